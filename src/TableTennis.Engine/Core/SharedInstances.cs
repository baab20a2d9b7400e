using System.Runtime.CompilerServices;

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

/// <summary>
/// Everything one running game keeps for itself, in one place: the shared component instances (dropped
/// with their scene), the game-long objects such as the services and the player's settings (kept as long
/// as the host), and the class-wide values of <see cref="SharedValue{T}"/>. Two hosts, even stepped in
/// turn on one thread, never see each other's.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> _cache = new();
    private readonly Dictionary<Type, object> _gameLong = new();
    private readonly Dictionary<object, object> _values = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>This game's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use and kept for the host's life.</summary>
    public T GameLong<T>(Func<GameHost, T> create) where T : class
    {
        if (_gameLong.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(_host);
        _gameLong[typeof(T)] = made;
        return made;
    }

    /// <summary>Gives this game <paramref name="value"/> as its <typeparamref name="T"/>, in place of any it had.</summary>
    public void SetGameLong<T>(T value) where T : class => _gameLong[typeof(T)] = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>This game's box for one class-wide value; made on first use, so reading and writing it later allocates nothing.</summary>
    internal StrongBox<T> Box<T>(SharedValue<T> key)
    {
        if (_values.TryGetValue(key, out var box)) return (StrongBox<T>)box;
        var made = new StrongBox<T>(key.Initial);
        _values[key] = made;
        return made;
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
