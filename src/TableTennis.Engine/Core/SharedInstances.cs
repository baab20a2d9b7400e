namespace TableTennis.Engine.Core;

/// <summary>
/// Static front for the game's shared instances (<c>GameManager.Instance</c> and the like). Each reads
/// through to the running host's registry, so a new host or a scene unload leaves nothing stale behind.
/// </summary>
public static class SharedInstances
{
    /// <summary>The cached live instance, else the first active one found in the loaded scenes (then cached).</summary>
    public static T? Get<T>() where T : Component => GameHost.CurrentOrNull?.Instances.Get<T>();

    /// <summary>The cached live instance only, without searching.</summary>
    public static T? Peek<T>() where T : Component => GameHost.CurrentOrNull?.Instances.Peek<T>();

    public static void Set<T>(T? value) where T : Component => GameHost.CurrentOrNull?.Instances.Set(value);
}

public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _cache = new();
    private readonly GameHost _host;

    internal InstanceRegistry(GameHost host) => _host = host;

    public T? Peek<T>() where T : Component
    {
        if (_cache.TryGetValue(typeof(T), out var c))
        {
            if (c.IsAlive) return (T)c;
            _cache.Remove(typeof(T));
        }
        return null;
    }

    public T? Get<T>() where T : Component
    {
        var cached = Peek<T>();
        if (cached is not null) return cached;
        var found = _host.FindComponent<T>();
        if (found is not null) _cache[typeof(T)] = found;
        return found;
    }

    public void Set<T>(T? value) where T : Component
    {
        if (value is null) _cache.Remove(typeof(T));
        else _cache[typeof(T)] = value;
    }

    /// <summary>Forgets every instance whose object is gone (run after a scene unload).</summary>
    internal void DropDead()
    {
        List<Type>? dead = null;
        foreach (var (type, c) in _cache)
        {
            if (!c.IsAlive) (dead ??= new()).Add(type);
        }
        if (dead is null) return;
        foreach (var t in dead) _cache.Remove(t);
    }
}
