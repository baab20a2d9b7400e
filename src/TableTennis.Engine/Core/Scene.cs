namespace TableTennis.Engine.Core;

/// <summary>A named set of scene objects, built in code by a registered scene builder.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }
    public string Name { get; }

    /// <summary>Every object of the scene, parents before children, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal List<SceneObject> ObjectList => _objects;

    public bool IsLoaded { get; internal set; }

    // Set while the scene's objects are being destroyed; whatever their hooks make then is born destroyed.
    internal bool IsUnloading { get; set; }

    /// <summary>Creates an object. Inside a scene build or a template its hooks wait until the build is complete.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(Host, this, name);
        if (IsUnloading)
        {
            obj.IsDestroyed = true;
            return obj;
        }
        _objects.Add(obj);
        if (parent is not null) obj.Transform.SetParentRaw(parent.Transform);
        if (Host.BuildDepth > 0) Host.AddPendingAwake(obj);
        else if (parent is null || parent.Awake) Host.Lifecycle.Awaken(obj);
        return obj;
    }

    /// <summary>Builds a fresh object from a template; its components are created once the template is complete.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null)
    {
        int mark = Host.BeginBuild();
        bool built = false;
        SceneObject obj;
        try
        {
            obj = template.Build(this);
            if (parent is not null) obj.Transform.SetParentRaw(parent.Transform);
            built = true;
        }
        finally
        {
            Host.EndBuild(mark, built);
        }
        return obj;
    }

    internal void Adopt(SceneObject obj)
    {
        obj.Scene = this;
        _objects.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Adopt(children[i].Owner);
    }

    internal void Remove(SceneObject obj)
    {
        _objects.Remove(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Remove(children[i].Owner);
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) into.Add(o);
        }
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Finds by name including inactive objects (scene wiring, tests).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed) return o;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}

/// <summary>A named factory that builds a fresh object (with children and components) in a scene.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, SceneObject> _build;

    public ObjectTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);
}
