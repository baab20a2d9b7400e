namespace TableTennis.Engine.Core;

/// <summary>An object of a scene: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(GameHost host, Scene scene, string name)
    {
        Host = host;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameHost Host { get; }

    /// <summary>The scene that holds the object; the host's persistent scene once it survives scene loads.</summary>
    public Scene Scene { get; internal set; }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// How fast game code moves the object in the physics steps (units a second), so that a frame between two
    /// steps draws it where it has got to by the frame's time rather than where the last step left it. Bodies
    /// the physics moves need none: their own velocity is used. See <see cref="Rendering.DrawnPose"/>.
    /// </summary>
    public System.Numerics.Vector3 DrawVelocity { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.Owner.ActiveInHierarchy);

    /// <summary>Set once the object is destroyed (or marked for destruction at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the scene or template that built the object is complete; hooks run only from then on.</summary>
    internal bool Awake { get; set; }

    /// <summary>The layer given by its name in the host's layer table.</summary>
    public string LayerName
    {
        get => Host.Layers.NameOf(Layer);
        set => Layer = Host.Layers.IndexOf(value);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t) into.Add(t);
        }
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        Host.Lifecycle.SetActive(this, active, ref _activeSelf);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged(bool wasActive) => Host.Lifecycle.OnParentChanged(this, wasActive);

    public override string ToString() => $"{Name} ({Tag})";
}
