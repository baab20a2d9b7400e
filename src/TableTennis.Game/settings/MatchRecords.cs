using System.Globalization;
using TableTennis.Engine.Storage;
using TableTennis.Game.Match;

namespace TableTennis.Game.Settings;

/// <summary>
/// The player's records, kept in the store across restarts: matches played and won per mode and level, the
/// longest rally, the fastest shot, the best training streak. A missing or damaged record reads as 0 and a
/// record only ever goes up.
/// </summary>
public static class MatchRecords
{
    public const string LongestRally = "RecordLongestRally";
    /// <summary>In whole km/h on a real table's scale.</summary>
    public const string FastestShotKmh = "RecordFastestShotKmh";
    public const string BestTrainingStreak = "RecordBestTrainingStreak";

    /// <summary>The modes whose matches are counted, with their names on the achievements screen.</summary>
    public static readonly IReadOnlyList<(GeneralManager.GAME_MODE Mode, string Name)> Modes = new[]
    {
        (GeneralManager.GAME_MODE.QUICK_PLAY, "Quick match"),
        (GeneralManager.GAME_MODE.LEAGUE, "League"),
        (GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, "World Championship"),
        (GeneralManager.GAME_MODE.WORLD_DOMINANCE, "World Dominance"),
        (GeneralManager.GAME_MODE.ARCADE_MODE, "Arcade"),
    };

    /// <summary>"RecordPlayed.QUICK_PLAY.EASY1"; arcade has no level: "RecordPlayed.ARCADE_MODE".</summary>
    public static string PlayedKey(GeneralManager.GAME_MODE mode, GeneralManager.AIDifficulty level) => "RecordPlayed." + Suffix(mode, level);

    public static string WonKey(GeneralManager.GAME_MODE mode, GeneralManager.AIDifficulty level) => "RecordWon." + Suffix(mode, level);

    private static string Suffix(GeneralManager.GAME_MODE mode, GeneralManager.AIDifficulty level) =>
        mode == GeneralManager.GAME_MODE.ARCADE_MODE ? mode.ToString() : mode + "." + level;

    /// <summary>A record as stored: absent, unreadable or below zero reads as 0.</summary>
    public static int Read(IPreferenceStore store, string key) => Math.Max(0, store.GetInt(key, 0));

    /// <summary>Stores <paramref name="value"/> if it beats the record; true when an earlier record (above 0) was beaten.</summary>
    public static bool Raise(IPreferenceStore store, string key, int value)
    {
        int old = Read(store, key);
        if (value <= old) return false;
        store.SetInt(key, value);
        return old > 0;
    }

    private static void CountOne(IPreferenceStore store, string key)
    {
        int n = Read(store, key);
        if (n < int.MaxValue) store.SetInt(key, n + 1);
    }

    /// <summary>
    /// Records a finished match (or arcade game) and its statistics; returns the announcements of the
    /// records it broke, as the result screen shows them ("NEW RECORD: longest rally 23").
    /// </summary>
    public static List<string> RecordMatch(IPreferenceStore store, GeneralManager.GAME_MODE mode, GeneralManager.AIDifficulty level, bool won, MatchStats stats)
    {
        CountOne(store, PlayedKey(mode, level));
        if (won) CountOne(store, WonKey(mode, level));
        var news = new List<string>(2);
        if (Raise(store, LongestRally, stats.LongestRally)) news.Add("NEW RECORD: longest rally " + stats.LongestRally.ToString(CultureInfo.InvariantCulture));
        int kmh = (int)MathF.Round(MatchStats.KmH(stats.Player.FastestShot));
        if (Raise(store, FastestShotKmh, kmh)) news.Add("NEW RECORD: fastest shot " + kmh.ToString(CultureInfo.InvariantCulture) + " km/h");
        return news;
    }

    /// <summary>Keeps a training streak if it is the best yet; true when it beat an earlier best.</summary>
    public static bool RecordTrainingStreak(IPreferenceStore store, int streak) => Raise(store, BestTrainingStreak, streak);

    /// <summary>The levels by the names a player knows them by.</summary>
    public static string LevelName(GeneralManager.AIDifficulty level) => level switch
    {
        GeneralManager.AIDifficulty.EASY1 => "Beginner",
        GeneralManager.AIDifficulty.EASY2 => "Beginner 2",
        GeneralManager.AIDifficulty.MEDIUM1 => "Intermediate",
        GeneralManager.AIDifficulty.MEDIUM2 => "Intermediate 2",
        GeneralManager.AIDifficulty.HARD1 => "Expert",
        _ => "Expert 2",
    };

    /// <summary>"won 3 of 5 (Beginner 2/2, Expert 1/3)": the mode's matches, by the levels played.</summary>
    public static string Summary(IPreferenceStore store, GeneralManager.GAME_MODE mode)
    {
        var (won, played) = Totals(store, mode);
        if (played == 0) return "none played yet";
        string line = $"won {won} of {played}";
        if (mode == GeneralManager.GAME_MODE.ARCADE_MODE) return line;
        var levels = Enum.GetValues<GeneralManager.AIDifficulty>()
            .Where(l => Read(store, PlayedKey(mode, l)) > 0)
            .Select(l => $"{LevelName(l)} {Read(store, WonKey(mode, l))}/{Read(store, PlayedKey(mode, l))}");
        return line + " (" + string.Join(", ", levels) + ")";
    }

    /// <summary>Matches won and played in <paramref name="mode"/>, over its levels (arcade has one).</summary>
    public static (int Won, int Played) Totals(IPreferenceStore store, GeneralManager.GAME_MODE mode)
    {
        if (mode == GeneralManager.GAME_MODE.ARCADE_MODE) return (Read(store, WonKey(mode, default)), Read(store, PlayedKey(mode, default)));
        int won = 0, played = 0;
        foreach (var level in Enum.GetValues<GeneralManager.AIDifficulty>())
        {
            won += Read(store, WonKey(mode, level));
            played += Read(store, PlayedKey(mode, level));
        }
        return (won, played);
    }
}
