/*
 * Checks the arithmetic of an arcade bet, a stake amount paired with a number of balls, and of
 * paying for it from a balance. BetRules returns a new Bet for each press, so the tests chain
 * results and compare them by value.
 */
using TableTennis.Game.Arcade;

namespace TableTennis.Game.Tests.Menu;

public class BetRulesTests
{
    /// <summary>
    /// The lowest bet on both scales, and the start for the longer sequences.
    /// </summary>
    private static readonly Bet Opening = new(50, 5);

    [Fact]
    public void NineStakeIncreasesReachTheTopAndATenthChangesNothing()
    {
        // Each step adds 50 to the stake and 5 balls: nine steps take 50 to 500 and 5 to 50, both
        // upper ends.
        var bet = Opening;
        for (int i = 0; i < 9; i++) bet = BetRules.IncreaseAmount(bet);
        Assert.Equal(new Bet(500, 50), bet);
        Assert.Equal(bet, BetRules.IncreaseAmount(bet));
    }

    [Theory]
    // The ball buttons stop at 5 and 50 instead of reaching 0.
    [InlineData(50, 5, "balls-", 50, 5)]
    [InlineData(50, 10, "balls-", 50, 5)]
    [InlineData(50, 50, "balls+", 50, 50)]
    [InlineData(50, 45, "balls+", 50, 50)]
    // The stake carries the balls with it, but never past either end.
    [InlineData(50, 5, "stake-", 50, 5)]
    [InlineData(100, 5, "stake-", 50, 5)]
    [InlineData(100, 50, "stake+", 150, 50)]
    [InlineData(200, 20, "stake-", 150, 15)]
    [InlineData(500, 50, "stake+", 500, 50)]
    public void EveryButtonKeepsTheBallsWithinFiveToFifty(int amount, int balls, string press, int expectedAmount, int expectedBalls)
    {
        // Stake and balls are limited separately: from 100 with 5 balls, "stake-" lowers the stake
        // to 50 while the balls stay at 5.
        var bet = Press(new Bet(amount, balls), press);
        Assert.Equal(new Bet(expectedAmount, expectedBalls), bet);
    }

    [Fact]
    public void NoSequenceOfPressesLeavesTheRanges()
    {
        var presses = new[] { "balls+", "balls-", "stake+", "stake-" };
        // A fixed seed keeps the sequence of presses repeatable, so a failure can be run again.
        var random = new Random(7);
        var bet = Opening;
        for (int i = 0; i < 5000; i++)
        {
            bet = Press(bet, presses[random.Next(presses.Length)]);
            Assert.InRange(bet.Balls, 5, 50);
            Assert.InRange(bet.Amount, 50, 500);
            // Being in range is not enough: balls must stay multiples of 5 and stakes multiples of
            // 50, so a limit may not leave an odd value.
            Assert.Equal(0, bet.Balls % 5);
            Assert.Equal(0, bet.Amount % 50);
        }
    }

    [Theory]
    [InlineData(100, 150, false, 0, 50)]
    [InlineData(150, 150, true, 0, 0)]
    [InlineData(151, 150, true, 1, 0)]
    [InlineData(40, 50, false, 0, 10)]
    [InlineData(100, 50, true, 50, 0)]
    public void ABalanceEqualToTheStakeIsEnough(int balance, int amount, bool enough, int remaining, int shortfall)
    {
        // Remaining and shortfall stop at zero: a balance of 100 against 150 leaves 0 and lacks
        // 50, while 151 leaves 1 and lacks 0.
        Assert.Equal(enough, BetRules.CanAfford(balance, amount));
        Assert.Equal(remaining, BetRules.Remaining(balance, amount));
        Assert.Equal(shortfall, BetRules.Shortfall(balance, amount));
    }

    /// <summary>
    /// Maps the button names in the test rows to the rules; a mistyped name throws rather than
    /// passing as a press without effect.
    /// </summary>
    private static Bet Press(Bet bet, string press) => press switch
    {
        "balls+" => BetRules.IncreaseBalls(bet),
        "balls-" => BetRules.DecreaseBalls(bet),
        "stake+" => BetRules.IncreaseAmount(bet),
        "stake-" => BetRules.DecreaseAmount(bet),
        _ => throw new ArgumentOutOfRangeException(nameof(press)),
    };
}
