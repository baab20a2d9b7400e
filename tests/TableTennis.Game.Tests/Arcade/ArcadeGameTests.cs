/*
 * Follows arcade games from the stake through the returned balls to the result screen and the
 * coins paid. MachineKit takes the stake, opens the real scene and holds the machine, so that
 * balls fly only when a test asks for one. Returns, bounces and net contacts are mostly fed
 * straight to the bat or the ball, with the side of the last bounce deciding whether a return is
 * good. The counter falls with good returns; the result screen and the payout follow once the game
 * state is GameOver, so tests run frames before reading them.
 */
using System.Numerics;
using TableTennis.Engine.Physics;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>An arcade game from the bet to the result: the counter, the rules that end it and the payout.</summary>
public class ArcadeGameTests
{
    /// <summary>
    /// The stake leaves the store when the game starts: 120 - 50 = 70. The counter starts at the
    /// number of balls, not at the stake.
    /// </summary>
    [Fact]
    public void TheBetIsPaidBeforeTheGameAndTheCounterShowsTheBallsStaked()
    {
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 120);
        Assert.Equal(70, kit.Coins);
        Assert.Equal(5, kit.Settings.ballCounterArcadeMode);
        Assert.Equal(50, kit.Settings.betAmount);
        Assert.True(kit.Ui.inGameHUDArcadeMode!.ActiveSelf);
        Assert.Equal("5", kit.Ui.inGameHUDArcadeMode.GetComponent<InGameHUDArcadeMode>()!.ballCountText!.Text);
    }

    [Fact]
    public void TooFewCoinsStartNothingAndTakeNothing()
    {
        // The host is made by hand because MachineKit.Arcade asserts that the game starts, and
        // here 40 coins must not cover a stake of 50.
        using var host = new Engine.Hosting.HeadlessHost();
        var log = host.Logger.Capture();
        host.Store.SetInt(PrefKeys.TotalCoins, 40);
        Assert.False(MachineGames.StartArcade(host, 50, 5));
        Assert.Equal(40, host.Store.GetInt(PrefKeys.TotalCoins, 0));
        Assert.True(log.Contains("Not Enough Coins !!"));
        Assert.Null(host.ActiveScene);
    }

    [Fact]
    public void TheFifthGoodReturnWinsABetOfFiveAndPaysTwiceTheStakeTwoSecondsLater()
    {
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 100);
        kit.Hold();
        // A last bounce on the player's side makes the return good. The frame after each one lets
        // the display catch up, so it reads 4, 3, 2, 1 and 0 in turn.
        for (int i = 0; i < 5; i++)
        {
            kit.Return(GameManager.TableSides.PlayerSide);
            kit.Host.RunFrames(1);
            Assert.Equal((4 - i).ToString(), kit.Ui.inGameHUDArcadeMode!.GetComponent<InGameHUDArcadeMode>()!.ballCountText!.Text);
        }
        Assert.Equal(0, kit.Settings.ballCounterArcadeMode);
        // The checks at 1.8 s and about 2.2 s lie either side of the two-second delay, so both an
        // early and a missing result would fail.
        kit.Host.RunSeconds(1.8f);
        Assert.NotEqual(GameState.GameOver, kit.Gm.gameState);
        Assert.False(kit.Ui.arcadeModeResultScreen!.ActiveSelf);
        kit.Host.RunSeconds(0.4f);
        Assert.Equal(GameState.GameOver, kit.Gm.gameState);
        Assert.True(kit.Ui.arcadeModeResultScreen.ActiveSelf);
        Assert.True(kit.Result.winScreen!.ActiveSelf);
        Assert.False(kit.Result.loseScreen!.ActiveSelf);
        Assert.Equal("100", kit.Result.earnedText!.Text);
        // The stake left 100 - 50 = 50 coins, and the win adds twice the stake: 50 + 100 = 150.
        Assert.Equal(150, kit.Coins);

        // Shown and paid once, however long the result stays up.
        kit.Host.RunSeconds(2f);
        Assert.Equal(150, kit.Coins);
    }

    [Fact]
    public void ABallPastThePlayerWithThreeToGoEndsTheGameAtOnceAndPaysNothing()
    {
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 100);
        kit.Hold();
        kit.Return(GameManager.TableSides.PlayerSide);
        kit.Return(GameManager.TableSides.PlayerSide);
        Assert.Equal(3, kit.Settings.ballCounterArcadeMode);
        // The returned balls come down on the far half first, out of the next shot's way.
        kit.Host.RunSeconds(2f);
        Assert.NotEqual(GameState.GameOver, kit.Gm.gameState);
        // The next shot is fired at the bat, which then steps aside (blade and all) and lets it fly past.
        kit.Bat.ColliderBox!.Enabled = false;
        var ball = kit.FireOnce();
        kit.Bat.Transform.Position = new Vector3(BatSteering.SideLimit, kit.Bat.Transform.Position.Y, kit.Bat.Transform.Position.Z);
        // The bat's own position field is moved along with the transform, so the two agree on
        // where it stands.
        kit.Bat.newBatPos = kit.Bat.Transform.Position;
        Assert.True(kit.Host.RunUntil(() => ball.Transform.Position.Z < -2f, 240), "the ball never passed the player");
        // One frame lets the pass be judged and the next brings up the result screen.
        kit.Host.RunFrames(1);
        Assert.Equal(GameState.GameOver, kit.Gm.gameState);
        kit.Host.RunFrames(1);
        Assert.True(kit.Result.loseScreen!.ActiveSelf);
        Assert.False(kit.Result.winScreen!.ActiveSelf);
        // The text reads 100 on a loss too, so it does not prove a payment; the coins do, staying
        // at 100 - 50 = 50.
        Assert.Equal("100", kit.Result.earnedText!.Text);
        Assert.Equal(50, kit.Coins);
    }

    [Fact]
    public void AReturnBeforeTheBounceShowsTheFaultAndLosesTwoSecondsLater()
    {
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 100);
        kit.Hold();
        // NoSide stands for a ball that has not bounced yet. The return is a fault, so the counter
        // stays at 5, and the game ends after the same two-second delay as a win.
        kit.Return(GameManager.TableSides.NoSide);
        Assert.True(kit.Ui.FaultPopup!.ActiveSelf);
        Assert.Equal(5, kit.Settings.ballCounterArcadeMode);
        kit.Host.RunSeconds(1.8f);
        Assert.NotEqual(GameState.GameOver, kit.Gm.gameState);
        kit.Host.RunSeconds(0.4f);
        Assert.Equal(GameState.GameOver, kit.Gm.gameState);
        Assert.True(kit.Result.loseScreen!.ActiveSelf);
        Assert.Equal(50, kit.Coins);
    }

    [Fact]
    public void AMachineBallIntoTheFaceOfTheNetEndsTheGame()
    {
        using var kit = MachineKit.Arcade();
        kit.Hold();
        var ball = kit.FireOnce();
        var net = kit.Host.FindWithTag(Tags.Net)!;
        // The contact is built by hand with its normal along +Z, back towards the machine, since
        // machine balls fly towards -Z. The game is over within this call, without a delay.
        ball.OnCollisionStarted(Match.MatchKit.Contact(net, net.Transform.Position, new Vector3(0f, 0f, 1f)));
        Assert.Equal(GameState.GameOver, kit.Gm.gameState);
        kit.Host.RunFrames(1);
        Assert.True(kit.Result.loseScreen!.ActiveSelf);
    }

    [Fact]
    public void ContinueGoesBackToTheBetScreenThroughTheMenuAndTheMainMenuButtonToTheMainMenu()
    {
        using var kit = MachineKit.Arcade();
        // A player with a profile: the menu reopens the screen of the mode just played.
        kit.Host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        // Setting the state directly skips the play; the frame after it lets the scene react to
        // the end of the game.
        kit.Gm.gameState = GameState.GameOver;
        kit.Host.RunFrames(1);
        kit.Ui.ShowBetScreen();
        kit.Host.RunFrames(2);
        Assert.Equal(GameScenes.MainMenu, kit.Host.ActiveScene!.Name);
        // The mode has to survive the change of scene, since the menu picks the screen to reopen
        // by it.
        Assert.Equal(GeneralManager.GAME_MODE.ARCADE_MODE, kit.Settings.currentGameMode);
        Assert.True(kit.Host.ActiveScene.FindIncludingInactive("BetScreen")?.ActiveSelf, "the bet screen");

        // The kit's controller and settings handles read shared static instances, so from here on
        // only the second kit is used.
        using var again = MachineKit.Arcade();
        again.Gm.gameState = GameState.GameOver;
        again.Host.RunFrames(1);
        again.Ui.PingPong_MainMenuBtn();
        again.Host.RunFrames(1);
        Assert.Equal(GameScenes.MainMenu, again.Host.ActiveScene!.Name);
        Assert.Equal(GeneralManager.GAME_MODE.NONE, again.Settings.currentGameMode);
    }

    /// <summary>
    /// The controller keeps one last bounce for the whole table and each ball keeps its own. Here
    /// they disagree, AISide against PlayerSide, and the ball's own must win: the return counts, 5
    /// to 4, with no fault shown.
    /// </summary>
    [Fact]
    public void AReturnIsJudgedByItsOwnBounceWhenAnotherBallHasBouncedSince()
    {
        using var kit = MachineKit.Arcade(stake: 50, balls: 5, coins: 100);
        kit.Hold();
        var ball = kit.FireOnce();
        var player = kit.Host.FindWithTag(Tags.PlayerSideTable)!;
        var far = kit.Host.FindWithTag(Tags.AISideTable)!;
        ball.OnCollisionStarted(Match.MatchKit.Contact(player, ball.Transform.Position, Vector3.UnitY));
        // The ball returned a moment ago comes down on the far half before this one reaches the bat.
        var other = kit.FireOnce();
        other.OnCollisionStarted(Match.MatchKit.Contact(far, other.Transform.Position, Vector3.UnitY));
        Assert.Equal(GameManager.TableSides.AISide, kit.Gm.lastBounceTableSide);

        // MachineKit.Return is not used because it overwrites both bounce records, which are the
        // very thing under test. Its clearing of the contact flag is repeated here so that the bat
        // takes the hit.
        kit.Gm.isBallBatCollided = false;
        kit.Bat.OnTriggerEntered(ball.GetComponent<Collider>()!);
        Assert.Equal(4, kit.Settings.ballCounterArcadeMode);
        Assert.False(kit.Ui.FaultPopup!.ActiveSelf);
    }
}
