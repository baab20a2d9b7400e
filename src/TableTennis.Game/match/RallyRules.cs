using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Match;

/// <summary>What the reset does after a point has been awarded.</summary>
public enum AfterPoint
{
    /// <summary>Same server again: the first point of a two-point block.</summary>
    SameServer,
    /// <summary>The service passes to the other side, with the service-change pop-up.</summary>
    ServiceChanges,
    /// <summary>A side reached the winning score in the normal phase.</summary>
    GameOver,
    /// <summary>A side leads by two in the phase of equal points.</summary>
    GameOverEqualPoints,
}

/// <summary>The table-tennis rules of a game against the AI, as pure functions.</summary>
public static class RallyRules
{
    /// <summary>
    /// The last striker wins the point when the ball's last bounce was on the opponent's half;
    /// a bounce on the striker's own half, or none since the stroke, gives it to the opponent.
    /// This is how a rally stopped with nothing else decided is judged (<see cref="RallyContactKind.Stopped"/>).
    /// </summary>
    public static bool PointToPlayer(bool lastHitByPlayer, GameManager.TableSides lastBounceTableSide) =>
        Step(RallyState.Assumed(lastHitByPlayer, lastBounceTableSide, 1), new RallyContact(RallyContactKind.Stopped)).Outcome!.Value.ToPlayer;

    /// <summary>The rally after all of <paramref name="contacts"/>; its outcome is set once a contact decided the point.</summary>
    public static RallyState Judge(ReadOnlySpan<RallyContact> contacts)
    {
        var state = default(RallyState);
        foreach (var c in contacts) state = Step(state, c);
        return state;
    }

    /// <summary>
    /// The rules of one rally, one contact at a time. A serve may bounce once on the server's own half
    /// before it must land on the receiver's; every other shot must land on the receiver's half first
    /// (grazing the top of the net plays on). The receiver must let it bounce exactly once and return
    /// it: a stroke before that bounce is a volley, the point to the striker, unless the ball had
    /// already passed beyond the receiver's end line untouched, which is the striker's ball out.
    /// The first contact that decides the point stands; later ones change nothing.
    /// </summary>
    public static RallyState Step(RallyState s, RallyContact c)
    {
        if (s.IsDecided) return s;
        switch (c.Kind)
        {
            case RallyContactKind.Serve:
                return Started(c.Side, serving: true, machine: false);
            case RallyContactKind.MachineShot:
                return Started(Side.AISide, serving: false, machine: true);
        }
        if (!s.InPlay) return s;

        var striker = s.Striker;
        var receiver = s.Receiver;
        switch (c.Kind)
        {
            case RallyContactKind.Stroke:
            case RallyContactKind.StrokeBeyondEnd:
                s = s with
                {
                    Shots = s.Shots + 1,
                    PlayerTopSpeed = c.Side == Side.PlayerSide ? MathF.Max(s.PlayerTopSpeed, c.Speed) : s.PlayerTopSpeed,
                    AITopSpeed = c.Side == Side.AISide ? MathF.Max(s.AITopSpeed, c.Speed) : s.AITopSpeed,
                };
                if (c.Side == receiver)
                {
                    if (s.ReceiverBounces > 0)
                    {
                        return s with { Striker = receiver, Serving = false, OwnBounces = 0, ReceiverBounces = 0, NetTouched = false };
                    }
                    // Past the end line with no bounce the ball can no longer land: it was out before it was struck.
                    if (c.Kind == RallyContactKind.StrokeBeyondEnd) return Decide(s, receiver, c.Side, s.Serving ? PointReason.ServeFault : PointReason.Out);
                    return Decide(s, striker, c.Side, PointReason.Volley);
                }
                // The striker again: the receiver let a good ball come back unplayed, or the striker touched it twice.
                return s.ReceiverBounces > 0 ? Decide(s, striker, c.Side, PointReason.Missed) : Decide(s, receiver, c.Side, PointReason.Volley);

            case RallyContactKind.Bounce:
            case RallyContactKind.EdgeBounce:
                if (c.Side == receiver)
                {
                    if (s.ReceiverBounces > 0) return Decide(s, striker, striker, PointReason.DoubleBounce);
                    s = s with { ReceiverBounces = 1 };
                }
                else if (c.Side == striker)
                {
                    if (s.ReceiverBounces > 0) return Decide(s, striker, striker, PointReason.Missed);
                    if (s.Serving && s.OwnBounces == 0) s = s with { OwnBounces = 1 };
                    else return Decide(s, receiver, striker, s.NetTouched ? PointReason.Net : s.Serving ? PointReason.ServeFault : PointReason.Out);
                }
                return c.Kind == RallyContactKind.EdgeBounce ? Dead(s) : s;

            case RallyContactKind.NetTop:
                return s with { NetTouched = true };

            case RallyContactKind.NetFace:
                return s.ReceiverBounces > 0 ? Decide(s, striker, striker, PointReason.Missed) : Decide(s, receiver, striker, PointReason.Net);

            default:
                // Floor, a side face, or the rally stopped: the ball is out of play where it is.
                return Dead(s);
        }
    }

    private static RallyState Started(Side server, bool serving, bool machine) =>
        new(server, serving, !machine && server == Side.PlayerSide, machine, 1, 0, 0, false, 0f, 0f, null);

    /// <summary>A ball out of play: a good ball not returned is the striker's point, any other the receiver's.</summary>
    private static RallyState Dead(RallyState s) =>
        s.ReceiverBounces > 0
            ? Decide(s, s.Striker, s.Striker, PointReason.Missed)
            : Decide(s, s.Receiver, s.Striker, s.Serving ? PointReason.ServeFault : PointReason.Out);

    private static RallyState Decide(RallyState s, Side winner, Side lastHit, PointReason reason) =>
        s with
        {
            Outcome = new PointOutcome(winner == Side.PlayerSide, reason, lastHit == Side.PlayerSide, s.Shots, s.PlayerServed, s.MachineGame,
                s.PlayerTopSpeed, s.AITopSpeed),
        };

    /// <summary>
    /// Two serves each; from 2W − 2 points played the service alternates every point and the game
    /// goes on until one side leads by two. Before that, reaching W ends the game.
    /// </summary>
    public static AfterPoint Next(int pointsPlayed, int playerPoints, int aiPoints, int winningPoints)
    {
        if (pointsPlayed < 2 * winningPoints - 2)
        {
            if (playerPoints >= winningPoints || aiPoints >= winningPoints) return AfterPoint.GameOver;
            return pointsPlayed % 2 == 1 ? AfterPoint.SameServer : AfterPoint.ServiceChanges;
        }
        return Math.Abs(playerPoints - aiPoints) > 1 ? AfterPoint.GameOverEqualPoints : AfterPoint.ServiceChanges;
    }
}
