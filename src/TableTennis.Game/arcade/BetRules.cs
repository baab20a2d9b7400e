namespace TableTennis.Game.Arcade;

/// <summary>A stake and the number of balls the player must return for it.</summary>
public readonly record struct Bet(int Amount, int Balls);

/// <summary>
/// The arithmetic of the arcade bet. The stake moves between 50 and 500 coins in steps of 50, each step
/// carrying 5 balls with it; the ball buttons move the balls on their own in steps of 5. Every button keeps
/// the balls within 5-50: a game with no balls to return would count as won at once and pay twice the stake
/// for nothing.
/// </summary>
public static class BetRules
{
    public const int MinAmount = 50;
    public const int MaxAmount = 500;
    public const int AmountStep = 50;
    public const int MinBalls = 5;
    public const int MaxBalls = 50;
    public const int BallStep = 5;

    public static Bet IncreaseBalls(Bet bet) => bet.Balls < MaxBalls ? bet with { Balls = HoldBalls(bet.Balls + BallStep) } : bet;

    public static Bet DecreaseBalls(Bet bet) => bet.Balls > MinBalls ? bet with { Balls = HoldBalls(bet.Balls - BallStep) } : bet;

    public static Bet IncreaseAmount(Bet bet) =>
        bet.Amount < MaxAmount ? new Bet(bet.Amount + AmountStep, HoldBalls(bet.Balls + BallStep)) : bet;

    public static Bet DecreaseAmount(Bet bet) =>
        bet.Amount > MinAmount ? new Bet(bet.Amount - AmountStep, HoldBalls(bet.Balls - BallStep)) : bet;

    /// <summary>A balance equal to the stake is enough.</summary>
    public static bool CanAfford(int balance, int amount) => balance >= amount;

    /// <summary>What the balance will be once the stake is paid, never shown below zero.</summary>
    public static int Remaining(int balance, int amount) => Math.Max(0, balance - amount);

    /// <summary>Coins the player still lacks for the stake; 0 when the balance covers it.</summary>
    public static int Shortfall(int balance, int amount) => Math.Max(0, amount - balance);

    /// <summary>The payout of a won game.</summary>
    public static int Winnings(int amount) => 2 * amount;

    private static int HoldBalls(int balls) => Math.Clamp(balls, MinBalls, MaxBalls);
}
