/*
 * Lets the bot play whole sessions against the ball machine and reads the report that Play
 * returns. Arcade has to reach a result and settle the stake, while training runs for its full
 * time and is judged by the share of good returns.
 */
using TableTennis.Game.Bots;
using TableTennis.Lab;
using Xunit.Abstractions;

namespace TableTennis.Game.Tests.Lab;

/// <summary>The bot player against the ball machine through the pointer, whole games, headless.</summary>
public class MachineBotGameTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5, 1UL)]
    [InlineData(20, 2UL)]
    public void TheBotPlaysAnArcadeGameToItsResultAndIsPaidAsItEnded(int balls, ulong seed)
    {
        using var game = MachineGame.Arcade(stake: 10 * balls, balls: balls, seed);
        var r = game.Play(600f);
        output.WriteLine(r.ToString());
        Assert.True(r.Over, "the game never ended");
        Assert.True(r.ShotsFired > 0, "the machine never fired");
        // The stake is 10 coins a ball and a win pays back double. With 5 balls, 50 coins are
        // taken, so a win ends 50 up and a loss 50 down.
        Assert.Equal(r.CoinsBefore - 10 * balls + (r.Won ? 20 * balls : 0), r.CoinsAfter);
        Assert.True(game.Game.uiContoller!.arcadeModeResultScreen!.ActiveSelf);
    }

    [Fact]
    public void InTrainingTheBotReturnsMostBallsOntoTheFarHalf()
    {
        using var game = MachineGame.Training(seed: 5, zones: true);
        var r = game.Play(120f);
        output.WriteLine(r.ToString());
        // Training has no result, so the session ends by its time limit.
        Assert.False(r.Over);
        Assert.True(r.ShotsFired >= 110, $"{r.ShotsFired} shots in two minutes");
        Assert.True(r.Strokes >= r.ShotsFired / 2, $"{r.Strokes} strokes of {r.ShotsFired} shots");
        Assert.True(r.ReturnsOnFarHalf >= r.Strokes * 0.8, $"{r.ReturnsOnFarHalf} of {r.Strokes} returns on the far half");
    }
}
