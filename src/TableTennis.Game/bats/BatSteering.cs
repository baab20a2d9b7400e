using System.Numerics;

namespace TableTennis.Game.Bats;

/// <summary>The arithmetic of steering the player's bat, kept apart from the input and the camera.</summary>
public static class BatSteering
{
    /// <summary>The bat's own default for how far the steering carries it to either side; the scene sets the limit its table needs.</summary>
    public const float SideLimit = 3f;

    /// <summary>While serving the bat slides at most this far to either side.</summary>
    public const float ServiceSideLimit = 2f;

    /// <summary>One sideways service move per reference frame (1/60 s), whatever the finger's speed: 2.4 units a second.</summary>
    public const float ServiceSideStep = 0.04f;

    /// <summary>A held step longer than this widens the contact box, so a fast-swinging bat still meets the ball.</summary>
    public const float FastStepLength = 0.05f;

    /// <summary>
    /// Whether a step of <paramref name="length"/> made over <paramref name="frameTime"/> seconds is a fast
    /// one: it is judged as the step of a reference frame at the same speed, so that the box widens for the
    /// same hand speed at 144 frames a second (short steps) as at 15 (long ones).
    /// </summary>
    public static bool IsFastStep(float length, float frameTime) =>
        frameTime > 0f && length / frameTime * ReferenceFrameTime > FastStepLength;

    /// <summary>The frame the relative gains were chosen at.</summary>
    public const float ReferenceFrameTime = 1f / 60f;

    /// <summary>
    /// The frame-time factor of the relative method. The bat moves a fixed distance per pixel of pointer
    /// movement, so that a drag feels the same at any frame rate: a per-frame displacement multiplied by the actual frame time would
    /// make the bat slower at 240 frames a second than at 30. So the factor is the reference frame time
    /// whenever the clock runs, and 0 while it stands still (the paused game's bat does not move).
    /// </summary>
    public static float RelativeFrameFactor(float scaledFrameTime) => scaledFrameTime > 0f ? ReferenceFrameTime : 0f;

    /// <summary>
    /// The relative method's new position: the pointer's world movement d at the bat's depth, scaled by the
    /// gains; the screen's vertical drives the bat along the table (up the screen is towards the net).
    /// The bat's height does not change.
    /// </summary>
    public static Vector3 RelativeStep(Vector3 bat, Vector3 pointerWorldMove, float frameFactor, float gainX, float gainZ, float towardsScreenLimit, float towardsNetLimit, float sideLimit = SideLimit)
    {
        float x = Math.Clamp(bat.X + pointerWorldMove.X * frameFactor * gainX, -sideLimit, sideLimit);
        float z = Math.Clamp(bat.Z + pointerWorldMove.Y * frameFactor * gainZ, towardsScreenLimit, towardsNetLimit);
        return new Vector3(x, bat.Y, z);
    }

    /// <summary>The absolute method's new position: the point under the pointer on the steering plane, limited like the relative method.</summary>
    public static Vector3 AbsolutePosition(Vector3 planePoint, float towardsScreenLimit, float towardsNetLimit, float sideLimit = SideLimit) =>
        new(Math.Clamp(planePoint.X, -sideLimit, sideLimit), planePoint.Y, Math.Clamp(planePoint.Z, towardsScreenLimit, towardsNetLimit));

    /// <summary>
    /// A sideways service move over a frame of <paramref name="frameTime"/>: ±0.04 a reference frame when the
    /// touch moved more sideways than vertically, then kept within ±2; otherwise x as it was. A move a frame
    /// slid the bat four times slower at 15 frames a second than at 60.
    /// </summary>
    public static float ServiceSlide(float x, Vector2 touchDelta, float frameTime = ReferenceFrameTime)
    {
        if (!(MathF.Abs(touchDelta.X) > MathF.Abs(touchDelta.Y)) || !(frameTime > 0f)) return x;
        float step = ServiceSideStep * frameTime / ReferenceFrameTime;
        x += touchDelta.X < 0f ? -step : step;
        return Math.Clamp(x, -ServiceSideLimit, ServiceSideLimit);
    }
}
