/*
 * Checks how the AI's sideways aim is chosen: difficulty, the AI bat's x and the player bat's x
 * select a range of force, from which a value can be drawn. The easy levels ignore both positions,
 * the medium levels split each at 0, and the hard levels split each into thirds at -1 and 1. At
 * HARD2 some cells hold two ranges, and a coin value passed in by the caller picks between them.
 * NeedsCoin tells the caller whether that toss matters for the given positions.
 */
using TableTennis.Game.Bats;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class SidewayForceTests
{
    // Every row of the aiming table, with both sides of each edge. coin: the HARD2 middle-column draw.
    [Theory]
    [InlineData(D.EASY1, -2.5f, 2.5f, 0, -1000, 1000)]
    [InlineData(D.EASY1, 0f, 0f, 0, -1000, 1000)]
    [InlineData(D.EASY2, 1f, -1f, 0, -1750, 1750)]
    [InlineData(D.MEDIUM1, -0.01f, -0.01f, 0, 625, 1300)]
    [InlineData(D.MEDIUM1, -0.01f, 0f, 0, 0, 625)]
    [InlineData(D.MEDIUM1, 0f, -0.01f, 0, -625, 0)]
    [InlineData(D.MEDIUM1, 0f, 0f, 0, -1300, 625)]
    [InlineData(D.MEDIUM2, -2f, -2f, 0, 1250, 2500)]
    [InlineData(D.MEDIUM2, -2f, 2f, 0, 0, 1250)]
    [InlineData(D.MEDIUM2, 2f, -2f, 0, -1250, 0)]
    [InlineData(D.MEDIUM2, 2f, 2f, 0, -2500, 1250)]
    [InlineData(D.HARD1, -1.01f, -1.01f, 0, 2000, 2500)]
    [InlineData(D.HARD1, -1.01f, 0f, 0, 0, 2500)]
    [InlineData(D.HARD1, -1.01f, 1.01f, 0, 0, 833)]
    [InlineData(D.HARD1, -0.99f, -1.01f, 0, 1500, 2500)]
    [InlineData(D.HARD1, 0.99f, 0.99f, 0, -2500, 2500)]
    [InlineData(D.HARD1, 0f, 1.01f, 0, -2500, -1500)]
    [InlineData(D.HARD1, 1.01f, -3f, 0, -600, 0)]
    [InlineData(D.HARD1, 1.01f, -0.99f, 0, -2500, 0)]
    [InlineData(D.HARD1, 3f, 3f, 0, -2500, -1500)]
    [InlineData(D.HARD2, -2f, -2f, 0, 2000, 2500)]
    [InlineData(D.HARD2, -2f, 0f, 49, 0, 833)]
    [InlineData(D.HARD2, -2f, 0f, 50, 2000, 2500)]
    [InlineData(D.HARD2, -2f, 2f, 0, 0, 833)]
    [InlineData(D.HARD2, 0f, -2f, 0, 1500, 2500)]
    [InlineData(D.HARD2, 0f, 0f, 1, -2500, -1500)]
    [InlineData(D.HARD2, 0f, 0f, 99, 1500, 2500)]
    [InlineData(D.HARD2, 0f, 2f, 0, -2500, -1500)]
    [InlineData(D.HARD2, 2f, -2f, 0, -600, 0)]
    [InlineData(D.HARD2, 2f, 0.5f, 49, -2500, -2000)]
    [InlineData(D.HARD2, 2f, 0.5f, 50, -300, 0)]
    [InlineData(D.HARD2, 2f, 2f, 0, -2500, -1500)]
    public void EachDifficultyAndPositionPicksItsRange(D d, float ai, float player, int coin, int lo, int hi)
    {
        // At the medium split, 0 belongs to the positive side: MEDIUM1 with -0.01 and 0 gives 0 to
        // 625. Where a coin counts, values below 50 take one range and 50 and above the other, so
        // HARD2 at -2 and 0 gives 0 to 833 for 49 but 2000 to 2500 for 50. Rows that pass 0
        // elsewhere do so as a filler.
        Assert.True(SidewayForce.TryGetRange(d, ai, player, coin, out var r));
        Assert.Equal(new SideRange(lo, hi), r);
    }

    /// <summary>
    /// The thirds are compared strictly on both sides, so a position of exactly 1 or -1 falls in
    /// none of them, and one such position is enough to leave the whole lookup without a range.
    /// Callers must therefore check the result before using the range.
    /// </summary>
    [Theory]
    [InlineData(D.HARD1, 1f, 0f)]
    [InlineData(D.HARD1, -1f, 0f)]
    [InlineData(D.HARD1, 0f, 1f)]
    [InlineData(D.HARD1, 2f, -1f)]
    [InlineData(D.HARD2, 1f, 2f)]
    [InlineData(D.HARD2, 0f, -1f)]
    public void AHardLevelWithABatExactlyOnAThirdsEdgeHasNoRange(D d, float ai, float player)
    {
        Assert.False(SidewayForce.TryGetRange(d, ai, player, 1, out _));
        Assert.False(SidewayForce.NeedsCoin(d, ai, player));
    }

    /// <summary>
    /// The column is the player's position, strictly between -1 and 1; the AI's position may be in
    /// any third, as the row with -2 and 0.9 shows. HARD1 has one range per cell, so it needs no
    /// toss even in the middle.
    /// </summary>
    [Theory]
    [InlineData(D.HARD2, 0f, 0f, true)]
    [InlineData(D.HARD2, -2f, 0.9f, true)]
    [InlineData(D.HARD2, 0f, 2f, false)]
    [InlineData(D.HARD1, 0f, 0f, false)]
    [InlineData(D.MEDIUM2, 0f, 0f, false)]
    public void OnlyHard2InTheMiddleColumnTossesACoin(D d, float ai, float player, bool coin)
    {
        Assert.Equal(coin, SidewayForce.NeedsCoin(d, ai, player));
    }
}
