using System.Numerics;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>The AI bat's stroke settings, read from its public fields at each stroke.</summary>
public readonly record struct AIStrokeTuning(float MinForwardStrength, float ForwardStrengthFactor, float UpwardsStrengthFactor, float UpwardsStrenthLimit)
{
    public static AIStrokeTuning Default => new(2f, 1.15f, 4f, 1.68f);

    public static AIStrokeTuning Of(AIBat bat) => new(bat.minForwardStrength, bat.forwardStrengthFactor, bat.upwardsStrengthFactor, bat.upwardsStrenthLimit);
}

/// <summary>
/// The computer's return: a forward drive sized by how far the player's bat stands from the net (a player
/// far back gets a long ball), a lift by the ball's height, a sideways part drawn by difficulty, and at the
/// medium and hard levels the occasional smash: the ball dropped to a fixed height and sent flatter and faster.
/// </summary>
public static class AIStroke
{
    public const float MaxForwardStrength = 10f;
    public const float HighBallLift = 0.75f;

    /// <summary>The height a smash is struck from, whatever the height the ball came in at.</summary>
    public const float SmashHeight = 1.3f;

    /// <summary>The smash draw is an integer in [1, 499]; values below these smash.</summary>
    public const int SmashDrawLo = 1, SmashDrawHi = 500;
    public const int HardSmashBelow = 350, MediumSmashBelow = 200;

    /// <summary>The smash kind draw is an integer in [1, 999].</summary>
    public const int SmashKindLo = 1, SmashKindHi = 1000;

    /// <summary>F = min(forward factor × dist + minimum, 10); the cap applies before any smash factor.</summary>
    public static float ForwardStrength(in AIStrokeTuning t, float distNetToPlayerBat) =>
        MathF.Min(t.ForwardStrengthFactor * distNetToPlayerBat + t.MinForwardStrength, MaxForwardStrength);

    /// <summary>U = the upward factor below the height limit, three quarters of it at or above.</summary>
    public static float Lift(in AIStrokeTuning t, float ballY) => ballY < t.UpwardsStrenthLimit ? t.UpwardsStrengthFactor : HighBallLift * t.UpwardsStrengthFactor;

    /// <summary>Whether this difficulty draws for a smash at all (the easy levels never smash and draw nothing).</summary>
    public static bool CanSmash(GeneralManager.AIDifficulty d) => d >= GeneralManager.AIDifficulty.MEDIUM1;

    /// <summary>Whether a smash draw in [1, 499] gives a smash at this difficulty.</summary>
    public static bool IsSmash(GeneralManager.AIDifficulty d, int draw) => d switch
    {
        GeneralManager.AIDifficulty.HARD1 or GeneralManager.AIDifficulty.HARD2 => draw < HardSmashBelow,
        GeneralManager.AIDifficulty.MEDIUM1 or GeneralManager.AIDifficulty.MEDIUM2 => draw < MediumSmashBelow,
        _ => false,
    };

    /// <summary>The forward and lift factors of a smash from its kind draw r in [1, 999].</summary>
    public static (float Forward, float Up) SmashFactors(int kind) => kind switch
    {
        < 250 => (1.6f, 0.2f),
        < 500 => (1.5f, 0.2f),
        < 750 => (1.7f, 0.1f),
        _ => (1.75f, 0.08f),
    };

    /// <summary>The return velocity, towards the player's end: (a, U', −F').</summary>
    public static Vector3 Velocity(float forward, float lift, float sideways) => new(sideways, lift, -forward);

    /// <summary>
    /// The pace of the computer's returns by level: the share of the lift it gives the ball. A flatter ball
    /// placed on the same spot travels faster and leaves the player less time; the lower levels loop it.
    /// </summary>
    public static float PaceLift(GeneralManager.AIDifficulty d) => d switch
    {
        GeneralManager.AIDifficulty.EASY1 => 1f,
        GeneralManager.AIDifficulty.EASY2 => 0.95f,
        GeneralManager.AIDifficulty.MEDIUM1 => 0.8f,
        GeneralManager.AIDifficulty.MEDIUM2 => 0.74f,
        GeneralManager.AIDifficulty.HARD1 => 0.68f,
        _ => 0.62f,
    };

    /// <summary>From the medium levels on, once the rally's count passes this, the computer starts to attack ...</summary>
    public const int AttackFromCount = 8;

    /// <summary>... each further return raising the chance that it sends the ball deep by this much, more at the harder levels.</summary>
    public static float AttackGrowth(GeneralManager.AIDifficulty d) => d switch
    {
        GeneralManager.AIDifficulty.MEDIUM1 => 0.023f,
        GeneralManager.AIDifficulty.MEDIUM2 => 0.033f,
        GeneralManager.AIDifficulty.HARD1 => 0.036f,
        GeneralManager.AIDifficulty.HARD2 => 0.055f,
        _ => 0f,
    };

    /// <summary>An attacking return comes down this deep on the player's half (z), or deeper.</summary>
    public const float AttackDepth = -0.4f;

    /// <summary>
    /// The chance that a return at the rally's count <paramref name="count"/> is an attack: none at the easy
    /// levels (their long rallies end in their errors), growing with the rally at the others, so that a
    /// player who only keeps the ball in play does not outlast them.
    /// </summary>
    public static float AttackChance(GeneralManager.AIDifficulty d, int count) =>
        AttackGrowth(d) * Math.Max(0, count - AttackFromCount);

    /// <summary>A placed return comes down at least this far inside the player's end line ...</summary>
    public const float EndLineMargin = 0.35f;

    /// <summary>... and at least this far short of the net on the player's half ...</summary>
    public const float NetMargin = 0.5f;

    /// <summary>... and passes this far over the net's top at least.</summary>
    public const float NetClearance = 0.04f;

    /// <summary>Seconds until a ball leaving height <paramref name="fromY"/> with upward speed <paramref name="lift"/> comes down to <paramref name="contactY"/> (gravity <paramref name="g"/> > 0).</summary>
    public static float FlightSeconds(float lift, float fromY, float contactY, float g)
    {
        float drop = MathF.Max(0f, fromY - contactY);
        return (lift + MathF.Sqrt(lift * lift + 2f * g * drop)) / g;
    }

    /// <summary>
    /// The forward speed of a placed return. The computer strikes from wherever the ball has taken it, so
    /// the forward part sized by the player's distance alone would send a ball met deep behind the table
    /// into the net and one met short past the end: it keeps that speed when its landing lies on the
    /// player's half, between <see cref="NetMargin"/> of the net and <see cref="EndLineMargin"/> of the end
    /// line, and otherwise takes the speed that lands it at the nearer of those two; then it speeds the
    /// ball up just enough to clear the net. Its misses are its errors (<see cref="AIErrors"/>), not its sums.
    /// </summary>
    public static float PlacedForward(float forward, float lift, Vector3 from, float g, float contactY, float netZ, float netTopY, float nearZ, float deepest = float.PositiveInfinity)
    {
        float t = FlightSeconds(lift, from.Y, contactY, g);
        if (t <= 1e-4f || from.Z <= netZ) return forward;
        float land = from.Z - forward * t;
        float placed = Math.Clamp(MathF.Min(land, deepest), nearZ + EndLineMargin, netZ - NetMargin);
        float f = (from.Z - placed) / t;
        // The ball must still be above the net when it gets there: the latest it may cross.
        float over = netTopY + NetClearance;
        float rise = from.Y - over;
        float disc = lift * lift + 2f * g * rise;
        if (disc >= 0f)
        {
            float latest = (lift + MathF.Sqrt(disc)) / g;
            if (latest > 1e-4f) f = MathF.Max(f, (from.Z - netZ) / latest);
        }
        return MathF.Min(f, MaxForwardStrength * 1.75f);
    }
}
