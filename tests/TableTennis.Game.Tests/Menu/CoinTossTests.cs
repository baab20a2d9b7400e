using TableTennis.Engine.Core;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

public class CoinTossTests
{
    [Theory]
    [InlineData(new[] { 51 }, TossOutcome.PlayerWon)]
    [InlineData(new[] { 99 }, TossOutcome.PlayerWon)]
    [InlineData(new[] { 50, 500 }, TossOutcome.AiReceives)]
    [InlineData(new[] { 1, 999 }, TossOutcome.AiReceives)]
    [InlineData(new[] { 50, 499 }, TossOutcome.AiServes)]
    [InlineData(new[] { 1, 1 }, TossOutcome.AiServes)]
    public void TheDrawsDecideTheToss(int[] draws, TossOutcome expected)
    {
        var random = new GameRandom(1);
        random.ScriptInts(draws);
        Assert.Equal(expected, CoinToss.Draw(random));
    }

    [Fact]
    public void APlayerWinDrawsOnlyOnce()
    {
        var random = new GameRandom(1);
        random.ScriptInts(70, 10);
        CoinToss.Draw(random);
        // The second scripted value is still waiting: the computer's choice was never drawn.
        Assert.Equal(10, random.Range(1, 1000));
    }

    [Fact]
    public void TheOddsAreFortyNineToFiftyAndFiveHundredToFourHundredNinetyNine()
    {
        // Every value of both draws once: exactly the shares the two ranges give.
        int playerWins = Enumerable.Range(1, 99).Count(CoinToss.PlayerWins);
        int aiReceives = Enumerable.Range(1, 999).Count(CoinToss.AiReceives);
        Assert.Equal(49, playerWins);
        Assert.Equal(500, aiReceives);

        // And the draw over a seeded source lands near those shares.
        var random = new GameRandom(42);
        var counts = new Dictionary<TossOutcome, int>();
        const int n = 60000;
        for (int i = 0; i < n; i++)
        {
            var o = CoinToss.Draw(random);
            counts[o] = counts.GetValueOrDefault(o) + 1;
        }
        Assert.InRange(counts[TossOutcome.PlayerWon] / (double)n, 49 / 99.0 - 0.01, 49 / 99.0 + 0.01);
        Assert.InRange(counts[TossOutcome.AiReceives] / (double)n, 50 / 99.0 * 500 / 999.0 - 0.01, 50 / 99.0 * 500 / 999.0 + 0.01);
    }
}
