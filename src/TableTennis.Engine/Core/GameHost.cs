using System.Runtime;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Storage;
using TableTennis.Engine.Tweening;

namespace TableTennis.Engine.Core;

/// <summary>
/// Runs the game: the loaded scene and the objects that survive loads, the clock, input, physics,
/// routines, tweens, the stores and services. One frame, in order: the physics steps owed by the scaled
/// time (each: physics-step hooks, the world, trigger and collision reports), frame hooks, due routines,
/// late hooks, tweens, drawing, then deferred destroys and scene loads.
/// </summary>
public class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private double _physicsDebt;
    private Camera? _mainCamera;
    private bool _mainCameraValid;

    /// <summary>Most physics steps run in one frame; a longer stall is dropped rather than replayed in a burst.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        _current = this;
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(options.Seed ^ 0xC05E71CUL);
        Logger = options.Logger ?? new Logger();
        Store = options.Store ?? new MemoryPreferenceStore();
        InputSource = options.Input ?? new NoInput();
        Audio = options.Audio ?? new SilentAudioBackend(Clock);
        Platform = options.Platform ?? new RecordingPlatform();
        Display = options.Display ?? new RecordingDisplay(options.ScreenWidth, options.ScreenHeight);
        Calendar = options.Calendar ?? TimeProvider.System;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        _collectBetweenScenes = options.CollectBetweenScenes;
        _afterCollecting = options.AfterCollectingBetweenScenes;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Clock);
        Tweens = new Tweener();
        Instances = new InstanceRegistry(this);
        Layers = new LayerTable();
        Physics = new PhysicsWorld();
        Pictures = new PictureRegistry();
        Persistent = new Scene(this, "(persistent)") { IsLoaded = true };
    }

    /// <summary>The host running on this thread (the last one created or stepped).</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game host is running.");
    public static GameHost? CurrentOrNull => _current;

    public Clock Clock { get; }
    public GameRandom Random { get; }
    public GameRandom CosmeticRandom { get; }
    public Logger Logger { get; }
    public IPreferenceStore Store { get; }
    public IInputSource InputSource { get; set; }

    /// <summary>Capturing the pointer: the input source's own when it can (the window), else a record of the request.</summary>
    public IPointerCapture PointerCapture => InputSource as IPointerCapture ?? _recordedCapture;

    private readonly RecordingPointerCapture _recordedCapture = new();
    public InputState Input { get; } = new();
    public IAudioBackend Audio { get; set; }
    public IPlatform Platform { get; set; }
    public IDisplay Display { get; set; }

    /// <summary>
    /// The date of play, for the few rules that go by the player's days (not by seconds of play). Nothing
    /// reads it for timing: the clock above is the game's time.
    /// </summary>
    public TimeProvider Calendar { get; }
    public IRenderer? Renderer { get; set; }
    public PhysicsWorld Physics { get; }
    public RoutineRunner Routines { get; }
    public Tweener Tweens { get; }
    public InstanceRegistry Instances { get; }
    public LayerTable Layers { get; }
    public PictureRegistry Pictures { get; }
    internal Lifecycle Lifecycle { get; }
    internal int BuildDepth { get; private set; }

    // Objects made while a scene or template is being built, in creation order; their hooks wait for the build to end.
    private readonly List<SceneObject> _pendingAwake = new();
    private readonly List<SceneObject> _scratchRoots = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The loaded scene; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Name of the scene that will load at the end of this frame, if any.</summary>
    public string? PendingSceneLoad => _pendingScene;

    public bool IsPaused { get; private set; }

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a registered scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Loads a registered scene at once (start-up and tests).</summary>
    private readonly bool _collectBetweenScenes;
    private readonly Action? _afterCollecting;

    public void LoadSceneNow(string name)
    {
        _current = this;
        if (!_sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pendingScene = null;
        bool replacing = ActiveScene is not null;
        UnloadActiveScene();
        if (replacing && _collectBetweenScenes)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            _afterCollecting?.Invoke();
        }
        var scene = new Scene(this, name);
        ActiveScene = scene;
        Clock.ResetSceneTime();
        int mark = BeginBuild();
        bool built = false;
        try
        {
            build(scene);
            built = true;
        }
        finally
        {
            scene.IsLoaded = true;
            EndBuild(mark, built);
        }
        InvalidateMainCamera();
    }

    /// <summary>Starts building a scene or template: objects made from now on wait for <see cref="EndBuild"/> before their hooks run.</summary>
    internal int BeginBuild()
    {
        BuildDepth++;
        return _pendingAwake.Count;
    }

    /// <summary>Ends a build; the outermost one creates and activates, in creation order, everything made during it.</summary>
    internal void EndBuild(int mark, bool completed)
    {
        BuildDepth--;
        if (BuildDepth > 0) return;
        if (completed)
        {
            // Creation hooks may build more (their own marks sit above ours and are cleared before they return).
            for (int i = mark; i < _pendingAwake.Count; i++)
            {
                var o = _pendingAwake[i];
                if (o.Awake || o.IsDestroyed) continue;
                var parent = o.Transform.Parent;
                if (parent is not null && !parent.Owner.Awake) continue; // woken with its parent's tree
                Lifecycle.Awaken(o);
            }
        }
        _pendingAwake.RemoveRange(mark, _pendingAwake.Count - mark);
    }

    internal void AddPendingAwake(SceneObject obj) => _pendingAwake.Add(obj);

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.Scene == Persistent) return;
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.Scene.Remove(obj);
        Persistent.Adopt(obj);
    }

    /// <summary>Destroys the object and its children at the end of the frame; from now on it is not found.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.MarkForDestroy(obj);

    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    public void DestroyComponent(Component c) => Lifecycle.DestroyComponent(c);

    public SceneObject? FindWithTag(string tag) => ActiveScene?.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    public SceneObject? Find(string name) => ActiveScene?.Find(name) ?? Persistent.Find(name);

    public T? FindComponent<T>() where T : class => ActiveScene?.FindComponent<T>() ?? Persistent.FindComponent<T>();

    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraValid && _mainCamera is { IsActive: true }) return _mainCamera;
            _mainCamera = null;
            Camera? first = null;
            if (ActiveScene is not null) _mainCamera = FindMainCamera(ActiveScene, ref first);
            _mainCamera ??= FindMainCamera(Persistent, ref first);
            _mainCamera ??= first;
            _mainCameraValid = true;
            return _mainCamera;
        }
    }

    private static Camera? FindMainCamera(Scene scene, ref Camera? first)
    {
        var objects = scene.ObjectList;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var cam = o.GetComponent<Camera>();
            if (cam is null) continue;
            first ??= cam;
            if (cam.IsMain) return cam;
        }
        return null;
    }

    internal void InvalidateMainCamera() => _mainCameraValid = false;

    /// <summary>Reports the application going to the background or coming back, once per change.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsPaused) return;
        _current = this;
        IsPaused = paused;
        Lifecycle.ApplicationPaused(paused);
    }

    /// <summary>
    /// How far (scaled seconds) the frame's clock has run past the last physics step: what the physics owes
    /// the next step. Anything moved by the steps is drawn this much further on (<see cref="Rendering.DrawnPose"/>).
    /// </summary>
    public float StepLead { get; private set; }

    /// <summary>How many physics steps the current frame runs (known before the first of them).</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="rawDelta"/> real seconds (the time scale applies to it).</summary>
    public void RunFrame(float rawDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        _current = this;
        Clock.BeginFrame(rawDelta);
        Input.BeginFrame();
        InputSource.Poll(Input);

        Lifecycle.RunPendingStarts();
        _physicsDebt += Clock.FrameDeltaTime;
        double step = Clock.FixedDeltaTime;
        // The steps are counted before the first runs, so that what moves in them can share out its move.
        int steps = 0;
        while (steps < MaxPhysicsStepsPerFrame && _physicsDebt + 1e-7 >= step)
        {
            _physicsDebt -= step;
            steps++;
        }
        // More owed than a frame may run (a stall): the rest is dropped, not carried into a burst.
        if (_physicsDebt + 1e-7 >= step) _physicsDebt = 0;
        StepsThisFrame = steps;
        for (int i = 0; i < steps; i++)
        {
            Clock.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.PhysicsStep();
                Physics.Step(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }

        StepLead = (float)_physicsDebt;

        Lifecycle.RunPendingStarts();
        Lifecycle.Frame();
        Routines.Tick();
        Lifecycle.LateFrame();
        Tweens.Advance(Clock.FrameDeltaTime);
        Audio.Update();
        Renderer?.Draw(this);
        EndOfFrame();
    }

    private void EndOfFrame()
    {
        Lifecycle.FlushDestroys();
        if (_pendingScene is not null) LoadSceneNow(_pendingScene);
        Lifecycle.Compact();
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        if (old is null) return;
        TearDownScene(old);
        ActiveScene = null;
        Instances.DropDead();
        InvalidateMainCamera();
    }

    /// <summary>Destroys every object of the scene at once. Objects its destroy hooks make are born destroyed.</summary>
    private void TearDownScene(Scene scene)
    {
        scene.IsLoaded = false;
        scene.IsUnloading = true;
        var roots = _scratchRoots;
        roots.Clear();
        var objects = scene.ObjectList;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Transform.Parent is null) roots.Add(objects[i]);
        }
        for (int i = 0; i < roots.Count; i++) Lifecycle.DestroyNow(roots[i]);
        roots.Clear();
        Lifecycle.FlushDestroys();
        Lifecycle.Compact();
        scene.IsUnloading = false;
    }

    public virtual void Dispose()
    {
        // Destroy hooks reach the shared instances of this host, whichever host ran last.
        var previous = _current;
        _current = this;
        UnloadActiveScene();
        TearDownScene(Persistent);
        Instances.DropDead();
        Physics.Dispose();
        Renderer?.Dispose();
        Audio.Dispose();
        _current = previous == this ? null : previous;
        GC.SuppressFinalize(this);
    }
}

public sealed class HostOptions
{
    public ulong Seed { get; set; } = 1;
    public Logger? Logger { get; set; }
    public IPreferenceStore? Store { get; set; }
    public IInputSource? Input { get; set; }
    public IAudioBackend? Audio { get; set; }
    public IPlatform? Platform { get; set; }
    public IDisplay? Display { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Where the date of play comes from; the system's when not given.</summary>
    public TimeProvider? Calendar { get; set; }

    /// <summary>
    /// A full, compacting collection each time a scene gives way to another (the window sets it). A match
    /// leaves about a megabyte of objects behind in the oldest generation, which a game that keeps its frames
    /// free of allocation seldom collects on its own: over a long session the heap's committed memory climbed by
    /// that much with every match. Between scenes the pause costs nothing a player sees.
    /// </summary>
    public bool CollectBetweenScenes { get; set; }

    /// <summary>Called after that collection, before the next scene is built (the window gives the C heap's free pages back).</summary>
    public Action? AfterCollectingBetweenScenes { get; set; }

    public HostOptions Clone() => (HostOptions)MemberwiseClone();
}
