/*
 * Brings matches to their end in the match scene and checks the result screens, the stored career
 * progress and where the buttons lead. Every test starts its scene through Match. Two then play
 * each point through PlayPoint, so that the game's own counting decides, while the others force a
 * score and GameOver through End. The outcome is expected in the store once the result shows,
 * without waiting for a button. After a button that loads a scene, the interface has to be looked
 * up again.
 */
using TableTennis.Engine.Hosting;
using TableTennis.Game.Career;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Career;

/// <summary>The end of a match in the real match scene: result screens, what is recorded and when, and the way back.</summary>
public class MatchEndTests
{
    /// <summary>
    /// Searches the active scene at each call, so after a reload it gives the new scene's
    /// controller. This is how a restarted match is told from the old one.
    /// </summary>
    private static PingPongMachineUIController Ui(HeadlessHost host) =>
        host.ActiveScene!.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!;

    private static (GameManager Gm, PingPongMachineUIController Ui) Match(HeadlessHost host, Mode mode, int rung = 2)
    {
        GameScenes.StartMatch(host, mode, D.MEDIUM1);
        GeneralManager.instance!.currentWorldDominanceCountryIndex = rung;
        host.RunFrames(2);
        return (GameManager.Instance!, Ui(host));
    }

    /// <summary>
    /// GameOver is set last, with the points already in place, because the winner is judged from
    /// them. The default of one frame is strict: the result has to be shown and recorded within it.
    /// </summary>
    private static void End(HeadlessHost host, GameManager gm, int player, int ai, int frames = 1)
    {
        gm.currentGamePlayerPoints = player;
        gm.currentGameAIPoints = ai;
        gm.gameState = GameState.GameOver;
        host.RunFrames(frames);
    }

    [Fact]
    public void AWonMatchIsRecordedInTheFrameItsResultShowsAndOnlyOnce()
    {
        using var host = CareerKit.NewHost();
        var (gm, ui) = Match(host, Mode.LEAGUE);
        End(host, gm, 11, 6);
        // No continue pressed: the last sixteen is already won.
        Assert.Equal(new[] { 1, 0, 0 }, CareerKit.StoredFlags(host, league: true));
        Assert.True(ui.WinLoseScreen!.ActiveSelf && ui.YouWinImage!.ActiveSelf && ui.ContinueBtn!.ActiveSelf);
        Assert.False(ui.YouLoseImage!.ActiveSelf || ui.PlayAgainBtn!.ActiveSelf || ui.BackBtn!.ActiveSelf);
        Assert.False(ui.FinalWinScreen_League!.ActiveSelf);
        Assert.Equal("Through to the quarter-final", ui.ResultMessage!.Text);

        // The recording must not run again while the screen stays up: a second one would turn 1,
        // 0, 0 into 1, 1, 0.
        host.RunFrames(120);
        Assert.Equal(new[] { 1, 0, 0 }, CareerKit.StoredFlags(host, league: true));
        Assert.False(ui.FinalWinScreen_League.ActiveSelf);

        // Continue only leaves: the menu reopens the League bracket at the next stage, no club choice.
        ui.PingPong_ContinueBtn();
        host.RunFrames(3);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.Name);
        var menu = MenuController.SharedInstance!;
        Assert.True(CareerKit.On(menu.leagueOppMatch));
        Assert.False(CareerKit.On(menu.leaguematch));
        Assert.Equal(1, menu.LeaguePlan!.Stage);
        Assert.Equal(new[] { 1, 0, 0 }, CareerKit.StoredFlags(host, league: true));
    }

    /// <summary>
    /// The last row wins a semi-final. All three flags are then set, just as after a won final, so
    /// the flags afterwards cannot tell the two apart and the champion screen must depend on the
    /// stage before the match.
    /// </summary>
    [Theory]
    // Mode, stages won before, the champion screen that shows; the League final also opens both tournaments.
    [InlineData(Mode.LEAGUE, 3, "FinalWinScreen_League")]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, 3, "FinalWinScreen_WC")]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, 2, null)]
    public void WinningAFinalShowsItsChampionScreen(Mode mode, int stagesWon, string? screen)
    {
        using var host = CareerKit.NewHost();
        bool league = mode == Mode.LEAGUE;
        CareerKit.Flags(host, league, stagesWon);
        var (gm, ui) = Match(host, mode);
        End(host, gm, 11, 9, frames: 5);
        var champions = new[] { ui.FinalWinScreen_League!, ui.FinalWinScreen_WC!, ui.FinalWinScreen_WD! };
        // Compares the names of all the active champion screens, so a second one showing as well
        // fails too; a null row expects none.
        Assert.Equal(screen is null ? Array.Empty<string>() : new[] { screen }, champions.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(new[] { 1, 1, 1 }, CareerKit.StoredFlags(host, league));
        int unlocked = league && stagesWon == 3 ? 1 : 0;
        Assert.Equal(unlocked, host.Store.GetInt(PrefKeys.IsWorldDominanceUnlocked));
        Assert.Equal(unlocked, host.Store.GetInt(PrefKeys.IsWorldChampionshipUnlocked));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(15, false)]
    public void OnlyTheSixteenthRungShowsTheWorldDominanceChampionScreen(int rung, bool champion)
    {
        using var host = CareerKit.NewHost();
        // The rung before is stored as completed, so this win raises the index by one, from 15 to
        // 16 or from 14 to 15.
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, rung - 1);
        var (gm, ui) = Match(host, Mode.WORLD_DOMINANCE, rung);
        End(host, gm, 11, 3, frames: 3);
        Assert.Equal(champion, ui.FinalWinScreen_WD!.ActiveSelf);
        Assert.True(ui.YouWinImage!.ActiveSelf);
        Assert.Equal(rung, host.Store.GetInt(PrefKeys.WorldDominanceCompletedIndex));
    }

    // The player's country (9) and club (2) differ, and so do their first opponents: country 8, club 1.
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 1)]
    public void ADefeatClearsTheStageAtOnceAndTryAgainPlaysTheLastSixteen(bool league, int opponent)
    {
        using var host = CareerKit.NewHost(country: 9);
        host.Store.SetInt(PrefKeys.LeagueTeamIndex, 2);
        CareerKit.Flags(host, league, 2);
        string opponentKey = league ? PrefKeys.OppLeagueTeamIndex : PrefKeys.OppCountryIndex;
        // An opponent equal to neither expected one, so that 8 or 1 at the end shows that Try
        // Again wrote the bracket's first opponent.
        host.Store.SetInt(opponentKey, 7);
        var (gm, ui) = Match(host, league ? Mode.LEAGUE : Mode.WORLD_CHAMPIONSHIP);
        // Equal points are a defeat.
        End(host, gm, 9, 9);
        Assert.Equal(new[] { 0, 0, 0 }, CareerKit.StoredFlags(host, league));
        Assert.True(ui.YouLoseImage!.ActiveSelf && ui.PlayAgainBtn!.ActiveSelf && ui.BackBtn!.ActiveSelf);
        Assert.False(ui.ContinueBtn!.ActiveSelf || ui.YouWinImage!.ActiveSelf);
        Assert.Equal(league ? "LEAGUE" : "BRACKET", ui.BackBtnLabel!.Text);

        // This button leaves the match where it is, with the same controller in the scene. The
        // restart comes from PingPong_TryAgainBtn below.
        ui.PingPong_PlayAgainBtn();
        host.RunFrames(2);
        Assert.Same(ui, Ui(host));

        // Scripts the draw for the new match: with no stage won, 50 gives MEDIUM1.
        host.Random.ScriptInts(50);
        ui.PingPong_TryAgainBtn();
        host.RunFrames(2);
        Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
        // A different controller shows that the scene was loaded afresh.
        Assert.NotSame(ui, Ui(host));
        Assert.Equal(opponent, host.Store.GetInt(opponentKey));
        Assert.Equal(D.MEDIUM1, GeneralManager.instance!.difficulty);
        Assert.NotEqual(GameState.GameOver, GameManager.Instance!.gameState);
    }

    [Theory]
    [InlineData(Mode.QUICK_PLAY, "difficultySelectionScreen")]
    [InlineData(Mode.WORLD_DOMINANCE, "worldDominanceScreen")]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, "WorldChampionshipScreen")]
    public void TheLoseScreensWayBackLeadsToWhereThePlayerCameFrom(Mode mode, string screen)
    {
        using var host = CareerKit.NewHost();
        var (gm, ui) = Match(host, mode);
        End(host, gm, 3, 11);
        ui.PingPong_BackBtn();
        host.RunFrames(3);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.Name);
        Assert.Equal(mode, GeneralManager.instance!.currentGameMode);
        Assert.True(host.ActiveScene.Find(screen)!.ActiveSelf);
        // Match used rung 2, so in the World Dominance row a win would have stored 2; the defeat
        // leaves the index at 1.
        Assert.Equal(1, host.Store.GetInt(PrefKeys.WorldDominanceCompletedIndex, 1));
    }

    [Fact]
    public void TryAgainAfterALostRungPlaysTheSameRung()
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, 5);
        host.Store.SetInt(PrefKeys.OppCountryIndex, 5);
        var (gm, ui) = Match(host, Mode.WORLD_DOMINANCE, rung: 6);
        End(host, gm, 2, 11);
        ui.PingPong_TryAgainBtn();
        host.RunFrames(2);
        // The defeat costs no progress on the ladder: rung 6, opponent 5 and the 5 completed rungs
        // are as they were before it.
        Assert.Equal(6, GeneralManager.instance!.currentWorldDominanceCountryIndex);
        Assert.Equal(5, host.Store.GetInt(PrefKeys.OppCountryIndex));
        Assert.Equal(5, host.Store.GetInt(PrefKeys.WorldDominanceCompletedIndex));
    }

    [Fact]
    public void ArcadeShowsOnlyItsOwnResultScreen()
    {
        using var host = CareerKit.NewHost();
        var (gm, ui) = Match(host, Mode.ARCADE_MODE);
        var arcade = ui.arcadeModeResultScreen;
        End(host, gm, 0, 0, frames: 3);
        Assert.False(ui.WinLoseScreen!.ActiveSelf);
        Assert.False(ui.FinalWinScreen_League!.ActiveSelf || ui.FinalWinScreen_WC!.ActiveSelf || ui.FinalWinScreen_WD!.ActiveSelf);
        // ActiveInHierarchy also needs every parent active, so the screen is really shown and not
        // merely switched on under a hidden one.
        Assert.True(arcade!.ActiveInHierarchy);
    }

    [Fact]
    public void TheResultScreenShowsTheLeagueClubsAndTheStoredIndexesAreKeptInTheTable()
    {
        using var host = CareerKit.NewHost();
        var log = host.Logger.Capture();
        host.Store.SetInt(PrefKeys.LeagueTeamIndex, 3);
        // An index below the table is read as 0, so club 0's flag and name show. Ten frames must
        // give one warning and leave -4 in the store.
        host.Store.SetInt(PrefKeys.OppLeagueTeamIndex, -4);
        var (gm, ui) = Match(host, Mode.LEAGUE);
        End(host, gm, 11, 2, frames: 10);
        Assert.Equal(ui.leagueFlagsTex[3], ui.ResultScreenPlayerFlag!.Texture);
        Assert.Equal(ui.leagueFlagsTex[0], ui.ResultScreenOppFlag!.Texture);
        Assert.Equal("NEMESIS", ui.ResultPlayerName!.Text);
        Assert.Equal("THE INVINCIBLES", ui.ResultOppName!.Text);
        Assert.Single(log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains(PrefKeys.OppLeagueTeamIndex, StringComparison.Ordinal));
        Assert.Equal(-4, host.Store.GetInt(PrefKeys.OppLeagueTeamIndex));
    }

    [Fact]
    public void ABestOfThreeIsDecidedByTheGamesAndTheStripShowsThem()
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.SelectedSetCount, 3);
        var (gm, ui) = Match(host, Mode.WORLD_CHAMPIONSHIP);
        var tally = host.ActiveScene!.Find("GamesTally")!.GetComponent<GamesTally>()!;
        host.RunFrame();
        Assert.True(tally.tab!.ActiveSelf);
        // The AI takes the first game 11-0, the player the next two.
        int playerGames = 0, aiGames = 0;
        foreach (bool playerWins in new[] { false, true, true })
        {
            for (int i = 0; i < 11; i++) PlayPoint(host, gm, playerWins);
            if (playerWins) playerGames++;
            else aiGames++;
            // The third game makes it 2 - 1 and ends the match, so the popup between games is
            // expected after the first two: 0 - 1, then 1 - 1.
            if (playerGames < 2)
            {
                Assert.True(ui.GamesScorePopup!.ActiveSelf);
                Assert.Equal($"GAMES {playerGames} - {aiGames}", ui.GamesScoreTitle!.Text);
                // The popup is checked straight after the point, while the strip gets one more
                // frame to take the new count.
                host.RunFrame();
                Assert.Equal($"{aiGames}", tally.AIGames!.Text);
            }
        }
        host.RunFrames(2);
        Assert.True(ui.YouWinImage!.ActiveSelf);
        Assert.Equal("2 - 1", ui.ResultScore!.Text);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.KnockOut));
    }

    // A one-game match played point by point: the result shows that game's points.
    [Theory]
    [InlineData(11, 4, true)]
    [InlineData(6, 11, false)]
    public void AOneGameResultShowsThePointsOfThatGame(int player, int ai, bool won)
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.SelectedSetCount, 1);
        var (gm, ui) = Match(host, Mode.QUICK_PLAY);
        host.RunFrame();
        // Points alternate up to the lower score and the winner's run comes last, because reaching
        // 11 ends the game: 11 - 4 is 4 pairs and then 7 points for the player, 6 - 11 is 6 pairs
        // and then 5 for the computer.
        for (int i = 0; i < Math.Min(player, ai); i++)
        {
            PlayPoint(host, gm, true);
            PlayPoint(host, gm, false);
        }
        for (int i = Math.Min(player, ai); i < Math.Max(player, ai); i++) PlayPoint(host, gm, won);
        host.RunFrames(2);

        Assert.Equal(won, ui.YouWinImage!.ActiveSelf);
        Assert.True(ui.WinLoseScreen!.ActiveSelf);
        Assert.Equal($"{player} - {ai}", ui.ResultScore!.Text);
        Assert.Equal("points", ui.ResultScoreDetail!.Text);
    }

    /// <summary>
    /// Plays no stroke: it sets the last hit and bounce that decide the point and starts ResetPlay,
    /// which counts it. With the player as last hitter, a last bounce on the AI side wins the point
    /// and one on the player's own side loses it.
    /// </summary>
    private static void PlayPoint(HeadlessHost host, GameManager gm, bool playerWins)
    {
        var ball = gm.Ball!;
        // Read before the routine starts, since a changed rally is the sign that the reset has
        // come. Returning earlier would let the next call overwrite the hit and bounce while this
        // reset is still pending.
        int rally = ball.Rally;
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = playerWins ? Side.AISide : Side.PlayerSide;
        ball.StartRoutine(gm.ResetPlay(0f, ball));
        Assert.True(host.RunUntil(() => ball.Rally != rally, 30), "the reset never came due");
    }
}
