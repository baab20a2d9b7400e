/*
 * Ends matches by force and checks the coin balance and the badge on the result screen. Play
 * starts a match, writes the score and the GameOver state into the game manager and runs the
 * frames in which the match pays; the tests then compare the stored total with the amount
 * expected. Several of them guard against paying twice: while the result stays up, after a retry,
 * for a title won again and for an arcade screen shown again.
 */
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Arcade;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Career;

/// <summary>What the end of a match pays, when, how often, and what the result screen says of it.</summary>
public class MatchCoinsTests
{
    private static int Coins(HeadlessHost host) => host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);

    /// <summary>
    /// The order matters: the frames after StartMatch come before GameManager.Instance is read, so
    /// that it is the new match's, and the score is in place before GameOver, which makes the match
    /// settle and pay.
    /// </summary>
    private static PingPongMachineUIController Play(HeadlessHost host, Mode mode, D level, int player, int ai, int rung = 2)
    {
        GameScenes.StartMatch(host, mode, level);
        GeneralManager.instance!.currentWorldDominanceCountryIndex = rung;
        host.RunFrames(2);
        var gm = GameManager.Instance!;
        gm.currentGamePlayerPoints = player;
        gm.currentGameAIPoints = ai;
        gm.gameState = GameState.GameOver;
        host.RunFrames(2);
        return gm.uiContoller!;
    }

    private static string Badge(PingPongMachineUIController ui) => ui.CoinsEarnedTexts[0].Text;

    [Theory]
    // Mode, level, the score, League stages won before: the coins the result pays and shows.
    [InlineData(Mode.QUICK_PLAY, D.MEDIUM1, 11, 5, 0, 40)]
    [InlineData(Mode.QUICK_PLAY, D.HARD1, 7, 11, 0, 13)]
    [InlineData(Mode.LEAGUE, D.EASY2, 11, 8, 0, 30)]
    [InlineData(Mode.LEAGUE, D.MEDIUM2, 11, 8, 2, 80)]
    [InlineData(Mode.LEAGUE, D.MEDIUM2, 3, 11, 2, 11)]
    public void AFinishedMatchPaysOnceAndTheResultSaysHowMuch(Mode mode, D level, int player, int ai, int stagesWon, int coins)
    {
        using var host = CareerKit.NewHost();
        // A known starting balance makes the payment the whole difference: a win worth 40 must
        // leave 140.
        host.Store.SetInt(PrefKeys.TotalCoins, 100);
        CareerKit.Flags(host, league: true, stagesWon);
        var ui = Play(host, mode, level, player, ai);
        Assert.Equal(100 + coins, Coins(host));
        Assert.Equal($"+{coins} COINS", Badge(ui));
        Assert.True(ui.CoinsEarnedTexts[0].GameObject.ActiveInHierarchy, "the badge is not on screen");

        // The result stays up for a while: nothing more is paid.
        host.RunFrames(200);
        Assert.Equal(100 + coins, Coins(host));
    }

    [Fact]
    public void TryAgainIsANewMatchThatPaysForItselfOnly()
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.TotalCoins, 0);
        var ui = Play(host, Mode.QUICK_PLAY, D.MEDIUM1, 5, 11);
        // The 5-11 defeat pays 9. A new match that kept the old GameOver state would pay again in
        // the frames that follow.
        Assert.Equal(9, Coins(host));
        ui.PingPong_TryAgainBtn();
        host.RunFrames(3);
        // The new match is under way: it has paid nothing yet.
        Assert.Equal(9, Coins(host));
        host.RunFrames(120);
        Assert.Equal(9, Coins(host));
    }

    [Theory]
    [InlineData(Mode.LEAGUE, 150)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, 300)]
    public void AFirstTitlePaysTheChampionsBonusAndTheSecondDoesNot(Mode mode, int bonus)
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.TotalCoins, 0);
        bool league = mode == Mode.LEAGUE;
        CareerKit.Flags(host, league, 3);
        var ui = Play(host, mode, D.HARD2, 11, 9);
        // The match's own pay is computed by the game's rule, so just the bonus is a fixed number
        // here.
        int final = CoinRewards.ForMatch(new MatchForCoins(mode, true, 5, 3, 1));
        Assert.Equal(final + bonus, Coins(host));
        // The champion screen covers the win screen: it carries the same badge.
        var champion = league ? ui.FinalWinScreen_League! : ui.FinalWinScreen_WC!;
        Assert.True(champion.ActiveSelf);
        var shown = ui.CoinsEarnedTexts.Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
        Assert.Contains($"+{final + bonus} COINS", shown);
        // The text alone could come from another active badge; this ties one to the champion
        // screen, two levels above it.
        Assert.Contains(ui.CoinsEarnedTexts, t => t.GameObject.ActiveInHierarchy && t.Transform.Parent!.Owner.Transform.Parent!.Owner == champion);

        // The final again, won again: the match pays, the title's bonus does not.
        CareerKit.Flags(host, league, 3);
        Play(host, mode, D.HARD2, 11, 9);
        // Both finals start from three stages won, so the stage flags cannot tell the first title
        // from the second. The total is twice the match pay plus a single bonus.
        Assert.Equal(2 * final + bonus, Coins(host));
    }

    [Fact]
    public void TheLadderTopPaysItsBonus()
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.TotalCoins, 0);
        // With 15 rungs completed, a win on rung 16 is a first one and earns 500 on top of the
        // match pay.
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, 15);
        Play(host, Mode.WORLD_DOMINANCE, D.HARD1, 11, 2, rung: 16);
        Assert.Equal(CoinRewards.ForMatch(new MatchForCoins(Mode.WORLD_DOMINANCE, true, 4, 3, 1)) + 500, Coins(host));
    }

    [Fact]
    public void AnArcadeWinIsPaidOnceHoweverOftenItsScreenComesBack()
    {
        // The stake is taken at the start, 100 - 50 = 50, and the win then adds 100, giving 150.
        // Showing the screen again must leave that total alone.
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 100);
        Assert.Equal(50, kit.Coins);
        kit.Settings.ballCounterArcadeMode = 0;
        kit.Gm.gameState = GameState.GameOver;
        kit.Host.RunFrames(2);
        Assert.Equal(150, kit.Coins);
        // Something hides the result (the pause menu over it, say): the match shows it again.
        for (int i = 0; i < 3; i++)
        {
            kit.Ui.arcadeModeResultScreen!.SetActive(false);
            kit.Host.RunFrames(2);
            Assert.True(kit.Ui.arcadeModeResultScreen.ActiveSelf);
        }
        Assert.Equal(150, kit.Coins);
    }
}
