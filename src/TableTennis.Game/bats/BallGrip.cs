using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Bats;

/// <summary>How both bats hold the ball for the instant of a stroke: stopped, kinematic, a child of the bat; then let go with a new velocity.</summary>
internal static class BallGrip
{
    /// <summary>Takes the ball; returns the velocity it came in with (zero without a body).</summary>
    public static Vector3 Take(Collider ball, Transform bat)
    {
        var body = ball.AttachedBody;
        Vector3 came = Vector3.Zero;
        if (body is not null)
        {
            came = body.Velocity;
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        ball.Transform.SetParent(bat);
        return came;
    }

    /// <summary>The ball was stopped by <see cref="Take"/>, so the velocity change is its whole new velocity, whatever its mass.</summary>
    public static void Release(Collider ball, Vector3 velocity)
    {
        ball.Transform.SetParent(null);
        var body = ball.AttachedBody;
        if (body is null) return;
        body.IsKinematic = false;
        body.AddVelocityChange(velocity);
    }
}
