using System.Numerics;

namespace TableTennis.Game.Bats;

/// <summary>The player bat's stroke settings, read from the bat's public fields at each stroke.</summary>
public readonly record struct PlayerStrokeTuning(
    float MinForwardStrength,
    float ForwardStrengthFactor,
    float ForwardDynaStrenthLimit,
    float ForwardDynaStrengthFactor,
    float SidewaysStrenthLimit,
    float SidewaysStrenthFactor,
    float UpwardsStrengthFactor,
    float UpwardsStrenthLimit)
{
    /// <summary>The bat's own defaults.</summary>
    public static PlayerStrokeTuning Default => new(2f, 1.15f, 3f, 1.1f, 3f, 2f, 4f, 1.68f);

    public static PlayerStrokeTuning Of(PlayerBat bat) => new(
        bat.minForwardStrength, bat.forwardStrengthFactor, bat.forwardDynaStrenthLimit, bat.forwardDynaStrengthFactor,
        bat.sidewaysStrenthLimit, bat.sidewaysStrenthFactor, bat.upwardsStrengthFactor, bat.upwardsStrenthLimit);
}

/// <summary>What a player stroke gives the ball: its new velocity and the clamped sideways term, whose negation becomes the spin.</summary>
public readonly record struct PlayerStrokeResult(Vector3 Velocity, float Forward, float Sideways);

/// <summary>
/// The player's return: a forward drive that grows with the bat's distance from the net and with a quick
/// forward push of the bat, a sideways part from the bat's sideways push, and a lift that is smaller for a
/// ball met high (a high ball needs less lift to clear the net).
/// </summary>
public static class PlayerStroke
{
    /// <summary>No return, however hard, leaves the bat faster than this along its forward axis.</summary>
    public const float MaxForwardStrength = 10f;
    public const float LowBallLift = 1.1f;
    public const float HighBallLift = 0.75f;

    /// <summary>F = min(dyn × dyna factor + forward factor × dist + minimum, 10), dyn the bat's forward step clamped to [0, limit].</summary>
    public static float ForwardStrength(in PlayerStrokeTuning t, float distNetToBat, float batStepZ)
    {
        float dyn = Math.Clamp(MathF.Abs(batStepZ), 0f, t.ForwardDynaStrenthLimit);
        return MathF.Min(dyn * t.ForwardDynaStrengthFactor + t.ForwardStrengthFactor * distNetToBat + t.MinForwardStrength, MaxForwardStrength);
    }

    /// <summary>s = clamp(half the bat's sideways step, ±limit).</summary>
    public static float Sideways(in PlayerStrokeTuning t, float batStepX) =>
        Math.Clamp(batStepX * 0.5f, -t.SidewaysStrenthLimit, t.SidewaysStrenthLimit);

    /// <summary>1.1 below the height limit, 0.75 at or above it.</summary>
    public static float LiftFactor(in PlayerStrokeTuning t, float ballY) => ballY < t.UpwardsStrenthLimit ? LowBallLift : HighBallLift;

    public static PlayerStrokeResult Compute(in PlayerStrokeTuning t, Vector3 batForward, Vector3 batRight, float distNetToBat, Vector3 batStep, float ballY)
    {
        float f = ForwardStrength(t, distNetToBat, batStep.Z);
        float s = Sideways(t, batStep.X);
        Vector3 forward = batForward * f;
        Vector3 side = batRight * (s * t.SidewaysStrenthFactor);
        // Only an upward sideways term is capped: a rolled bat must not turn a sideways push into a lob.
        if (side.Y > 1f) side.Y = 1f;
        Vector3 up = Vector3.UnitY * (t.UpwardsStrengthFactor * LiftFactor(t, ballY));
        return new PlayerStrokeResult(forward + side + up, f, s);
    }
}
