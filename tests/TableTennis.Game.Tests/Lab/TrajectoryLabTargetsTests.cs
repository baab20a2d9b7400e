/*
 * Plays serves, still-bat strokes, AI returns and swung strokes through TrajectoryLab over small
 * grids of positions, angles and ball heights, and asks that a minimum share of each grid ends
 * well. Each test counts its good shots against a total, and most write the failed ones to the
 * test output, so that a low share can be traced to its places. The running total usually serves
 * as the shot's seed too, so changing a grid or its order also changes which seed each shot gets.
 * The AI's plain returns and smashes share one tally, Returns, which also limits how many balls
 * the AI fails to meet properly.
 */
using System.Numerics;
using TableTennis.Lab;
using TableTennis.Game.Scenes;
using Xunit.Abstractions;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Lab;

/// <summary>
/// The match's geometry against the fixed constants of the serves and strokes, played by the real bats in
/// the real scene and physics: where the ball comes down over each shot's random range. The bench's lab
/// report runs the same shots over finer grids.
/// </summary>
public class TrajectoryLabTargetsTests(ITestOutputHelper output)
{
    /// <summary>
    /// From just over the table to well above the bat. Returns picks one with seed % 3, so the
    /// number of entries and that modulus must change together.
    /// </summary>
    private static readonly float[] EntryHeights =
    {
        MatchLayout.TableTop + MatchLayout.BallRadius + 0.05f,
        MatchLayout.PlayerBatHeight + 0.1f,
        MatchLayout.PlayerBatHeight + 0.4f,
    };

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void ThePlayersServeFromTheMiddleOfItsRangeLandsOnTheAIsHalf(float x)
    {
        int good = 0, total = 0;
        // Whole steps of 2 are exact in a float, so the end at 20 is included: 21 serves, of which
        // 95% is 19.95, so a single miss is allowed.
        for (float yaw = -20f; yaw <= 20f; yaw += 2f)
        {
            // The total is raised only after the shot, hence the + 1: the seeds run from 1 to 21.
            var landing = TrajectoryLab.PlayerServe(x, yaw, (ulong)total + 1);
            total++;
            if (landing == Landing.AIHalf) good++;
            else output.WriteLine($"serve from x {x} yaw {yaw}: {landing}");
        }
        Assert.True(good >= total * 0.95, $"{good} of {total}");
    }

    [Theory]
    [InlineData(D.EASY1)]
    [InlineData(D.MEDIUM2)]
    [InlineData(D.HARD1)]
    public void TheAIsServeReachesThePlayersHalf(D difficulty)
    {
        int good = 0, total = 0;
        foreach (float x in new[] { -1.2f, -0.6f, 0f, 0.6f, 1.2f })
        {
            // The yaw range depends on the level, and the comparisons rely on the enum's values
            // rising with difficulty. Below MEDIUM1 it stays at zero; from HARD1 on it opens to
            // one side, so x = 0.6 gives 0 to 20, while x = 0 falls in the else and gives -20 to
            // 0.
            float lo = 0f, hi = 0f;
            if (difficulty >= D.HARD1) { if (x > 0f) hi = 20f; else lo = -20f; }
            else if (difficulty >= D.MEDIUM1) { lo = -10f; hi = 10f; }
            for (int i = 0; i < 5; i++)
            {
                // Five yaws with both ends included: a range of -10 to 10 gives -10, -5, 0, 5 and
                // 10.
                float yaw = lo + (hi - lo) * i / 4f;
                total++;
                if (TrajectoryLab.AIServeIsLegal(difficulty, x, yaw, (ulong)total)) good++;
                else output.WriteLine($"AI serve {difficulty} from x {x} yaw {yaw} is not legal");
                // With no range the five yaws would be the same, so one serve per x is enough.
                // That leaves 5 serves, all of which must be legal, against 25 with one miss
                // allowed.
                if (hi == lo) break;
            }
        }
        Assert.True(good >= total * 0.95, $"{good} of {total}");
    }

    [Fact]
    public void AStillBatAnywhereInTheSteeringRangeReturnsOntoTheAIsHalf()
    {
        int good = 0, total = 0;
        foreach (float x in new[] { -3f, -1.5f, 0f, 1.5f, 3f })
        foreach (float z in TrajectoryLab.BatDepths(4))
        foreach (float y in EntryHeights)
        {
            var landing = TrajectoryLab.PlayerStroke(x, z, y);
            total++;
            if (landing == Landing.AIHalf) good++;
            else output.WriteLine($"still bat at ({x}, {z}), ball at {y}: {landing}");
        }
        Assert.True(good >= total * 0.9, $"{good} of {total}");
    }

    private static readonly float[] NearHalfOrBehind = TrajectoryLab.BatDepths(4);
    private static readonly float[] AcrossTheTable = { -3f, -2f, -1f, 0f, 1f, 2f, 3f };

    /// <summary>
    /// Plays one AI return for each place of the bat and tallies the outcomes. The draws, when
    /// given, fix the AI's random choices; the seed rises by one per shot.
    /// </summary>
    private Dictionary<AIOutcome, int> Returns(D difficulty, int[]? draws, ulong seed)
    {
        var counts = new Dictionary<AIOutcome, int>();
        foreach (float x in AcrossTheTable)
        foreach (float z in NearHalfOrBehind)
        {
            // Arguments are evaluated from left to right, so the height uses the seed before it is
            // raised. Starting at 200 the index is 2, then 0, then 1, which spreads the heights
            // over the grid.
            var o = TrajectoryLab.AIReturn(difficulty, x, z, EntryHeights[(int)(seed % 3)], seed++, draws);
            counts[o] = counts.GetValueOrDefault(o) + 1;
        }
        output.WriteLine($"{difficulty}: " + string.Join(", ", counts.Select(k => $"{k.Key} {k.Value}")));
        // The AI meets nearly every one of these still-bat returns after its bounce; the few it cannot are
        // still-bat returns from the steering's far corners that come down short or long.
        int off = counts.GetValueOrDefault(AIOutcome.Missed) + counts.GetValueOrDefault(AIOutcome.Volleyed);
        // Checked here because the callers compare only landed with failed returns, and would not
        // notice balls the AI never met properly.
        Assert.True(off <= counts.Values.Sum() * 0.12f, $"{off} missed or volleyed");
        return counts;
    }

    [Theory]
    [InlineData(D.EASY1, 0.85f)]
    [InlineData(D.EASY2, 0.85f)]
    [InlineData(D.MEDIUM1, 0.75f)]
    [InlineData(D.HARD2, 0.75f)]
    public void TheAIsPlainReturnsLandWhileThePlayerStandsInTheNearHalfOrBehind(D difficulty, float share)
    {
        // At the medium and hard levels the smash draw is fixed at 499, which never smashes.
        var counts = Returns(difficulty, difficulty >= D.MEDIUM1 ? new[] { 499 } : null, 200);
        int landed = counts.GetValueOrDefault(AIOutcome.PlainLanded), failed = counts.GetValueOrDefault(AIOutcome.PlainFailed);
        // No smash may appear in the tally, or the share below would cover only part of the
        // returns.
        Assert.Equal(0, counts.GetValueOrDefault(AIOutcome.SmashLanded) + counts.GetValueOrDefault(AIOutcome.SmashFailed));
        Assert.True(landed >= (landed + failed) * share, $"{landed} of {landed + failed}");
    }

    [Theory]
    [InlineData(D.MEDIUM1, 1)]
    [InlineData(D.HARD2, 250)]
    [InlineData(D.HARD1, 500)]
    [InlineData(D.MEDIUM2, 750)]
    public void TheAIsSmashesOfEachKindMostlyLand(D difficulty, int kind)
    {
        // The first draw brings on a smash, as the zero count of plain returns below confirms, and
        // the second selects its kind.
        var counts = Returns(difficulty, new[] { 1, kind }, 300);
        int landed = counts.GetValueOrDefault(AIOutcome.SmashLanded), failed = counts.GetValueOrDefault(AIOutcome.SmashFailed);
        Assert.Equal(0, counts.GetValueOrDefault(AIOutcome.PlainLanded) + counts.GetValueOrDefault(AIOutcome.PlainFailed));
        // The flattest kinds find the net when the player crowds it (a slow smash); over the kinds it is 60% or more.
        Assert.True(landed >= (landed + failed) * (kind < 500 ? 0.6f : 0.5f), $"{landed} of {landed + failed}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AFlickOfTheMouseSendsTheBallToThatSideAndItStillLands(float widthsPerSecond)
    {
        int landed = 0, aimed = 0, total = 0;
        foreach (float sign in new[] { -1f, 1f })
        foreach (float x in new[] { -1.5f, 0f, 1.5f })
        foreach (float z in TrajectoryLab.BatDepths(3))
        foreach (float y in EntryHeights)
        {
            total++;
            var flight = TrajectoryLab.PlayerSwing(x, z, y, new Vector2(sign * widthsPerSecond, 0f), out float landingX, out _, (ulong)total);
            // A flick that lands elsewhere counts neither as landed nor as aimed, so the aimed
            // share below is taken over all shots and not just over the landed ones.
            if (flight.Landing != Landing.AIHalf)
            {
                output.WriteLine($"flick {sign * widthsPerSecond} from ({x}, {z}), ball at {y}: {flight.Landing}");
                continue;
            }
            landed++;
            // The same stroke without mouse movement is the reference, since a ball met off the
            // middle need not land at x = 0. Multiplying by the sign makes one test serve both
            // sides: for a flick to -1, landing at -0.8 against -0.3 gives 0.5, which counts.
            TrajectoryLab.PlayerSwing(x, z, y, Vector2.Zero, out float plainX, out _, 1);
            if (sign * (landingX - plainX) > 0f) aimed++;
        }
        Assert.True(landed >= total * 0.85f, $"{landed} of {total} landed");
        Assert.True(aimed >= total * 0.8f, $"{aimed} of {total} went the way of the flick");
    }

    [Fact]
    public void AQuickPushTowardsTheNetDrivesTheBallHarderAndItStillLands()
    {
        int landed = 0, faster = 0, total = 0;
        foreach (float x in new[] { -1.5f, 0f, 1.5f })
        foreach (float y in EntryHeights)
        {
            total++;
            var flight = TrajectoryLab.PlayerSwing(x, MatchLayout.PlayerTowardsScreenLimit + 0.2f, y, new Vector2(0f, 2f), out _, out float driven, out var at, (ulong)total);
            if (flight.Landing == Landing.AIHalf) landed++;
            // The reference stroke is played from the place the push reported, not from where the
            // push began, so that the comparison shows the effect of the bat's movement and not of
            // its depth.
            TrajectoryLab.PlayerSwing(at.X, at.Z, y, Vector2.Zero, out _, out float plain, 1);
            if (driven > plain * 1.2f) faster++;
            else output.WriteLine($"push from x {x}, ball at {y}: {driven} against {plain}");
        }
        Assert.True(landed >= total * 0.85f, $"{landed} of {total} landed");
        // Landing may fail once in the nine pushes (85% is 7.65), but each push must be more than
        // a fifth harder than its reference.
        Assert.Equal(total, faster);
    }
}
