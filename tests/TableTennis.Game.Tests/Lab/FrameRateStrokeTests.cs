using System.Numerics;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Lab;

/// <summary>A stroke reads the hand's movement the same at a slow machine's frame rate as at a fast one's.</summary>
public class FrameRateStrokeTests
{
    public static TheoryData<float, float, float> Movements => new()
    {
        // pointer speed across, up the window (widths, heights a second), frame rate
        { 0f, 1f, 15f }, { 0f, 2f, 15f }, { 1f, 0f, 15f }, { -1.5f, 0f, 15f },
        { 0f, 2f, 30f }, { 1f, 0f, 30f },
        { 0f, 2f, 144f }, { -1.5f, 0f, 144f },
    };

    [Theory]
    [MemberData(nameof(Movements))]
    public void TheSameHandMovementSendsTheBallTheSameWayAtAnyFrameRate(float across, float up, float fps)
    {
        var speed = new Vector2(across, up);
        var reference = FrameRateLab.Stroke(60f, speed);
        var slow = FrameRateLab.Stroke(fps, speed);
        Assert.True(reference.Struck && slow.Struck, $"struck at 60: {reference.Struck}, at {fps}: {slow.Struck}");
        // The swing shows in the ball at every rate: more pace for a push, a sideways part for a flick.
        var still = FrameRateLab.Stroke(fps, Vector2.Zero);
        if (up > 0f) Assert.True(slow.LeaveVelocity.Z > still.LeaveVelocity.Z + 0.15f, $"push at {fps}: {slow.LeaveVelocity.Z:F2} against still {still.LeaveVelocity.Z:F2}");
        if (across != 0f) Assert.True(MathF.Sign(slow.LeaveVelocity.X) == MathF.Sign(across) && MathF.Abs(slow.LeaveVelocity.X) > 0.5f, $"flick at {fps}: sideways {slow.LeaveVelocity.X:F2}");
        Assert.InRange(slow.LeaveVelocity.X, reference.LeaveVelocity.X - 0.3f, reference.LeaveVelocity.X + 0.3f);
        Assert.InRange(slow.LeaveVelocity.Z, reference.LeaveVelocity.Z - 0.3f, reference.LeaveVelocity.Z + 0.3f);
        Assert.Equal(reference.Landing, slow.Landing);
        Assert.True(Vector2.Distance(reference.LandedAt, slow.LandedAt) < 0.35f, $"landed {slow.LandedAt} at {fps} against {reference.LandedAt} at 60");
    }
}
