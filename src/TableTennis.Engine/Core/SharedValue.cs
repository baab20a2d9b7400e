namespace TableTennis.Engine.Core;

/// <summary>
/// A value the whole class shares (a static field, to its users), kept per running game in the host's
/// <see cref="InstanceRegistry"/>: each host reads and writes its own, and scene loads within one game keep
/// it. With no host running, it reads as its initial value and a write is dropped.
/// </summary>
public sealed class SharedValue<T>
{
    public SharedValue(T initial = default!) => Initial = initial;

    /// <summary>What a game reads before it writes.</summary>
    public T Initial { get; }

    public T Get()
    {
        var host = GameHost.CurrentOrNull;
        return host is null ? Initial : host.Instances.Box(this).Value!;
    }

    public void Set(T value)
    {
        var host = GameHost.CurrentOrNull;
        if (host is not null) host.Instances.Box(this).Value = value;
    }
}
