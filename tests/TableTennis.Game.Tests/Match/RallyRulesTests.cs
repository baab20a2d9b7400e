/*
 * Pins down two pure decisions in RallyRules as tables: who wins a finished rally, and whether the
 * game ends or the service moves after a point. Neither test needs a scene or a running match,
 * since all inputs are plain values.
 */
using TableTennis.Game.Match;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Match;

public class RallyRulesTests
{
    /// <summary>
    /// The last bounce decides it alone, except when there was none: then the striker loses the
    /// point, so NoSide gives false after the player's hit and true after the AI's.
    /// </summary>
    [Theory]
    [InlineData(true, Side.AISide, true)]
    [InlineData(true, Side.PlayerSide, false)]
    [InlineData(true, Side.NoSide, false)]
    [InlineData(false, Side.PlayerSide, false)]
    [InlineData(false, Side.AISide, true)]
    [InlineData(false, Side.NoSide, true)]
    public void LastStrikerWinsOnlyWithABounceOnTheOpponentsHalf(bool lastHitByPlayer, Side lastBounce, bool playerScores)
    {
        Assert.Equal(playerScores, RallyRules.PointToPlayer(lastHitByPlayer, lastBounce));
    }

    /// <summary>
    /// With a winning score of 11, service moves on even totals below 20 points and after each
    /// point from 20 on. So 19 (10-9) keeps the server, while 21 (11-10) changes it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, AfterPoint.SameServer)]
    [InlineData(2, 1, 1, AfterPoint.ServiceChanges)]
    [InlineData(3, 3, 0, AfterPoint.SameServer)]
    [InlineData(18, 9, 9, AfterPoint.ServiceChanges)]
    [InlineData(19, 10, 9, AfterPoint.SameServer)]
    [InlineData(11, 11, 0, AfterPoint.GameOver)]
    [InlineData(18, 7, 11, AfterPoint.GameOver)]
    // From 2W − 2 points played: alternate every point until a lead of two.
    [InlineData(20, 11, 9, AfterPoint.GameOverEqualPoints)]
    [InlineData(20, 10, 10, AfterPoint.ServiceChanges)]
    [InlineData(21, 11, 10, AfterPoint.ServiceChanges)]
    [InlineData(22, 11, 11, AfterPoint.ServiceChanges)]
    [InlineData(22, 12, 10, AfterPoint.GameOverEqualPoints)]
    [InlineData(31, 15, 16, AfterPoint.ServiceChanges)]
    public void ServiceRotationAndEndOfGame(int pointsPlayed, int player, int ai, AfterPoint expected)
    {
        Assert.Equal(expected, RallyRules.Next(pointsPlayed, player, ai, 11));
    }
}
