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
}
