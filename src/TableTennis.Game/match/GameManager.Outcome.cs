using TableTennis.Engine.Logging;
using TableTennis.Game.Bats;

namespace TableTennis.Game.Match;

/// <summary>
/// The point's outcome: every contact of a ball in play goes through the rally rules here, the first one
/// that decides the point fixes its winner and its reason, and the score, the banner and the statistics
/// all read that one outcome.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The outcome of the last point (in machine games, of the last ball); null before the first.</summary>
    public PointOutcome? LastPointOutcome { get; private set; }

    /// <summary>The statistics of this match (or machine game), counted from each point's outcome.</summary>
    public MatchStats Stats { get; private set; } = new();

    /// <summary>Raised once per point as the score changes, and once per ball in machine games.</summary>
    public event Action<PointOutcome>? PointDecided;

    /// <summary>A ball that hit the floor is taken back this soon, whatever the mode.</summary>
    public const float FloorResetDelaySeconds = 0.1f;

    /// <summary>
    /// Follows <paramref name="ball"/>'s rally by one contact. When the contact decides the point, the reset
    /// starts (owned by the ball, so it ends with the ball's rally). The reason banner says why once the
    /// point is counted; nothing here holds the bats (the fault pop-up did, and delayed the next serve).
    /// </summary>
    public void RallyContact(TennisBall ball, RallyContact contact)
    {
        var before = ball.Play;
        // A ball already in flight when it was first seen (set up by hand) plays on from the rally state as it stands.
        if (!before.InPlay && contact.Kind is not (RallyContactKind.Serve or RallyContactKind.MachineShot))
        {
            before = RallyState.Assumed(lastHitByPlayer, lastBounceTableSide, noOfShotsInCurrentRally);
        }
        var after = RallyRules.Step(before, contact);
        ball.Play = after;
        if (before.IsDecided)
        {
            // A faulted return in a machine game flew on so the player could see where it went: it ends where it lands.
            if (!ball.ResetStarted && contact.Kind is not (RallyContactKind.Stroke or RallyContactKind.StrokeBeyondEnd or RallyContactKind.NetTop))
            {
                StartReset(ball, contact.Kind == RallyContactKind.Floor ? FloorResetDelaySeconds : ball.resetDelay);
            }
            return;
        }
        if (after.Outcome is not { } outcome) return;

        if (Log.IsTraceEnabled) Log.Trace($"Point decided: {outcome.Reason}, to the {(outcome.ToPlayer ? "player" : "computer")}");
        float delay = contact.Kind switch
        {
            RallyContactKind.Floor => FloorResetDelaySeconds,
            RallyContactKind.Stroke or RallyContactKind.StrokeBeyondEnd => contact.Side == TableSides.PlayerSide
                ? PlayerBat.FaultResetDelaySeconds
                : AIBat.FaultResetDelaySeconds,
            _ => ball.resetDelay,
        };
        // Against the machine nothing waits on the point: a stroke's fault is decided now, its ball taken back when it lands.
        bool atTheBat = contact.Kind is RallyContactKind.Stroke or RallyContactKind.StrokeBeyondEnd;
        if (atTheBat && IsMachineMode(Mode)) return;
        StartReset(ball, delay);
    }

    private void StartReset(TennisBall ball, float delay)
    {
        ball.ResetStarted = true;
        ball.StartRoutine(ResetPlay(delay, ball));
    }

    /// <summary>The outcome of the rally of <paramref name="ball"/>: as decided, or judged where the ball stopped.</summary>
    private PointOutcome OutcomeOf(TennisBall ball)
    {
        var state = ball.Play.InPlay ? ball.Play : RallyState.Assumed(lastHitByPlayer, lastBounceTableSide, noOfShotsInCurrentRally);
        return RallyRules.Step(state, new RallyContact(RallyContactKind.Stopped)).Outcome!.Value;
    }

    private void Decided(PointOutcome outcome)
    {
        LastPointOutcome = outcome;
        Stats.Add(outcome);
        PointDecided?.Invoke(outcome);
    }
}
