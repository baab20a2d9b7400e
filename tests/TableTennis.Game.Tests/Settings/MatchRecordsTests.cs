/*
 * Covers MatchRecords, which keeps played and won counts per mode and level, plus best-ever
 * figures for rally, shot speed and training streak, all in a preference store. Each test feeds
 * matches built by Stats into RecordMatch, or streaks into RecordTrainingStreak, then reads back
 * through Read, Totals or Summary. Calls within a test build on one another through the shared
 * store, so their order matters.
 */
using TableTennis.Engine.Storage;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Settings;

/// <summary>The records kept across restarts.</summary>
public class MatchRecordsTests
{
    /// <summary>
    /// Builds the statistics of a match with a single point, so its longest rally is the given shot
    /// count and its fastest shot the given player speed, in the unit that MatchStats.KmH converts
    /// from.
    /// </summary>
    private static MatchStats Stats(int shots, float playerSpeed)
    {
        var s = new MatchStats();
        s.Add(new PointOutcome(true, PointReason.Missed, true, shots, true, false, playerSpeed, 0f));
        return s;
    }

    [Fact]
    public void MatchesArePlayedAndWonPerModeAndLevel()
    {
        var store = new MemoryPreferenceStore();
        MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, won: true, Stats(3, 5f));
        MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, won: false, Stats(3, 5f));
        MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.HARD1, won: false, Stats(3, 5f));
        MatchRecords.RecordMatch(store, Mode.LEAGUE, D.MEDIUM2, won: true, Stats(3, 5f));
        MatchRecords.RecordMatch(store, Mode.ARCADE_MODE, D.HARD2, won: true, Stats(3, 5f));
        Assert.Equal(2, store.GetInt("RecordPlayed.QUICK_PLAY.EASY1", -1));
        Assert.Equal(1, store.GetInt("RecordWon.QUICK_PLAY.EASY1", -1));
        // The pair is (won, played), summed over the levels: 1 of 2 on EASY1 and 0 of 1 on HARD1
        // give (1, 3).
        Assert.Equal((1, 3), MatchRecords.Totals(store, Mode.QUICK_PLAY));
        // Only levels with a match behind them are listed. Arcade gets no breakdown by level,
        // although its match was recorded with one.
        Assert.Equal("won 1 of 3 (Beginner 1/2, Expert 0/1)", MatchRecords.Summary(store, Mode.QUICK_PLAY));
        Assert.Equal("won 1 of 1 (Intermediate 2 1/1)", MatchRecords.Summary(store, Mode.LEAGUE));
        Assert.Equal("won 1 of 1", MatchRecords.Summary(store, Mode.ARCADE_MODE));
        Assert.Equal("none played yet", MatchRecords.Summary(store, Mode.WORLD_DOMINANCE));
    }

    [Fact]
    public void ARecordBrokenIsAnnouncedAndNoneEverGoesDown()
    {
        var store = new MemoryPreferenceStore();
        // The first match sets the records without a fanfare: there was nothing to beat.
        Assert.Empty(MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, true, Stats(12, 10f)));
        Assert.Equal(12, MatchRecords.Read(store, MatchRecords.LongestRally));
        // Speeds are kept as whole km/h, so the expected value is rounded in the same way before
        // comparing.
        int kmh = (int)MathF.Round(MatchStats.KmH(10f));
        Assert.Equal(kmh, MatchRecords.Read(store, MatchRecords.FastestShotKmh));

        // The speed of 9 stays below the stored 10, so only the rally is announced; the match with
        // speed 20 and 5 shots below is the reverse case.
        Assert.Equal(new[] { "NEW RECORD: longest rally 23" }, MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, true, Stats(23, 9f)));
        Assert.Empty(MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, true, Stats(5, 2f)));
        Assert.Equal(23, MatchRecords.Read(store, MatchRecords.LongestRally));
        Assert.Equal(kmh, MatchRecords.Read(store, MatchRecords.FastestShotKmh));
        var faster = MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, true, Stats(5, 20f));
        Assert.Equal(new[] { $"NEW RECORD: fastest shot {(int)MathF.Round(MatchStats.KmH(20f))} km/h" }, faster);

        // As with matches, the first streak is not reported as a record; 9 then beats 7, and 4
        // leaves the 9 standing.
        Assert.False(MatchRecords.RecordTrainingStreak(store, 7));
        Assert.True(MatchRecords.RecordTrainingStreak(store, 9));
        Assert.False(MatchRecords.RecordTrainingStreak(store, 4));
        Assert.Equal(9, MatchRecords.Read(store, MatchRecords.BestTrainingStreak));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void ADamagedRecordReadsAsZeroAndIsBeatenByAnyRealOne(int damaged)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(MatchRecords.LongestRally, damaged);
        store.SetInt(MatchRecords.PlayedKey(Mode.QUICK_PLAY, D.EASY1), damaged);
        Assert.Equal(0, MatchRecords.Read(store, MatchRecords.LongestRally));
        MatchRecords.RecordMatch(store, Mode.QUICK_PLAY, D.EASY1, false, Stats(4, 1f));
        Assert.Equal(4, MatchRecords.Read(store, MatchRecords.LongestRally));
        // Counting starts from the repaired zero: a stored -5 becomes 1 after one match, not -4.
        Assert.Equal(1, MatchRecords.Read(store, MatchRecords.PlayedKey(Mode.QUICK_PLAY, D.EASY1)));
    }

    [Fact]
    public void ARecordStoredAsTextReadsAsZero()
    {
        // A value of the wrong type must neither throw nor block the record: it counts as zero,
        // and the next streak of 3 replaces it.
        var store = new MemoryPreferenceStore();
        store.SetString(MatchRecords.BestTrainingStreak, "lots");
        Assert.Equal(0, MatchRecords.Read(store, MatchRecords.BestTrainingStreak));
        MatchRecords.RecordTrainingStreak(store, 3);
        Assert.Equal(3, MatchRecords.Read(store, MatchRecords.BestTrainingStreak));
    }
}
