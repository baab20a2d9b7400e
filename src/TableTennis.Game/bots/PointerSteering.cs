using System.Numerics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;

namespace TableTennis.Game.Bots;

/// <summary>
/// The relative steering seen from the hand: the bat moves by the pointer's movement at the depth the drag
/// was pressed at, times the bat's gains and the steering's 1/60 s (up the screen is towards the net).
/// Scripted players use it both ways: what a drag does to the bat, and which drag takes it somewhere.
/// </summary>
public static class PointerSteering
{
    /// <summary>The bat's move (across, 0, along the table) for a pointer move of <paramref name="pixels"/>, measured at the bat's current depth.</summary>
    public static Vector3 WorldStep(Camera cam, PlayerBat bat, Vector2 pixels) =>
        WorldStep(cam, bat, pixels, cam.WorldToScreenPoint(bat.Transform.Position).Z);

    public static Vector3 WorldStep(Camera cam, PlayerBat bat, Vector2 pixels, float depth)
    {
        var (ex, ey) = Axes(cam, depth);
        float kx = bat.relativeMoveFactor_X * BatSteering.ReferenceFrameTime;
        float kz = bat.relativeMoveFactor_Z * BatSteering.ReferenceFrameTime;
        Vector3 d = ex * pixels.X + ey * pixels.Y;
        return new Vector3(d.X * kx, 0f, d.Y * kz);
    }

    /// <summary>The pointer move that takes the bat by <paramref name="move"/> (x across, y along the table); false when there is none.</summary>
    public static bool PixelsFor(Camera cam, PlayerBat bat, float depth, Vector2 move, out Vector2 pixels)
    {
        var (ex, ey) = Axes(cam, depth);
        float kx = bat.relativeMoveFactor_X * BatSteering.ReferenceFrameTime;
        float kz = bat.relativeMoveFactor_Z * BatSteering.ReferenceFrameTime;
        float a = ex.X * kx, b = ey.X * kx, c = ex.Y * kz, d = ey.Y * kz;
        float det = a * d - b * c;
        pixels = default;
        if (MathF.Abs(det) < 1e-9f) return false;
        pixels = new Vector2((move.X * d - b * move.Y) / det, (a * move.Y - c * move.X) / det);
        return true;
    }

    // World movement for one pixel right and one pixel up, at the given screen depth.
    private static (Vector3 X, Vector3 Y) Axes(Camera cam, float depth)
    {
        Vector3 o = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        return (cam.ScreenToWorldPoint(new Vector3(1f, 0f, depth)) - o, cam.ScreenToWorldPoint(new Vector3(0f, 1f, depth)) - o);
    }
}
