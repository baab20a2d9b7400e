/*
 * Drives the betting screen of the real menu scene on a headless host. A nested rig stores a coin
 * balance, opens the screen through the menu and offers its texts and button presses, so each test
 * reads as presses followed by expected texts. The tests cover the stake and ball limits, the
 * shortfall text, the refusal when coins are short, and the one-time payment on entering the
 * match. The balance must be in the store before the menu scene loads, which is why the rig takes
 * it in its constructor.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

public class BetScreenTests
{
    private sealed class BetRig : IDisposable
    {
        public BetRig(int coins)
        {
            // The callback runs before the scene loads, so the menu starts with this balance in
            // the store.
            Rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, coins));
            Rig.Menu.ArcadeBtn();
            Rig.Host.RunFrames(2);
        }

        public MenuPlayRig Rig { get; }
        /// <summary>
        /// Looked up through the current menu on every read, so the rig still points at the live
        /// screen after the menu scene has been loaded again.
        /// </summary>
        public SceneObject Screen => Rig.Menu.BetScreen!;
        public BetScreen Bet => Screen.GetComponent<BetScreen>()!;
        public string Amount => Bet.betAmountText!.Text;
        public string Balls => Bet.betBallsText!.Text;
        public string Win => Bet.winAmountText!.Text;
        public string Left => Bet.totalCoins!.Text;

        public void Press(string button, int times = 1)
        {
            for (int i = 0; i < times; i++) Rig.Click(Screen, button);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The opening stake of 50 leaves 100 - 50 = 50. With 30 coins the rest would be -20, and the
    /// text stops at 0. The pop-up stays hidden even then: it belongs to pressing play, not to
    /// opening.
    /// </summary>
    [Theory]
    [InlineData(100, "50")]
    [InlineData(30, "0")]
    public void OpeningShowsFiftyCoinsFiveBallsAWinOfAHundredAndWhatWillBeLeft(int coins, string left)
    {
        using var r = new BetRig(coins);
        Assert.Equal(("50", "5", "100", left), (r.Amount, r.Balls, r.Win, r.Left));
        Assert.False(r.Bet.noEnoughCoinsPopUp!.ActiveSelf);
    }

    [Fact]
    public void TheButtonsMoveTheStakeAndTheBallsAndOpeningAgainStartsOver()
    {
        using var r = new BetRig(1000);
        // Nine presses take the stake from 50 to 500 in steps of 50, and the tenth changes
        // nothing. The balls rise with it by 5 a step, to 50.
        r.Press("StakePlus", 10);
        Assert.Equal(("500", "50", "1000", "500"), (r.Amount, r.Balls, r.Win, r.Left));
        r.Press("BallsPlus");
        Assert.Equal("50", r.Balls);
        r.Press("StakeMinus", 3);
        Assert.Equal(("350", "35"), (r.Amount, r.Balls));
        // Six presses bring 35 balls down to 5, and the other four meet the lower limit. The stake
        // stays at 350, so the balls move without it.
        r.Press("BallsMinus", 10);
        Assert.Equal(("350", "5"), (r.Amount, r.Balls));
        // The stake takes the balls down with it, but not below five.
        r.Press("StakeMinus");
        Assert.Equal(("300", "5"), (r.Amount, r.Balls));

        r.Rig.Menu.BackFromBetScreen();
        r.Rig.Menu.ArcadeBtn();
        r.Rig.Host.RunFrames(1);
        // The menu's own numbers are checked along with the texts, because a reset of the display
        // alone would still carry the old bet into the game.
        Assert.Equal(("50", "5", 50, 5), (r.Amount, r.Balls, r.Rig.Menu.betAmount, r.Rig.Menu.betBalls));
    }

    [Fact]
    public void AStakeAboveTheBalanceShowsWhatIsMissingInsteadOfNothingLeft()
    {
        using var r = new BetRig(100);
        var shortfall = r.Bet.shortfallText!;
        Assert.False(shortfall.GameObject.ActiveSelf);

        // Four presses make the stake 250 against 100 coins, so 150 are missing.
        r.Press("StakePlus", 4);
        r.Rig.Host.RunFrames(1);
        Assert.True(shortfall.GameObject.ActiveSelf);
        Assert.Equal("NEED 150 MORE", shortfall.Text);
        Assert.False(r.Bet.coinsLeft!.ActiveSelf);

        // Paying the whole balance is allowed, so it reads as nothing left rather than something missing.
        r.Press("StakeMinus", 3);
        r.Rig.Host.RunFrames(1);
        Assert.False(shortfall.GameObject.ActiveSelf);
        Assert.True(r.Bet.coinsLeft.ActiveSelf);
        Assert.Equal("0", r.Left);
    }

    /// <summary>
    /// The stake is 150 against 100 coins. The two waits lie on either side of the two-second mark,
    /// with the pop-up still up after 1.9 and gone after 0.2 more.
    /// </summary>
    [Fact]
    public void TooFewCoinsShowThePopUpForTwoSecondsAndChangeNothing()
    {
        using var r = new BetRig(100);
        r.Press("StakePlus", 2);
        r.Press("PlayBtn");
        Assert.True(r.Bet.noEnoughCoinsPopUp!.ActiveSelf);
        Assert.True(r.Rig.Log.Contains("Not Enough Coins !!"));
        Assert.Equal(100, r.Rig.Coins);
        Assert.True(r.Screen.ActiveSelf);

        r.Rig.Host.RunSeconds(1.9f);
        Assert.True(r.Bet.noEnoughCoinsPopUp.ActiveSelf);
        r.Rig.Host.RunSeconds(0.2f);
        Assert.False(r.Bet.noEnoughCoinsPopUp.ActiveSelf);
        Assert.False(r.Rig.InMatch);
        Assert.Equal(100, r.Rig.Coins);
    }

    [Fact]
    public void ABalanceEqualToTheStakeStartsTheArcadeGameAndTakesTheStakeOnce()
    {
        using var r = new BetRig(150);
        r.Press("StakePlus", 2);
        // The position is taken while the button is on screen, because the second click must land
        // on the same spot after the screen has gone. The rig's own click would not do: it insists
        // on a visible target and runs three frames.
        var play = MenuPlayRig.FindUnder(r.Screen, "PlayBtn")!.GetComponent<UIRect>()!.ScreenBox.Center;
        // Two quick presses: the first leaves the screen, the second finds nothing to press.
        r.Rig.Host.Script.Click(play);
        r.Rig.Host.RunFrames(1);
        r.Rig.Host.Script.Click(play);
        r.Rig.Host.RunFrames(4);

        Assert.True(r.Rig.InMatch);
        Assert.Equal(0, r.Rig.Coins);
        var settings = r.Rig.Settings;
        // Two presses raise 50 and 5 to 150 and 15, and the match reads its bet from these
        // settings.
        Assert.Equal((GeneralManager.GAME_MODE.ARCADE_MODE, 150, 15), (settings.currentGameMode, settings.betAmount, settings.ballCounterArcadeMode));

        // Back from the game, the bet screen opens again without taking anything more.
        r.Rig.Host.LoadScene(TableTennis.Game.Scenes.GameScenes.MainMenu);
        r.Rig.Host.RunFrames(3);
        Assert.True(r.Rig.Menu.BetScreen!.ActiveSelf);
        Assert.Equal(0, r.Rig.Coins);
    }

    [Fact]
    public void ConfirmingAsksForAnAdvertisementWhetherOrNotTheBetIsTaken()
    {
        using var r = new BetRig(10);
        // Gives an advertisement time to load, since a request made earlier would put nothing on
        // the stage.
        r.Rig.Host.RunSeconds(3f);
        r.Bet.NextButtonOnBetScreen();
        Assert.NotNull(r.Rig.Services.Stage.Current);
        Assert.True(r.Bet.noEnoughCoinsPopUp!.ActiveSelf);
    }
}
