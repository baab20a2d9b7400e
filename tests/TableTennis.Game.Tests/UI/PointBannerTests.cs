using System.Numerics;
using TableTennis.Game.Match;
using TableTennis.Lab;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Match;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

/// <summary>The banner after each point: the words a player reads, and that it comes and goes without holding play.</summary>
public class PointBannerTests
{
    private const string ToOpponent = "POINT TO BRAZIL";

    // Every end of a rally in the words of the banner, on both halves, for both strikers, and against the machine.
    [Theory]
    [InlineData("Sp net", "NET", ToOpponent)]
    [InlineData("Sa net", "NET", "POINT TO YOU")]
    [InlineData("Sp floor", "SERVE FAULT", ToOpponent)]
    [InlineData("Sa side", "SERVE FAULT", "POINT TO YOU")]
    [InlineData("Sp a!", "SERVE FAULT", ToOpponent)]
    [InlineData("Sa bp p floor", "OUT", ToOpponent)]
    [InlineData("Sa bp p a!", "OUT", ToOpponent)]          // taken by the computer past its end line: still the player's ball out
    [InlineData("Sp ba a floor", "OUT", "POINT TO YOU")]
    [InlineData("Sp ba a p!", "OUT", "POINT TO YOU")]
    [InlineData("Sa bp p ba floor", "MISSED", "POINT TO YOU")]
    [InlineData("Sp ba a bp floor", "MISSED", ToOpponent)]
    [InlineData("Sa bp p ba ba", "DOUBLE BOUNCE", "POINT TO YOU")]
    [InlineData("Sp ba a bp bp", "DOUBLE BOUNCE", ToOpponent)]
    [InlineData("Sp ba a p", "FAULT", ToOpponent)]         // the player struck before the bounce on his side
    [InlineData("Sa bp p a", "FAULT", "POINT TO YOU")]      // so did the computer
    [InlineData("M bp p ba floor", "GOOD RETURN", "ON THE FAR HALF")]
    [InlineData("M bp p ba ba", "GOOD RETURN", "ON THE FAR HALF")]
    [InlineData("M bp floor", "MISSED", "BALL LOST")]
    [InlineData("M bp p net", "NET", "BALL LOST")]
    [InlineData("M bp p floor", "OUT", "BALL LOST")]
    [InlineData("M p", "FAULT", "LET IT BOUNCE ON YOUR SIDE FIRST")]
    [InlineData("M floor", "OUT", "THE MACHINE'S BALL")]
    public void EachEndOfARallyReadsInAPlayersWords(string contacts, string word, string detail)
    {
        var outcome = RallyRules.Judge(RallyRulesTests.Rally(contacts)).Outcome!.Value;
        Assert.Equal((word, detail), PointBanner.Words(outcome, ToOpponent));
    }

    [Fact]
    public void AfterAPointTheBannerShowsForAboutASecondAndTheNextServeIsNotHeld()
    {
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, 4);
        var gm = rig.Game;
        var banner = gm.uiContoller!.pointBanner!;
        Assert.False(banner.Showing);
        rig.Launch(new Vector3(0f, 1.5f, 2f), Vector3.Zero);
        foreach (var c in RallyRulesTests.Rally("Sp ba floor")) gm.RallyContact(rig.Ball, c);
        Assert.True(rig.RunUntil(() => gm.pointsPlayed == 1, 1f));
        Assert.True(banner.Showing);
        Assert.Equal(("MISSED", "POINT TO YOU"), (banner.word!.Text, banner.detail!.Text));
        // The next service is set up at once and nothing holds the bats.
        Assert.Equal(GameState.PlayerService, gm.gameState);
        Assert.False(GeneralManager.instance!.isPopUpAnimationGoingOn);

        rig.Host.RunSeconds(PointBanner.ShowSeconds - 0.2f);
        Assert.True(banner.Showing);
        rig.Host.RunSeconds(0.3f);
        Assert.False(banner.Showing);
    }
}
