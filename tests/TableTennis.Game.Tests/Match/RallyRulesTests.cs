using TableTennis.Game.Match;
using TableTennis.Lab;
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

    internal static RallyContact[] Rally(string contacts) => RallyScript.Parse(contacts);

    // Every way a rally ends: its reason, its winner and who struck last, for both strikers and in machine games.
    [Theory]
    // Serves
    [InlineData("Sp net", PointReason.Net, false, true)]
    [InlineData("Sa net", PointReason.Net, true, false)]
    [InlineData("Sp bp top bp", PointReason.Net, false, true)]           // clipped the net and fell back
    [InlineData("Sp floor", PointReason.ServeFault, false, true)]
    [InlineData("Sa floor", PointReason.ServeFault, true, false)]
    [InlineData("Sp bp bp", PointReason.ServeFault, false, true)]        // twice on the server's own half
    [InlineData("Sa side", PointReason.ServeFault, true, false)]
    [InlineData("Sp a!", PointReason.ServeFault, false, false)]          // long: the computer took it past its end line
    [InlineData("Sa p!", PointReason.ServeFault, true, true)]
    [InlineData("Sp a", PointReason.Volley, true, false)]                // the receiver may not strike a serve before its bounce
    [InlineData("Sa p", PointReason.Volley, false, true)]
    [InlineData("Sp bp ba floor", PointReason.Missed, true, true)]       // a good serve with its own bounce first
    [InlineData("Sa ba bp floor", PointReason.Missed, false, false)]
    [InlineData("Sp ba ba", PointReason.DoubleBounce, true, true)]
    [InlineData("Sa bp bp", PointReason.DoubleBounce, false, false)]
    // Rallies: the player's ball
    [InlineData("Sa bp p net", PointReason.Net, false, true)]
    [InlineData("Sa bp p top bp", PointReason.Net, false, true)]
    [InlineData("Sa bp p floor", PointReason.Out, false, true)]
    [InlineData("Sa bp p bp", PointReason.Out, false, true)]             // straight down on the player's own half
    [InlineData("Sa bp p side", PointReason.Out, false, true)]
    [InlineData("Sa bp p ep", PointReason.Out, false, true)]
    [InlineData("Sa bp p a!", PointReason.Out, false, false)]            // past the computer's end line untouched
    [InlineData("Sa bp p a", PointReason.Volley, true, false)]           // struck by the computer before its bounce
    [InlineData("Sa bp p top a", PointReason.Volley, true, false)]
    [InlineData("Sa bp p ba floor", PointReason.Missed, true, true)]
    [InlineData("Sa bp p ba side", PointReason.Missed, true, true)]
    [InlineData("Sa bp p ea", PointReason.Missed, true, true)]           // off the rim of the computer's half
    [InlineData("Sa bp p top ba stop", PointReason.Missed, true, true)]
    [InlineData("Sa bp p ba bp", PointReason.Missed, true, true)]        // came back over the net unplayed
    [InlineData("Sa bp p ba ba", PointReason.DoubleBounce, true, true)]
    [InlineData("Sa bp p ba top ba", PointReason.DoubleBounce, true, true)]
    [InlineData("Sa bp p p", PointReason.Volley, false, true)]           // the player's bat touched it twice
    // Rallies: the computer's ball
    [InlineData("Sp ba a net", PointReason.Net, true, false)]
    [InlineData("Sp ba a floor", PointReason.Out, true, false)]
    [InlineData("Sp ba a ba", PointReason.Out, true, false)]
    [InlineData("Sp ba a p!", PointReason.Out, true, true)]
    [InlineData("Sp ba a p", PointReason.Volley, false, true)]
    [InlineData("Sp ba a bp floor", PointReason.Missed, false, false)]
    [InlineData("Sp ba a ep", PointReason.Missed, false, false)]
    [InlineData("Sp ba a bp bp", PointReason.DoubleBounce, false, false)]
    [InlineData("Sp ba a bp p ba a bp p ba a bp bp", PointReason.DoubleBounce, false, false)]
    [InlineData("Sp ba a bp p ba a bp p ba a p", PointReason.Volley, false, true)]
    // Machine games: each ball the machine fires
    [InlineData("M bp floor", PointReason.Missed, false, false)]
    [InlineData("M bp bp", PointReason.DoubleBounce, false, false)]
    [InlineData("M p", PointReason.Volley, false, true)]
    [InlineData("M floor", PointReason.Out, true, false)]
    [InlineData("M bp p net", PointReason.Net, false, true)]
    [InlineData("M bp p floor", PointReason.Out, false, true)]
    [InlineData("M bp p ba floor", PointReason.Missed, true, true)]      // a good return
    [InlineData("M bp p ba ba", PointReason.DoubleBounce, true, true)]
    public void EveryEndOfARallyHasItsReasonAndItsWinner(string contacts, PointReason reason, bool toPlayer, bool lastHitByPlayer)
    {
        var outcome = RallyRules.Judge(Rally(contacts)).Outcome;
        Assert.NotNull(outcome);
        Assert.Equal((reason, toPlayer, lastHitByPlayer), (outcome.Value.Reason, outcome.Value.ToPlayer, outcome.Value.LastHitByPlayer));
        Assert.Equal(contacts.StartsWith('M'), outcome.Value.MachineGame);
    }

    [Theory]
    [InlineData("Sp")]
    [InlineData("Sp bp")]                 // the serve's own bounce
    [InlineData("Sp bp top ba")]          // over the top of the net onto the right half
    [InlineData("Sa bp p ba a bp p top")]
    [InlineData("M bp p ba")]
    [InlineData("ba bp floor")]           // nothing counts before the ball is put in play
    public void ABallStillInPlayIsUndecided(string contacts)
    {
        Assert.Null(RallyRules.Judge(Rally(contacts)).Outcome);
    }

    [Fact]
    public void TheFirstContactThatDecidesStandsWhateverTheBallDoesAfter()
    {
        // The computer's volley lands on the player's half and bounces twice there: still the player's point.
        var volley = RallyRules.Judge(Rally("Sa bp p a bp bp floor")).Outcome!.Value;
        Assert.Equal((true, PointReason.Volley), (volley.ToPlayer, volley.Reason));
        // A let-down serve the computer then volleys: the serve fault came first.
        var serve = RallyRules.Judge(Rally("Sp floor a")).Outcome!.Value;
        Assert.Equal((false, PointReason.ServeFault), (serve.ToPlayer, serve.Reason));
    }

    [Theory]
    [InlineData("Sp ba a bp p ba floor", 3, true, 10f, 12f)]
    [InlineData("Sa bp p ba a bp bp", 3, false, 10f, 12f)]
    [InlineData("Sa net", 1, false, 0f, 0f)]
    [InlineData("Sa bp p a", 3, false, 10f, 12f)]   // the faulted stroke is a shot too
    public void AnOutcomeCountsTheShotsTheServerAndEachSidesFastestStroke(string contacts, int shots, bool playerServed, float playerSpeed, float aiSpeed)
    {
        var o = RallyRules.Judge(Rally(contacts)).Outcome!.Value;
        Assert.Equal((shots, playerServed, playerSpeed, aiSpeed), (o.Shots, o.PlayerServed, o.PlayerTopSpeed, o.AITopSpeed));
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
