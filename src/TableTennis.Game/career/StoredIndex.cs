using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Career;

/// <summary>
/// Stored positions that index a table or a flag array. Only a hand-edited save can put them out of range;
/// such a value is read as the nearest valid one, with one warning per key and run, and the save itself is
/// left as it is.
/// </summary>
public static class StoredIndex
{
    public const int LowestRung = 2, HighestRung = 16;

    /// <summary>A country or club index (0-15) stored under <paramref name="key"/>.</summary>
    public static int Team(IPreferenceStore store, string key) => Team(store.GetInt(key, 0), key);

    public static int Team(int value, string what) => Nearest(value, 0, BracketTables.TeamCount - 1, what);

    /// <summary>A World Dominance rung, 2-16.</summary>
    public static int Rung(int rung) => Nearest(rung, LowestRung, HighestRung, "World Dominance rung");

    /// <summary>The highest ladder slot that may be played, 1-16 (absent: 1).</summary>
    public static int LadderProgress(IPreferenceStore store) =>
        Nearest(store.GetInt(PrefKeys.WorldDominanceCompletedIndex, PrefKeys.WorldDominanceCompletedIndexDefault), 1, HighestRung, PrefKeys.WorldDominanceCompletedIndex);

    public static int Nearest(int value, int lo, int hi, string what)
    {
        if (value >= lo && value <= hi) return value;
        int nearest = Math.Clamp(value, lo, hi);
        var host = GameHost.CurrentOrNull;
        bool first = host is null || host.Instances.GameLong(_ => new WarnedKeys()).Add(what);
        if (first) Log.Warning($"{what} is {value}, outside {lo}-{hi}: using {nearest}");
        return nearest;
    }

    /// <summary>The keys already warned about in this run of the game.</summary>
    private sealed class WarnedKeys : HashSet<string>;
}
