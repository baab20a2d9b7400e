using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>Directions and strengths of the two serves.</summary>
public static class ServeMaths
{
    /// <summary>The player's serve leaves this much above the bat face before the firing angles apply.</summary>
    public const float PlayerServeLiftDegrees = -30f;

    /// <summary>The player's serve strength is the base strength divided by this.</summary>
    public const float PlayerServeStrengthDivisor = 1.5f;

    /// <summary>
    /// The player's serve direction: the bat's forward axis tilted 30° up, normalised, then turned by the
    /// firing angles (whose y is the serve's random yaw).
    /// </summary>
    public static Vector3 PlayerServeDirection(Vector3 batForward, Vector3 firingAngles)
    {
        Vector3 d = Rotations.Rotate(Rotations.Euler(PlayerServeLiftDegrees, 0f, 0f), batForward);
        d = Vectors.NormalizedOrZero(d);
        return Rotations.Rotate(Rotations.Euler(firingAngles), d);
    }

    /// <summary>The impulse of the player's serve: direction × base strength ÷ 1.5.</summary>
    public static Vector3 PlayerServeImpulse(Vector3 direction, float baseHitStrength) => direction * (baseHitStrength / PlayerServeStrengthDivisor);

    /// <summary>The AI's serve direction: the serve point's right axis reversed and normalised, then turned by the firing angles.</summary>
    public static Vector3 AIServeDirection(Vector3 originRight, Vector3 firingAngles) =>
        Rotations.Rotate(Rotations.Euler(firingAngles), Vectors.NormalizedOrZero(-originRight));

    /// <summary>
    /// The range of the AI serve's yaw. The hard levels serve away from the side the AI stands on (a bat
    /// right of centre serves to the right, one at or left of centre to the left), the medium levels
    /// within half the sweep either way; the easy levels serve straight and draw nothing.
    /// </summary>
    public static bool TryGetAIServeYawRange(GeneralManager.AIDifficulty d, float serveX, float maxYSweepAngle, out float lo, out float hi)
    {
        switch (d)
        {
            case GeneralManager.AIDifficulty.HARD1:
            case GeneralManager.AIDifficulty.HARD2:
                if (serveX > 0f) { lo = 0f; hi = maxYSweepAngle; }
                else { lo = -maxYSweepAngle; hi = 0f; }
                return true;
            case GeneralManager.AIDifficulty.MEDIUM1:
            case GeneralManager.AIDifficulty.MEDIUM2:
                lo = -0.5f * maxYSweepAngle;
                hi = 0.5f * maxYSweepAngle;
                return true;
            default:
                lo = hi = 0f;
                return false;
        }
    }
}
