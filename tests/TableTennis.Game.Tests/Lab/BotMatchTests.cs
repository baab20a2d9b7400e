/*
 * Plays complete games of the bot against the computer and checks the scoring rules and the
 * balance of the two sides. Play runs one game and prints a summary, AssertAWholeGame checks that
 * the score is a legal final one, and the tests then compare totals over several seeds. The limits
 * are loose statistics, so a change to the physics, the bot or the AI can move the results across
 * them.
 */
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Lab;
using Xunit.Abstractions;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Lab;

/// <summary>Whole games between the scripted player and the computer, headless, on fixed seeds.</summary>
public class BotMatchTests(ITestOutputHelper output)
{
    private MatchReport Play(D difficulty, ulong seed)
    {
        // The easy computer rarely misses: its games run long, so they get an hour of game time.
        var r = BotMatch.PlayGame(difficulty, seed, maxSeconds: 3600f);
        output.WriteLine($"{difficulty} seed {seed}: {r.PlayerPoints}-{r.AIPoints}, {r.Rallies.Count} rallies, mean {r.MeanRally:F1}, longest {r.LongestRally}, " +
            string.Join(", ", r.Rallies.GroupBy(x => x.End).Select(g => $"{g.Key} {g.Count()}")));
        return r;
    }

    /// <summary>
    /// A final score has at least 11 points and a lead of two, and past 11 the lead is exactly two:
    /// 11-6 and 13-11 pass, 11-10 and 12-9 do not. Each rally yields one point, so the rally list
    /// must add up to the score.
    /// </summary>
    private static void AssertAWholeGame(MatchReport r)
    {
        Assert.True(r.Finished);
        int high = Math.Max(r.PlayerPoints, r.AIPoints), low = Math.Min(r.PlayerPoints, r.AIPoints);
        Assert.True(high >= 11 && high - low >= 2 && (high == 11 || high - low == 2), $"{r.PlayerPoints}-{r.AIPoints}");
        Assert.Equal(r.PlayerPoints + r.AIPoints, r.Rallies.Count);
        Assert.Equal(r.PlayerPoints, r.Rallies.Count(x => x.PlayerWon));
    }

    [Fact]
    public void AgainstEASY1TheBotWinsWithRalliesOfSeveralShots()
    {
        var games = new[] { Play(D.EASY1, 1), Play(D.EASY1, 2), Play(D.EASY1, 3), Play(D.EASY1, 4) };
        foreach (var g in games) AssertAWholeGame(g);
        Assert.All(games, g => Assert.True(g.LongestRally <= 60, $"longest {g.LongestRally}"));
        // All shots are divided by all rallies, so a long game weighs more than a short one. The
        // cast avoids integer division, which would cut 3.9 down to 3.
        double shots = games.Sum(g => g.Rallies.Sum(r => r.Shots)) / (double)games.Sum(g => g.Rallies.Count);
        Assert.True(shots >= 4, $"mean rally {shots:F1}");
        Assert.True(games.Count(g => g.PlayerWon) >= 3, string.Join(", ", games.Select(g => $"{g.PlayerPoints}-{g.AIPoints}")));
    }

    [Fact]
    public void AgainstHARD2TheComputerTakesMostPointsAndTheBotRarelyVolleys()
    {
        var games = new[] { Play(D.HARD2, 1), Play(D.HARD2, 2) };
        foreach (var g in games) AssertAWholeGame(g);
        int player = games.Sum(g => g.PlayerPoints), ai = games.Sum(g => g.AIPoints);
        // With two games of 11-8 the computer has 22 of 38 points, above the limit of 20.9.
        Assert.True(ai > 0.55 * (player + ai), $"{player}-{ai}");
        Assert.All(games, g => Assert.True(g.LongestRally <= 60, $"longest {g.LongestRally}"));
        // The bot waits behind the bounce: few of the points it loses are volley faults.
        int lost = games.Sum(g => g.Rallies.Count(r => !r.PlayerWon));
        int volleys = games.Sum(g => g.Rallies.Count(r => r.End == RallyEnd.PlayerVolley));
        Assert.True(volleys <= 0.25 * lost, $"{volleys} of {lost} lost points were volleys");
    }
}
