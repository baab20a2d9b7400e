using TableTennis.Engine.Core;

namespace TableTennis.Game.Bats;

/// <summary>
/// A value shared by the whole class, as the game's rally latches are, but kept per running game: it
/// belongs to the host that last set it on this thread, and any other host reads the default. A new
/// match host (or a test's own host, on its own thread) therefore never sees another game's value,
/// while scene loads within one game keep it, as a class-wide value would.
/// </summary>
public struct PerGameValue<T>
{
    private GameHost? _owner;
    private T _value;

    public T Get() => _owner is not null && _owner == GameHost.CurrentOrNull ? _value : default!;

    public void Set(T value)
    {
        _owner = GameHost.CurrentOrNull;
        _value = value;
    }
}
