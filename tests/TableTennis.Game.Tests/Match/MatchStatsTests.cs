/*
 * Checks how match statistics build up from the outcomes of single points. Most cases write
 * rallies as short contact scripts, which `Played` parses, judges with the rally rules and adds in
 * order to one fresh `MatchStats`, so the tests cover the judging as well as the counting. The
 * fastest-shot case builds its outcomes by hand to choose the speeds, and the last test feeds game
 * scores to `MatchGames` instead.
 */
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Match;

/// <summary>The match's statistics as the points' outcomes make them.</summary>
public class MatchStatsTests
{
    /// <summary>
    /// Each script must reach a decision: an undecided rally has a null outcome, and reading its
    /// value throws.
    /// </summary>
    private static MatchStats Played(params string[] rallies)
    {
        var stats = new MatchStats();
        foreach (var r in rallies) stats.Add(RallyRules.Judge(RallyScript.Parse(r)).Outcome!.Value);
        return stats;
    }

    // Scripted rallies, then: player's points on own serve / on the computer's, computer's on own / on the
    // player's, winners of each side, the player's errors (net, out, missed, double bounce, volley, serve
    // fault), the computer's errors, the longest rally.
    [Theory]
    [InlineData(new[] { "Sp ba a bp p ba floor" }, "1 0 0 0", "1 0", "0 0 0 0 0 0", "0 0 1 0 0 0", 3)]
    [InlineData(new[] { "Sp ba a bp bp" }, "0 0 0 1", "0 1", "0 0 0 1 0 0", "0 0 0 0 0 0", 2)]
    [InlineData(new[] { "Sa net", "Sa bp p a", "Sa bp p net" }, "0 2 1 0", "0 0", "1 0 0 0 0 0", "1 0 0 0 1 0", 3)]
    [InlineData(new[] { "Sp floor", "Sp a!", "Sa bp p floor", "Sa bp p ba a bp p ba ba" }, "0 1 1 2", "1 0", "0 1 0 0 0 2", "0 0 0 1 0 0", 4)]
    [InlineData(new[] { "Sp ba a p", "Sp ba a bp p a!" }, "0 0 0 2", "0 0", "0 1 0 0 1 0", "0 0 0 0 0 0", 4)]
    public void ScriptedRalliesAreCountedForTheSideTheyConcern(string[] rallies, string serves, string winners, string playerErrors, string aiErrors, int longest)
    {
        var s = Played(rallies);
        // In the third row the net serve and the volley, both on the computer's serve, go to the
        // player and the last net ball to the computer, giving "0 2 1 0".
        Assert.Equal(serves, $"{s.Player.WonOnOwnServe} {s.Player.WonOnOpponentsServe} {s.Computer.WonOnOwnServe} {s.Computer.WonOnOpponentsServe}");
        Assert.Equal(winners, $"{s.Player.Winners} {s.Computer.Winners}");
        Assert.Equal(playerErrors, Errors(s.Player));
        Assert.Equal(aiErrors, Errors(s.Computer));
        Assert.Equal(longest, s.LongestRally);
        Assert.Equal(rallies.Length, s.Player.PointsWon + s.Computer.PointsWon);
    }

    /// <summary>
    /// The figures follow the numeric order of `PointReason`, so reordering that enum breaks the
    /// expected strings.
    /// </summary>
    private static string Errors(SideStats side) => string.Join(' ', Enum.GetValues<PointReason>().Select(side.Errors));

    /// <summary>
    /// Each side's best comes from a different point, so keeping just the first or the latest speed
    /// would fail.
    /// </summary>
    [Fact]
    public void TheFastestShotIsEachSidesQuickestStrokeOfTheMatch()
    {
        var stats = new MatchStats();
        stats.Add(new PointOutcome(true, PointReason.Missed, true, 3, true, false, 9f, 14f));
        stats.Add(new PointOutcome(false, PointReason.Out, true, 5, true, false, 12f, 11f));
        Assert.Equal((12f, 14f), (stats.Player.FastestShot, stats.Computer.FastestShot));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(MatchLayout.TableLength, 2.74f * 3.6f)]          // a table's length a second is 2.74 m/s
    [InlineData(MatchLayout.TableLength * 10f, 98.64f)]
    public void ASpeedReadsInKmHOnARealTablesScale(float unitsPerSecond, float kmh)
    {
        Assert.Equal(kmh, MatchStats.KmH(unitsPerSecond), 3);
    }

    /// <summary>
    /// The streak runs 1, 2, 2, 3, 0, 1, 0 over the seven balls, with four good returns in all.
    /// </summary>
    [Fact]
    public void AgainstTheMachineGoodReturnsMakeStreaksThatALostBallEnds()
    {
        var s = Played("M bp p ba floor", "M bp p ba ba", "M floor", "M bp p ba floor", "M bp floor", "M bp p ba floor", "M p");
        // The machine's own ball out neither counts nor breaks the streak.
        Assert.Equal((4, 0, 3), (s.Returns, s.Streak, s.LongestStreak));
        // Balls from the machine give neither side a point.
        Assert.Equal(0, s.Player.PointsWon + s.Computer.PointsWon);
    }

    /// <summary>
    /// The points are flat pairs, player first: 11-5, 9-11, 11-7 makes 2-1.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 11, 5, 9, 11, 11, 7 }, 2, 1)]
    [InlineData(5, new[] { 11, 5, 11, 9, 13, 11 }, 3, 0)]
    [InlineData(5, new[] { 5, 11, 9, 11, 11, 9, 11, 13 }, 1, 3)]
    [InlineData(1, new[] { 11, 9 }, 1, 0)]
    public void EachGamesScoreIsKeptInABestOf(int count, int[] points, int playerGames, int aiGames)
    {
        var games = new MatchGames(count, playerServesFirst: true);
        bool over = false;
        // `over` keeps the result of the last game alone.
        for (int i = 0; i < points.Length; i += 2) over = games.EndGame(points[i], points[i + 1]);
        Assert.True(over);
        Assert.Equal((playerGames, aiGames), (games.PlayerGames, games.AIGames));
        Assert.Equal(Enumerable.Range(0, points.Length / 2).Select(i => (points[2 * i], points[2 * i + 1])), games.GameScores);
        // A game ended after the match is decided changes nothing.
        games.EndGame(11, 0);
        Assert.Equal(points.Length / 2, games.GameScores.Count);
    }
}
