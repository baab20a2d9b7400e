using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

public class CountryStepTests
{
    [Theory]
    [InlineData(0, 15, 14)] // wrapping below 0 lands on 15, which the other side holds
    [InlineData(0, 5, 15)]
    [InlineData(1, 0, 15)] // skipping the other side's 0 runs below 0
    [InlineData(6, 5, 4)]
    [InlineData(9, 3, 8)]
    public void LeftStepsDownSkippingTheOtherSide(int moving, int other, int expected) => Assert.Equal(expected, CountryStep.Left(moving, other));

    [Theory]
    [InlineData(15, 0, 1)] // wrapping above 15 lands on 0, which the other side holds
    [InlineData(15, 7, 0)]
    [InlineData(14, 15, 0)] // skipping the other side's 15 runs above 15
    [InlineData(4, 5, 6)]
    [InlineData(2, 9, 3)]
    public void RightStepsUpSkippingTheOtherSide(int moving, int other, int expected) => Assert.Equal(expected, CountryStep.Right(moving, other));

    [Fact]
    public void EveryStepFromEveryPairStaysInTheTableAndOffTheOtherSide()
    {
        for (int moving = 0; moving < CountryStep.Count; moving++)
        {
            for (int other = 0; other < CountryStep.Count; other++)
            {
                foreach (int next in new[] { CountryStep.Left(moving, other), CountryStep.Right(moving, other), CountryStep.AwayFrom(moving, other) })
                {
                    Assert.InRange(next, 0, CountryStep.Last);
                    Assert.NotEqual(other, next);
                }
            }
        }
    }

    [Fact]
    public void FifteenRightStepsVisitEveryCountryButTheOtherSidesOnce()
    {
        var seen = new List<int>();
        int at = 0;
        for (int i = 0; i < 15; i++) seen.Add(at = CountryStep.Right(at, 4));
        Assert.Equal(Enumerable.Range(0, 16).Where(c => c != 4).OrderBy(c => c), seen.OrderBy(c => c));
    }

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(15, 15, 0)] // only a hand-edited save puts both at 15: the next country that is not the player's
    [InlineData(0, 0, 1)]
    [InlineData(7, 2, 7)]
    public void AwayFromMovesTheOpponentOffThePlayersCountry(int opponent, int player, int expected) => Assert.Equal(expected, CountryStep.AwayFrom(opponent, player));
}
