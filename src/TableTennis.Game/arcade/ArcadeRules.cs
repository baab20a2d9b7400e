namespace TableTennis.Game.Arcade;

/// <summary>How an arcade game is settled.</summary>
public static class ArcadeRules
{
    /// <summary>No balls left to return wins; a bet that started at 0 balls or fewer wins whenever it ends.</summary>
    public static bool IsWon(int ballsStillToReturn) => ballsStillToReturn <= 0;

    /// <summary>What a won bet pays: twice the stake.</summary>
    public static int Payout(int betAmount) => 2 * betAmount;
}
