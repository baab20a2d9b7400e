using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Scenes;
using TableTennis.Lab;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The computer lets a ball bounce, places its return, and gets some returns wrong, by level.</summary>
public class AIPlayTests
{
    private const float G = 17f;
    private static readonly float ContactY = MatchLayout.TableTop + MatchLayout.BallRadius;
    private static readonly float NetTopY = MatchLayout.TableTop + MatchLayout.NetHeight + MatchLayout.BallRadius;

    [Theory]
    // position z, velocity z and y, expected landing
    [InlineData(1.6f, 5f, 1.5f, BallLandingKind.OnHalf)]     // an ordinary return, down in the middle of the far half
    [InlineData(1.4f, 9f, 1f, BallLandingKind.Out)]          // driven past the far end
    [InlineData(0.2f, 1.5f, -1f, BallLandingKind.Short)]     // falls on the player's own half
    [InlineData(2.5f, 2.5f, 3f, BallLandingKind.OnHalf)]     // a high ball, deep but on the table
    public void TheComputerSeesWhereTheBallComesDown(float z, float vz, float vy, BallLandingKind expected)
    {
        var landing = AIBat.Landing(new Vector3(0f, 1.2f, z), new Vector3(0f, vy, vz), -G, ContactY, MatchLayout.NetZ, MatchLayout.TableFarZ, MatchLayout.TableWidth / 2f);
        Assert.Equal(expected, landing.Kind);
    }

    [Fact]
    public void ABallGoingWideIsOut()
    {
        var landing = AIBat.Landing(new Vector3(1.5f, 1.2f, 1.6f), new Vector3(4f, 1.5f, 5f), -G, ContactY, MatchLayout.NetZ, MatchLayout.TableFarZ, MatchLayout.TableWidth / 2f);
        Assert.Equal(BallLandingKind.Out, landing.Kind);
    }

    public static TheoryData<float, float, float, float> Returns => new()
    {
        // forward part, lift, striking depth, striking height
        { 3.8f, 4f, 3.2f, 1.0f },    // a short ball from the usual place: would fall on the computer's own half
        { 3.8f, 4f, 4.2f, 1.1f },    // met deep behind the table
        { 10f, 4f, 2.6f, 1.2f },     // the biggest forward part from near the net: would go long
        { 5.7f, 0.8f, 2.9f, 1.3f },  // a flat smash of a short ball
        { 6.6f, 4f, 3.2f, 1.0f },    // a good length already
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void APlacedReturnClearsTheNetAndComesDownOnThePlayersHalf(float forward, float lift, float z, float y)
    {
        var from = new Vector3(0f, y, z);
        float f = AIStroke.PlacedForward(forward, lift, from, G, ContactY, MatchLayout.NetZ, NetTopY, MatchLayout.TableNearZ);
        float t = AIStroke.FlightSeconds(lift, y, ContactY, G);
        float landing = z - f * t;
        Assert.InRange(landing, MatchLayout.TableNearZ, MatchLayout.NetZ);
        float atNet = (z - MatchLayout.NetZ) / f;
        float heightAtNet = y + lift * atNet - 0.5f * G * atNet * atNet;
        Assert.True(heightAtNet > NetTopY, $"{heightAtNet:F2} at the net, top {NetTopY:F2}");
    }

    [Fact]
    public void AReturnThatAlreadyLandsWellKeepsItsPace()
    {
        float f = AIStroke.PlacedForward(6.6f, 4f, new Vector3(0f, 1f, 3.2f), G, ContactY, MatchLayout.NetZ, NetTopY, MatchLayout.TableNearZ);
        Assert.Equal(6.6f, f, 3);
    }

    [Fact]
    public void EveryLevelMakesErrorsAndTheLowerLevelsMore()
    {
        var levels = Enum.GetValues<D>();
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.True(AIErrors.Chance(levels[i]) > 0f, $"{levels[i]} makes no errors");
            if (i > 0) Assert.True(AIErrors.Chance(levels[i]) < AIErrors.Chance(levels[i - 1]), $"{levels[i]} errs as often as {levels[i - 1]}");
        }
    }

    [Theory]
    [InlineData(D.EASY1, 2, 0.06f, 0.2f, AIErrorKind.Net)]
    [InlineData(D.EASY1, 2, 0.06f, 0.7f, AIErrorKind.Wide)]
    [InlineData(D.EASY1, 2, 0.075f, 0.2f, AIErrorKind.None)]
    [InlineData(D.HARD2, 2, 0.03f, 0.2f, AIErrorKind.None)]
    // A long rally wears every level down, the easy ones most.
    [InlineData(D.EASY2, 25, 0.2f, 0.7f, AIErrorKind.Wide)]
    [InlineData(D.EASY2, 15, 0.07f, 0.7f, AIErrorKind.None)]
    [InlineData(D.HARD2, 25, 0.15f, 0.7f, AIErrorKind.Wide)]
    [InlineData(D.HARD2, 25, 0.2f, 0.7f, AIErrorKind.None)]
    public void TheDrawsPickTheError(D level, int count, float draw, float kind, AIErrorKind expected) =>
        Assert.Equal(expected, AIErrors.Pick(level, count, draw, kind));

    [Fact]
    public void ASpoiltReturnMissesTheTable()
    {
        var good = new Vector3(0.5f, 4f, -6f);
        var net = AIErrors.Spoil(AIErrorKind.Net, good);
        var wide = AIErrors.Spoil(AIErrorKind.Wide, good);
        // Into the net: from the computer's usual place it is below the net's top as it gets there.
        float t = (MatchLayout.AIHitZ - MatchLayout.NetZ) / -net.Z;
        Assert.True(1.1f + net.Y * t - 0.5f * G * t * t < NetTopY);
        // Wide: it has passed the side line by the time it comes down.
        float down = AIStroke.FlightSeconds(wide.Y, 1.1f, ContactY, G);
        Assert.True(MathF.Abs(0.5f + wide.X * down) > MatchLayout.TableWidth / 2f);
    }

    [Theory]
    [InlineData(D.EASY1)]
    [InlineData(D.MEDIUM1)]
    [InlineData(D.HARD2)]
    public void TheComputerLetsAStillBatsReturnBounceFromAnywhere(D level)
    {
        ulong seed = 1;
        var volleyed = new List<string>();
        foreach (float x in new[] { -3f, -1f, 0f, 1f, 3f })
        foreach (float z in TrajectoryLab.BatDepths(4))
        foreach (float y in new[] { 0.8f, 1.1f })
        {
            if (TrajectoryLab.AIReturn(level, x, z, y, seed++) == AIOutcome.Volleyed) volleyed.Add($"({x}, {z:F2}, {y})");
        }
        Assert.True(volleyed.Count == 0, $"volleyed from {string.Join(" ", volleyed)}");
    }
}
