/*
 * Checks the stroke's arithmetic as plain functions, without a scene: forward strength, lift,
 * smash decision, smash factors and the velocity put together from them. Random draws come in as
 * arguments, so the rows can sit right on each threshold.
 */
using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Settings;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class AIStrokeTests
{
    private static readonly AIStrokeTuning T = AIStrokeTuning.Default;

    /// <summary>
    /// The rows fit 2 + 1.15 × dist: 4 gives 6.6 and 6.95 gives 9.9925, just under the cap, while 8
    /// would give 11.2 and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(4f, 6.6f)]
    [InlineData(0f, 2f)]
    [InlineData(8f, 10f)]
    [InlineData(6.95f, 9.9925f)]
    public void ForwardStrengthFollowsThePlayerBatsDistanceFromTheNetUpTo10(float dist, float expected)
    {
        Assert.Equal(expected, AIStroke.ForwardStrength(T, dist), 4);
    }

    [Theory]
    [InlineData(1.67f, 4f)]
    [InlineData(1.68f, 3f)]
    [InlineData(3f, 3f)]
    public void TheLiftIsThreeQuartersAtOrAboveTheHeightLimit(float ballY, float lift)
    {
        Assert.Equal(lift, AIStroke.Lift(T, ballY), 5);
    }

    [Theory]
    [InlineData(D.EASY1, 1, false)]
    [InlineData(D.EASY2, 1, false)]
    [InlineData(D.MEDIUM1, 199, true)]
    [InlineData(D.MEDIUM1, 200, false)]
    [InlineData(D.MEDIUM2, 1, true)]
    [InlineData(D.MEDIUM2, 499, false)]
    [InlineData(D.HARD1, 349, true)]
    [InlineData(D.HARD1, 350, false)]
    [InlineData(D.HARD2, 200, true)]
    [InlineData(D.HARD2, 499, false)]
    public void TheSmashDrawSmashesBelow350AtHardAnd200AtMedium(D d, int draw, bool smash)
    {
        Assert.Equal(smash, AIStroke.IsSmash(d, draw));
        // Compares enum values, so it relies on the easy levels being declared before MEDIUM1 and
        // the others from there on.
        Assert.Equal(d >= D.MEDIUM1, AIStroke.CanSmash(d));
    }

    /// <summary>
    /// The kinds fall into four bands that change at 250, 500 and 750, each boundary belonging to
    /// the upper band.
    /// </summary>
    [Theory]
    [InlineData(1, 1.6f, 0.2f)]
    [InlineData(249, 1.6f, 0.2f)]
    [InlineData(250, 1.5f, 0.2f)]
    [InlineData(499, 1.5f, 0.2f)]
    [InlineData(500, 1.7f, 0.1f)]
    [InlineData(749, 1.7f, 0.1f)]
    [InlineData(750, 1.75f, 0.08f)]
    [InlineData(999, 1.75f, 0.08f)]
    public void TheSmashKindSetsTheForwardAndLiftFactors(int kind, float forward, float up)
    {
        Assert.Equal((forward, up), AIStroke.SmashFactors(kind));
    }

    [Fact]
    public void ASmashOfTheLastKindFromDist4LeavesAt11_55AboveTheCap()
    {
        // 6.6 × 1.75 = 11.55: the cap limits the strength before the factor, and the product isn't
        // capped again.
        float f = AIStroke.ForwardStrength(T, 4f) * AIStroke.SmashFactors(999).Forward;
        Assert.Equal(11.55f, f, 4);
        Assert.Equal(new Vector3(0.5f, 0.32f, -11.55f), AIStroke.Velocity(f, 4f * 0.08f, 0.5f));
    }
}
