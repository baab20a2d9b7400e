/*
 * Stateless vector helpers that cover the edge cases of plain arithmetic: overshoot, near-zero
 * lengths and non-finite components.
 */
using System.Numerics;

namespace TableTennis.Engine.Maths;

public static class Vectors
{
    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>, stopping exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Catches a zero distance before the division below; otherwise from 0 towards 10 with step
        // 3 gives 3.
        if (len <= maxStep || len < 1e-9f) return target;
        return current + d / len * maxStep;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        // Dividing by a zero length would give NaN.
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
