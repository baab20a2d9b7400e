using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Match;

/// <summary>Why a point ended, told from the side that lost it.</summary>
public enum PointReason
{
    /// <summary>The ball went into the net, or touched it and fell back on the striker's own half.</summary>
    Net,
    /// <summary>The striker's ball missed the other half: long, wide, off a side face, or down on the striker's own half.</summary>
    Out,
    /// <summary>A good ball bounced on the receiver's half and was not returned.</summary>
    Missed,
    /// <summary>A good ball bounced twice on the receiver's half.</summary>
    DoubleBounce,
    /// <summary>A stroke before the ball had bounced on the striker's own half (or a second touch by the striker).</summary>
    Volley,
    /// <summary>A serve that did not land on the receiver's half (a serve into the net is <see cref="Net"/>).</summary>
    ServeFault,
}

/// <summary>
/// How a point ended: who won it, why, and what the rally was. In a machine game each ball ends in one:
/// <see cref="ToPlayer"/> is then a good return (or a machine ball that went out).
/// </summary>
public readonly record struct PointOutcome(
    bool ToPlayer,
    PointReason Reason,
    bool LastHitByPlayer,
    int Shots,
    bool PlayerServed,
    bool MachineGame,
    float PlayerTopSpeed,
    float AITopSpeed)
{
    /// <summary>The winner's last ball was never touched by the loser's bat: it bounced and was not returned.</summary>
    public bool IsWinner => Reason is PointReason.Missed or PointReason.DoubleBounce;

    /// <summary>The point went to the side that served it (false in machine games, where nobody serves).</summary>
    public bool WonOnOwnServe => !MachineGame && ToPlayer == PlayerServed;
}

/// <summary>What happened to the ball of a rally, one event at a time.</summary>
public enum RallyContactKind : byte
{
    /// <summary>A serve by the side given.</summary>
    Serve,
    /// <summary>The ball machine fired from the computer's end.</summary>
    MachineShot,
    /// <summary>A stroke by the side given, over the table or short of the striker's end line.</summary>
    Stroke,
    /// <summary>A stroke by the side given after the ball had passed beyond that side's end line.</summary>
    StrokeBeyondEnd,
    /// <summary>A bounce on the top of the half given.</summary>
    Bounce,
    /// <summary>A hit on the rim of the top of the half given: a bounce after which the ball cannot be played.</summary>
    EdgeBounce,
    /// <summary>A side or end face of the table, below its top: no bounce.</summary>
    SideFace,
    /// <summary>The ball grazed the top of the net and plays on.</summary>
    NetTop,
    /// <summary>The ball struck the face of the net.</summary>
    NetFace,
    Floor,
    /// <summary>The rally was ended from outside, with no contact that decided it.</summary>
    Stopped,
}

/// <summary>One event of a rally; <see cref="Side"/> is the striker's end for shots, the half for bounces.</summary>
public readonly record struct RallyContact(RallyContactKind Kind, Side Side = Side.NoSide, float Speed = 0f)
{
    public static RallyContact Serve(bool byPlayer) => new(RallyContactKind.Serve, byPlayer ? Side.PlayerSide : Side.AISide);

    public static RallyContact Stroke(bool byPlayer, bool beyondEndLine, float speed) =>
        new(beyondEndLine ? RallyContactKind.StrokeBeyondEnd : RallyContactKind.Stroke, byPlayer ? Side.PlayerSide : Side.AISide, speed);

    public static RallyContact Bounce(Side half) => new(RallyContactKind.Bounce, half);
}

/// <summary>
/// A rally as the rules follow it: the last striker, whether that shot was a serve, the bounces since it,
/// and once decided, the outcome. Folded over the rally's contacts by <see cref="RallyRules.Step"/>.
/// </summary>
public readonly record struct RallyState(
    Side Striker,
    bool Serving,
    bool PlayerServed,
    bool MachineGame,
    int Shots,
    int OwnBounces,
    int ReceiverBounces,
    bool NetTouched,
    float PlayerTopSpeed,
    float AITopSpeed,
    PointOutcome? Outcome)
{
    public bool InPlay => Striker != Side.NoSide;

    public bool IsDecided => Outcome is not null;

    public Side Receiver => Striker == Side.PlayerSide ? Side.AISide : Side.PlayerSide;

    /// <summary>
    /// A ball whose start was not seen: the striker and the last bounce as the match controller holds them.
    /// A bounce on the striker's own half leaves nothing the receiver has to answer.
    /// </summary>
    public static RallyState Assumed(bool lastHitByPlayer, Side lastBounce, int shots)
    {
        var striker = lastHitByPlayer ? Side.PlayerSide : Side.AISide;
        var receiver = lastHitByPlayer ? Side.AISide : Side.PlayerSide;
        return new RallyState(striker, false, false, false, Math.Max(shots, 1), 0, lastBounce == receiver ? 1 : 0, false, 0f, 0f, null);
    }
}
