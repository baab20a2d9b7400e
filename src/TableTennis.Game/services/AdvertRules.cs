using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Services;

/// <summary>
/// When the game may ask for a full-window advertisement at all: not before the player has played a first
/// match, and not in the first minute after the game starts. A match that starts while one is up waits for
/// it (<see cref="PlayStartHold"/>).
/// </summary>
public static class AdvertRules
{
    /// <summary>Why an advertisement asked for now is held back, or null when it may show.</summary>
    public static string? HeldBack(double secondsSinceStart, float startDelaySeconds, bool firstMatchPlayed)
    {
        if (!firstMatchPlayed) return "no match played yet";
        if (secondsSinceStart < startDelaySeconds) return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the game started {secondsSinceStart:0} s ago");
        return null;
    }

    public static bool FirstMatchPlayed(IPreferenceStore store) => store.GetInt(PrefKeys.FirstMatchPlayed) == 1;

    /// <summary>Marks the first match as played (a match over, or a match scene left).</summary>
    public static void MarkMatchPlayed(IPreferenceStore store)
    {
        if (!FirstMatchPlayed(store)) store.SetInt(PrefKeys.FirstMatchPlayed, 1);
    }
}
