using System.Numerics;

namespace TableTennis.Game.Arcade;

/// <summary>
/// Where the ball machine's aimed shot comes down. Aimed at the bat itself, a fast shot reaches the bat
/// before it bounces and a still bat is called for a volley; aimed at a point on the table in front of the
/// bat, every speed bounces there and then rises into the bat.
/// </summary>
public static class MachineAim
{
    /// <summary>
    /// The point of the player's half the shot is sent to: on the line from the muzzle to the bat as seen
    /// from above (so that the ball, going on after its bounce, comes to the bat), <paramref name="ahead"/>
    /// in front of the bat and never nearer the net than <paramref name="latestZ"/>, at the ball's contact height.
    /// </summary>
    public static Vector3 BouncePoint(Vector3 muzzle, Vector3 bat, float ahead, float latestZ, float contactY)
    {
        float z = MathF.Min(bat.Z + ahead, latestZ);
        float along = muzzle.Z - bat.Z;
        float t = MathF.Abs(along) < 1e-4f ? 1f : (muzzle.Z - z) / along;
        return new Vector3(muzzle.X + (bat.X - muzzle.X) * t, contactY, z);
    }

    /// <summary>
    /// The direction, for a ball leaving <paramref name="from"/> at <paramref name="speed"/> under
    /// <paramref name="gravity"/> (downwards), that passes through <paramref name="target"/> on the lower of
    /// the two arcs; false when the target is out of reach at that speed.
    /// </summary>
    public static bool TryLaunchDirection(Vector3 from, Vector3 target, float speed, float gravity, out Vector3 direction)
    {
        direction = Vector3.Zero;
        Vector3 d = target - from;
        var flat = new Vector2(d.X, d.Z);
        float x = flat.Length();
        if (x < 1e-4f || speed <= 0f || gravity <= 0f) return false;
        float v2 = speed * speed;
        float root = v2 * v2 - gravity * (gravity * x * x + 2f * d.Y * v2);
        if (root < 0f) return false;
        float tan = (v2 - MathF.Sqrt(root)) / (gravity * x);
        float cos = 1f / MathF.Sqrt(1f + tan * tan);
        Vector2 across = flat / x * cos;
        direction = new Vector3(across.X, tan * cos, across.Y);
        return true;
    }
}
