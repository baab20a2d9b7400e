/*
 * Checks the score strip's bar widths through ScoreStrip.Fill alone, then its texts and bar scales
 * in a match scene built by MatchUiRig.
 */
using System.Numerics;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

public class ScoreStripTests
{
    /// <summary>
    /// Each expected width is the score divided by the largest of the target and both scores. At 10
    /// to 12 with target 11 the divisor is 12, so the bars are 10/12 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 11, 0f, 0f)]
    [InlineData(5, 3, 11, 5f / 11f, 3f / 11f)]
    [InlineData(10, 10, 11, 10f / 11f, 10f / 11f)]
    [InlineData(10, 12, 11, 10f / 12f, 1f)]
    [InlineData(13, 11, 11, 1f, 11f / 13f)]
    [InlineData(11, 2, 11, 1f, 2f / 11f)]
    [InlineData(3, 1, 0, 1f, 1f / 3f)] // no target: the leader stands in rather than an undefined width
    [InlineData(0, 0, 0, 0f, 0f)]
    public void BarsFillTowardsTheWinningScoreAndTheLeaderIsFullPastIt(int player, int ai, int target, float playerFill, float aiFill)
    {
        Assert.Equal(playerFill, ScoreStrip.Fill(player, player, ai, target), 5);
        Assert.Equal(aiFill, ScoreStrip.Fill(ai, player, ai, target), 5);
    }

    [Fact]
    public void TheStripFollowsTheMatchAndShowsPlayerWhenNoNameIsStored()
    {
        using var rig = new MatchUiRig();
        Assert.Equal("Player", rig.Get<UIText>("PlayerName").Text);
        rig.Match.minimumWinningPoints = 11;
        rig.Match.currentGamePlayerPoints = 10;
        rig.Match.currentGameAIPoints = 12;
        // The points are written straight into the match's fields, so a frame has to run before
        // the strip can show them.
        rig.Host.RunFrames(1);
        Assert.Equal("10", rig.Get<UIText>("PlayerScore").Text);
        Assert.Equal("12", rig.Get<UIText>("AIScore").Text);
        Assert.Equal(10f / 12f, rig.Object("PlayerBar").Transform.LocalScale.X, 5);
        Assert.Equal(1f, rig.Object("AIBar").Transform.LocalScale.X, 5);
        // Filling stretches a bar along X only; its height scale must stay 1.
        Assert.Equal(Vector3.One.Y, rig.Object("AIBar").Transform.LocalScale.Y);
    }

    [Fact]
    public void AStoredNameIsShown()
    {
        // The name goes into the store before the scene loads, and it is expected on the strip
        // without running a further frame.
        using var rig = new MatchUiRig(beforeLoad: h => h.Store.SetString(PrefKeys.PlayerName, "Mei-Lin"));
        Assert.Equal("Mei-Lin", rig.Get<UIText>("PlayerName").Text);
    }
}
