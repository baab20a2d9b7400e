using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.UI;

/// <summary>
/// The end of a match: the win and lose screens with both flags, the champion screens, the career's record
/// of the result, and the ways on (continue, try again, back to where the player came from).
/// </summary>
public sealed partial class PingPongMachineUIController
{
    /// <summary>The pop-up between the games of a longer match.</summary>
    public SceneObject? GamesScorePopup;
    public UIText? GamesScoreTitle;
    public UIText? GamesScoreSubtitle;

    /// <summary>The lose screen's way back to the tournament or the menus.</summary>
    public SceneObject? BackBtn;
    public UIText? BackBtnLabel;
    public UIText? ResultScore;
    public UIText? ResultScoreDetail;
    public UIText? ResultMessage;
    public UIText? ResultPlayerName;
    public UIText? ResultOppName;

    private CareerOutcome? _outcome;

    /// <summary>What the finished match meant for the career; null until the match is over.</summary>
    public CareerOutcome? Outcome => _outcome;

    public void ShowGamesScorePopup(int playerGames, int aiGames, int nextGame, int gameCount)
    {
        if (GamesScoreTitle is not null) GamesScoreTitle.Text = $"GAMES {playerGames} - {aiGames}";
        if (GamesScoreSubtitle is not null) GamesScoreSubtitle.Text = $"Game {nextGame} of {gameCount}: first to {gameCount / 2 + 1} games wins";
        if (FaultPopup is { ActiveSelf: true }) FaultPopup.SetActive(false);
        if (ChangeServicePopup is { ActiveSelf: true }) ChangeServicePopup.SetActive(false);
        GamesScorePopup?.SetActive(true);
    }

    /// <summary>
    /// Each frame while the match is over. The result is recorded once, in the first such frame, so a won
    /// match counts even if the player never presses continue; later frames only keep the screens shown.
    /// </summary>
    private void CheckEndOfMatch()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.gameState != GameState.GameOver) return;
        var mode = Mode;
        // The main-menu button clears the mode before the menu scene comes: no match of its own to show.
        if (mode == Mode.NONE) return;
        if (mode == Mode.ARCADE_MODE)
        {
            if (arcadeModeResultScreen is { ActiveSelf: false }) arcadeModeResultScreen.SetActive(true);
            return;
        }

        if (_outcome is null)
        {
            isThisGameWon = gm.Games.PlayerWonMatch(gm.currentGamePlayerPoints, gm.currentGameAIPoints);
            // Read before the record moves the tournament's stage on.
            var purse = CoinsMatch(gm, mode, isThisGameWon);
            int rung = GeneralManager.instance?.currentWorldDominanceCountryIndex ?? StoredIndex.LowestRung;
            _outcome = CareerResult.Record(Host.Store, mode, isThisGameWon, rung);
            Log.Info($"Match {(isThisGameWon ? "won" : "lost")} in {mode}: {_outcome.Message}");
            PayMatchCoins(purse, _outcome);
            FillResult(gm, mode);
        }

        bool won = isThisGameWon;
        WinLoseScreen?.SetActive(true);
        YouWinImage?.SetActive(won);
        ContinueBtn?.SetActive(won);
        YouLoseImage?.SetActive(!won);
        PlayAgainBtn?.SetActive(!won);
        BackBtn?.SetActive(!won);
        FinalWinScreen_League?.SetActive(_outcome.Champion == ChampionScreen.League);
        FinalWinScreen_WC?.SetActive(_outcome.Champion == ChampionScreen.WorldChampionship);
        FinalWinScreen_WD?.SetActive(_outcome.Champion == ChampionScreen.WorldDominance);
    }

    private void FillResult(GameManager gm, Mode mode)
    {
        var store = Host.Store;
        if (mode == Mode.LEAGUE)
        {
            int own = StoredIndex.Team(store, PrefKeys.LeagueTeamIndex), opp = StoredIndex.Team(store, PrefKeys.OppLeagueTeamIndex);
            SetPicture(ResultScreenPlayerFlag, leagueFlagsTex, own);
            SetPicture(ResultScreenOppFlag, leagueFlagsTex, opp);
            SetText(ResultPlayerName, TeamNames.Clubs[own]);
            SetText(ResultOppName, TeamNames.Clubs[opp]);
        }
        else
        {
            int own = StoredIndex.Team(store, PrefKeys.PlayerCountryIndex), opp = StoredIndex.Team(store, PrefKeys.OppCountryIndex);
            // World Dominance put its flags on the result screen when the match started.
            if (mode != Mode.WORLD_DOMINANCE)
            {
                SetPicture(ResultScreenPlayerFlag, flagsTex, own);
                SetPicture(ResultScreenOppFlag, flagsTex, opp);
            }
            SetText(ResultPlayerName, TeamNames.Countries[own]);
            SetText(ResultOppName, TeamNames.Countries[opp]);
        }

        var games = gm.Games;
        if (games.GameCount > 1)
        {
            SetText(ResultScore, $"{games.PlayerGames} - {games.AIGames}");
            SetText(ResultScoreDetail, $"games (last game {gm.currentGamePlayerPoints} - {gm.currentGameAIPoints})");
        }
        else
        {
            SetText(ResultScore, $"{gm.currentGamePlayerPoints} - {gm.currentGameAIPoints}");
            SetText(ResultScoreDetail, "points");
        }
        SetText(ResultMessage, _outcome?.Message ?? "");
        SetText(BackBtnLabel, mode switch
        {
            Mode.LEAGUE => "LEAGUE",
            Mode.WORLD_CHAMPIONSHIP => "BRACKET",
            Mode.WORLD_DOMINANCE => "LADDER",
            _ => "NEW MATCH",
        });
    }

    /// <summary>Leaves the result for the menus, which reopen the screen of the mode just played. The result is already recorded.</summary>
    public void PingPong_ContinueBtn()
    {
        var gm = GameManager.Instance;
        if (gm is not null) gm.gameState = GameState.None;
        Host.Clock.TimeScale = 1f;
        LoadMenuScene();
    }

    /// <summary>Kept for the scene's play-again button; the lose screen's visible buttons are try again and back.</summary>
    public void PingPong_PlayAgainBtn()
    {
    }

    /// <summary>The lose screen's way back: to the tournament's screen, or to the difficulty choice after a quick match.</summary>
    public void PingPong_BackBtn() => PingPong_ContinueBtn();

    /// <summary>
    /// Plays again at once. A quick match or a ladder rung is the same match again. A knock-out defeat has
    /// already sent the player back to the last sixteen, so the match prepared is the last-sixteen one, as
    /// the bracket would prepare it: a win then counts for the match actually played.
    /// </summary>
    public void PingPong_TryAgainBtn()
    {
        var mode = Mode;
        var store = Host.Store;
        var settings = GeneralManager.instance;
        if (mode is Mode.LEAGUE or Mode.WORLD_CHAMPIONSHIP)
        {
            bool league = mode == Mode.LEAGUE;
            int team = StoredIndex.Team(store, league ? PrefKeys.LeagueTeamIndex : PrefKeys.PlayerCountryIndex);
            KnockoutSetup.Prepare(store, settings, league, team, () => Knockout.DrawR(Host.Random.Range));
        }
        var gm = GameManager.Instance;
        if (gm is not null) gm.gameState = GameState.None;
        Host.Clock.TimeScale = 1f;
        if (Host.HasScene(GameScenes.PingPongMode)) Host.LoadScene(GameScenes.PingPongMode);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
