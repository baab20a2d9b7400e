namespace TableTennis.Game.Match;

/// <summary>
/// A match of one, three or five games: best of three is won by the first to two games, best of five by the
/// first to three. The side that served first in a game receives first in the next. With one game the match
/// is that game, as it always was.
/// </summary>
public sealed class MatchGames
{
    public MatchGames(int setCount, bool playerServesFirst)
    {
        GameCount = NormalisedCount(setCount);
        PlayerServedFirstInGame = playerServesFirst;
    }

    /// <summary>1, 3 or 5: a stored count of anything else plays a single game.</summary>
    public int GameCount { get; }

    public int GamesToWin => GameCount / 2 + 1;

    public int PlayerGames { get; private set; }

    public int AIGames { get; private set; }

    public int GamesPlayed => PlayerGames + AIGames;

    /// <summary>Who served the first point of the game now in play.</summary>
    public bool PlayerServedFirstInGame { get; private set; }

    public bool IsOver => PlayerGames >= GamesToWin || AIGames >= GamesToWin;

    /// <summary>Game number of the game in play, from 1.</summary>
    public int CurrentGame => Math.Min(GamesPlayed + 1, GameCount);

    public static int NormalisedCount(int setCount) => setCount is 3 or 5 ? setCount : 1;

    private readonly List<(int Player, int AI)> _scores = new(5);

    /// <summary>The points of each game played so far, in order.</summary>
    public IReadOnlyList<(int Player, int AI)> GameScores => _scores;

    /// <summary>As <see cref="EndGame(bool)"/>, keeping the game's score; the points decide who won it.</summary>
    public bool EndGame(int playerPoints, int aiPoints)
    {
        if (!IsOver) _scores.Add((playerPoints, aiPoints));
        return EndGame(playerPoints > aiPoints);
    }

    /// <summary>
    /// Records the game that has just ended and tells whether the match is over. A game ended after the
    /// match was decided changes nothing.
    /// </summary>
    public bool EndGame(bool playerWonGame)
    {
        if (IsOver) return true;
        if (playerWonGame) PlayerGames++;
        else AIGames++;
        if (!IsOver) PlayerServedFirstInGame = !PlayerServedFirstInGame;
        return IsOver;
    }

    /// <summary>
    /// Whether the player won the match. Before any game has been recorded (a match ended another way)
    /// the points of the game decide, and equal points are a defeat.
    /// </summary>
    public bool PlayerWonMatch(int playerPoints, int aiPoints) =>
        GamesPlayed == 0 ? playerPoints > aiPoints : PlayerGames > AIGames;
}
