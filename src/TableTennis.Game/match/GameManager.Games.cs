using TableTennis.Engine.Logging;

namespace TableTennis.Game.Match;

/// <summary>Matches of several games: the count of games won, and the start of each game after the first.</summary>
public sealed partial class GameManager
{
    /// <summary>The games of this match ("SelectedSetCount" 1, 3 or 5).</summary>
    public MatchGames Games { get; private set; } = new(1, playerServesFirst: true);

    private void BeginMatchGames()
    {
        Games = new MatchGames(numberOfSetsSelected, bPlayerServiceOn);
        Stats = new MatchStats();
    }

    /// <summary>
    /// Records the game that has just ended; when the match goes on, the next game starts at 0-0 with the
    /// side that received first in this game serving, and the games score pops up.
    /// </summary>
    private bool NextGameStarted()
    {
        if (Games.EndGame(currentGamePlayerPoints, currentGameAIPoints)) return false;
        Log.Info($"Games {Games.PlayerGames}-{Games.AIGames}");
        currentGamePlayerPoints = 0;
        currentGameAIPoints = 0;
        pointsPlayed = 0;
        lastBounceTableSide = TableSides.NoSide;
        SetUpService(Games.PlayerServedFirstInGame);
        uiContoller?.ShowGamesScorePopup(Games.PlayerGames, Games.AIGames, Games.CurrentGame, Games.GameCount);
        return true;
    }
}
