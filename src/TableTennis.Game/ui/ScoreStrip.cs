namespace TableTennis.Game.UI;

/// <summary>The score strip's maths: how full each side's bar is.</summary>
public static class ScoreStrip
{
    /// <summary>
    /// The bar's fill for <paramref name="points"/>, out of the points that win a game; past that target
    /// (a game that goes to deuce) the leader's count becomes the target, so the leader's bar is full.
    /// A target of 0 or less has no meaning; the larger count (at least 1) stands in so the bars never
    /// get an undefined width.
    /// </summary>
    public static float Fill(int points, int playerPoints, int aiPoints, int minimumWinningPoints)
    {
        int target = minimumWinningPoints;
        int leader = Math.Max(playerPoints, aiPoints);
        if (leader > target) target = leader;
        if (target <= 0) target = Math.Max(1, leader);
        return Math.Clamp(points / (float)target, 0f, 1f);
    }
}
