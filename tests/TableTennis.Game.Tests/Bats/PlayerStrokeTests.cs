using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Settings;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class PlayerStrokeTests
{
    private static readonly PlayerStrokeTuning T = PlayerStrokeTuning.Default;

    [Theory]
    [InlineData(5f, 3f, 10f)]        // 3 × 1.1 + 1.15 × 5 + 2 = 11.05, capped
    [InlineData(5f, -3f, 10f)]       // a backward push drives as hard as a forward one
    [InlineData(5f, 7f, 10f)]        // the push is clamped to 3 before it counts
    [InlineData(5f, 0f, 7.75f)]      // a still bat: 1.15 × dist + 2
    [InlineData(2f, 1f, 5.4f)]       // 1.1 + 2.3 + 2
    [InlineData(0f, 0f, 2f)]
    [InlineData(8f, 0f, 10f)]        // 11.2 capped
    public void ForwardStrengthGrowsWithDistanceAndForwardPushUpTo10(float dist, float stepZ, float expected)
    {
        Assert.Equal(expected, PlayerStroke.ForwardStrength(T, dist, stepZ), 4);
    }

    [Theory]
    [InlineData(1.0f, 1.1f)]
    [InlineData(1.679f, 1.1f)]
    [InlineData(1.68f, 0.75f)]       // exactly at the limit counts as high
    [InlineData(2.5f, 0.75f)]
    public void TheLiftIsSmallerForABallMetAtOrAboveTheHeightLimit(float ballY, float factor)
    {
        Assert.Equal(factor, PlayerStroke.LiftFactor(T, ballY));
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 4f, Vector3.Zero, ballY);
        Assert.Equal(4f * factor, r.Velocity.Y, 5);
    }

    [Fact]
    public void AStillBatReturnsStraightAlongItsForwardAxisWithNoSpin()
    {
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 5f, Vector3.Zero, 1.2f);
        Assert.Equal(new Vector3(0f, 4.4f, 7.75f), r.Velocity);
        Assert.Equal(0f, r.Sideways);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-2f, -1f)]
    [InlineData(6f, 3f)]
    [InlineData(7f, 3f)]             // clamped to the sideways limit
    [InlineData(-9f, -3f)]
    public void TheSidewaysTermIsHalfTheSidewaysStepClampedAndDoubledAlongTheRightAxis(float stepX, float s)
    {
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 3f, new Vector3(stepX, 0f, 0f), 1f);
        Assert.Equal(s, r.Sideways, 5);
        Assert.Equal(2f * s, r.Velocity.X, 5);
    }

    [Fact]
    public void OnlyAnUpwardSidewaysTermIsCappedAt1()
    {
        // A bat rolled 60°: its right axis points well up, so a full sideways push would lift by 5.2.
        var right = Vector3.Normalize(new Vector3(0.5f, 0.866f, 0f));
        var up = PlayerStroke.Compute(T, Vector3.UnitZ, right, 3f, new Vector3(6f, 0f, 0f), 1f);
        Assert.Equal(4.4f + 1f, up.Velocity.Y, 4);
        Assert.Equal(3f * 2f * right.X, up.Velocity.X, 4);
        var down = PlayerStroke.Compute(T, Vector3.UnitZ, right, 3f, new Vector3(-6f, 0f, 0f), 1f);
        Assert.Equal(4.4f - 6f * right.Y, down.Velocity.Y, 4);
    }
}
