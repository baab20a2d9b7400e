using System.Collections;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls the hooks in the order of one frame:
/// physics steps (<see cref="OnPhysicsStep"/>, then the world, then trigger and collision reports),
/// <see cref="OnFrame"/>, due routines, <see cref="OnLateFrame"/>, tweens, drawing, deferred destroys and loads.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    internal bool Created;
    internal bool Started;
    internal bool Destroyed;

    public SceneObject GameObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True while the object is active in the hierarchy and the component has not been destroyed.</summary>
    public bool IsActive => !Destroyed && _owner is { ActiveInHierarchy: true };

    /// <summary>True until the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && _owner is { IsDestroyed: false };

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Once, when the object first becomes part of a running scene and active (after the scene or template that built it is complete).</summary>
    public virtual void OnCreated() { }

    /// <summary>Each time the object becomes active in the hierarchy (after <see cref="OnCreated"/> the first time).</summary>
    public virtual void OnActivated() { }

    /// <summary>Once, before the component's first frame or physics step.</summary>
    public virtual void OnStarted() { }

    /// <summary>Each fixed physics step (0.02 s of scaled time), before the physics world steps.</summary>
    public virtual void OnPhysicsStep() { }

    /// <summary>Each rendered frame.</summary>
    public virtual void OnFrame() { }

    /// <summary>Each rendered frame after every <see cref="OnFrame"/> and the due routines.</summary>
    public virtual void OnLateFrame() { }

    /// <summary>Each time the object stops being active in the hierarchy; its routines have already ended.</summary>
    public virtual void OnDeactivated() { }

    /// <summary>Once, when the object (or the component) is destroyed.</summary>
    public virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger volume: for the trigger's object, <paramref name="other"/> is the entering collider; for the entering object, it is the trigger.</summary>
    public virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A new touching pair began in the last physics step.</summary>
    public virtual void OnCollisionStarted(Collision collision) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPaused(bool paused) { }

    /// <summary>Starts a timed routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Host.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Host.Routines.StopAllOf(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
