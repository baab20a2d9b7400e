namespace TableTennis.Game.Bots;

/// <summary>How well the scripted player plays: how quickly it reacts, how fast and how precisely it moves.</summary>
public sealed record BotSkill
{
    /// <summary>Seconds from the computer's stroke (or serve) until the bot starts to move for the ball.</summary>
    public float ReactionSeconds { get; init; } = 0.15f;

    /// <summary>Fastest bat movement the bot's hand makes, units per second.</summary>
    public float MaxBatSpeed { get; init; } = 4.5f;

    /// <summary>Spread of the bot's aim around the point it reads, across and along the table (each ±, uniform).</summary>
    public float AimErrorX { get; init; } = 0.12f;
    public float AimErrorZ { get; init; } = 0.2f;

    /// <summary>
    /// How well the bot judges the ball's velocity: each look is off by up to this share of it, per axis.
    /// A fast or wide ball thus gets misjudged by more, as a person's would.
    /// </summary>
    public float ReadError { get; init; } = 0.05f;

    /// <summary>The bot looks again at the flight this often, seconds; between looks it keeps its aim.</summary>
    public float ReadInterval { get; init; } = 0.2f;

    /// <summary>How far behind the ball's bounce the bot likes to meet it, at least (the bat's volume must not meet it before).</summary>
    public float GapBehindBounce { get; init; } = 0.7f;

    /// <summary>How much further back the bot waits for each second the ball still has to fly to its bounce.</summary>
    public float CautionPerSecond { get; init; } = 0.6f;

    /// <summary>
    /// A ball that rises out of reach behind a bounce met <see cref="GapBehindBounce"/> back (the bat backs
    /// up no further than the steering allows) is taken on the rise this far behind the bounce; 0: never,
    /// the bot steps out of its way.
    /// </summary>
    public float RiseGap { get; init; } = 0.45f;

    /// <summary>Serves are slid to a random x within this of the centre first.</summary>
    public float ServeXRange { get; init; } = 1f;

    /// <summary>Where the bat waits while the ball is at the far end: somewhere from this depth to <see cref="ReadyZSpread"/> further in, drawn for each wait.</summary>
    public float ReadyZ { get; init; } = -0.45f;
    public float ReadyZSpread { get; init; } = 0.3f;

    /// <summary>
    /// Chance that the bot misreads a flight badly (it then stands half a unit or more to the wrong side, and
    /// may be caught in front of the bounce or behind the ball): a base chance, and more for each
    /// unit per second the ball comes faster than <see cref="FastBallSpeed"/>.
    /// </summary>
    public float MisreadChance { get; init; } = 0.005f;

    /// <summary>Of the misreads, the share that stands the bat too far forward (into the ball's path before its bounce); the rest stand too far back.</summary>
    public float MisreadForwardShare { get; init; } = 0.1f;
    public float MisreadPerSpeed { get; init; } = 0.3f;

    /// <summary>From this speed over the table (units per second, the rise and fall left out) a ball counts as fast: a smash.</summary>
    public float FastBallSpeed { get; init; } = 5f;

    /// <summary>More misreads for a ball coming wide: this much for each unit per second of sideways speed above <see cref="WideBallSpeed"/>.</summary>
    public float MisreadPerSideSpeed { get; init; } = 0.2f;

    /// <summary>From this sideways speed on (units per second) a ball counts as wide.</summary>
    public float WideBallSpeed { get; init; } = 1.5f;

    /// <summary>Chance that the bot flicks the bat sideways through the ball to place it (and spin it), instead of blocking.</summary>
    public float SwingChance { get; init; } = 0.15f;

    /// <summary>Of those flicks, the share aimed away from the computer's bat.</summary>
    public float AimAwayShare { get; init; } = 0.6f;

    /// <summary>Chance that the bot pushes the bat up the table through the ball to drive it.</summary>
    public float DriveChance { get; init; } = 0.2f;

    /// <summary>The hand's speed in a flick or push, units per second (about a screen width a second).</summary>
    public float SwingSpeed { get; init; } = 6f;

    /// <summary>A flick or push starts this long before the ball arrives ...</summary>
    public float SwingLeadSeconds { get; init; } = 0.1f;

    /// <summary>... give or take this much (the timing noise of a hand).</summary>
    public float TimingError { get; init; } = 0.03f;

    /// <summary>
    /// A steady club player: reacts in 0.15 s, misjudges a little, places and drives some balls, sure
    /// against slow balls and stretched by fast and wide ones. The same player at every level.
    /// </summary>
    public static BotSkill Club { get; } = new();

    /// <summary>
    /// A strong player for demonstrations and for checks that need a won match: it places more than half of
    /// its strokes away from the computer's bat and drives more often (measured headless: about two games in
    /// three against MEDIUM1, nine in ten against EASY2).
    /// </summary>
    public static BotSkill Expert { get; } = new() { SwingChance = 0.6f, AimAwayShare = 1f, DriveChance = 0.3f };

    /// <summary>
    /// The club player against the ball machine. The machine aims at the bat and its shots come down
    /// steeply and bounce high, so the bot waits a little inside the near end (a shot aimed there comes down
    /// in front of the bat) and meets the ball soon after the bounce, on the rise. The machine's pace never
    /// changes, so its 9-11 units/s are the bot's normal ball, not a smash to misread.
    /// </summary>
    public static BotSkill AgainstMachine { get; } = new() { GapBehindBounce = 0.3f, CautionPerSecond = 0.2f, FastBallSpeed = 11f, ReadyZ = -0.95f };
}
