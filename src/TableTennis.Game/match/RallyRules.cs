namespace TableTennis.Game.Match;

/// <summary>What the reset does after a point has been awarded.</summary>
public enum AfterPoint
{
    /// <summary>Same server again: the first point of a two-point block.</summary>
    SameServer,
    /// <summary>The service passes to the other side, with the service-change pop-up.</summary>
    ServiceChanges,
    /// <summary>A side reached the winning score in the normal phase.</summary>
    GameOver,
    /// <summary>A side leads by two in the phase of equal points.</summary>
    GameOverEqualPoints,
}

/// <summary>The table-tennis rules of a game against the AI, as pure functions.</summary>
public static class RallyRules
{
    /// <summary>
    /// The last striker wins the point when the ball's last bounce was on the opponent's half;
    /// a bounce on the striker's own half, or none since the stroke, gives it to the opponent.
    /// </summary>
    public static bool PointToPlayer(bool lastHitByPlayer, GameManager.TableSides lastBounceTableSide) =>
        lastHitByPlayer
            ? lastBounceTableSide == GameManager.TableSides.AISide
            : lastBounceTableSide != GameManager.TableSides.PlayerSide;

    /// <summary>
    /// Two serves each; from 2W − 2 points played the service alternates every point and the game
    /// goes on until one side leads by two. Before that, reaching W ends the game.
    /// </summary>
    public static AfterPoint Next(int pointsPlayed, int playerPoints, int aiPoints, int winningPoints)
    {
        if (pointsPlayed < 2 * winningPoints - 2)
        {
            if (playerPoints >= winningPoints || aiPoints >= winningPoints) return AfterPoint.GameOver;
            return pointsPlayed % 2 == 1 ? AfterPoint.SameServer : AfterPoint.ServiceChanges;
        }
        return Math.Abs(playerPoints - aiPoints) > 1 ? AfterPoint.GameOverEqualPoints : AfterPoint.ServiceChanges;
    }
}
