using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// Where a frame draws an object. The physics steps at a fixed 50 a second, the window at whatever rate the
/// screen gives: at 144 frames a second a ball drawn where the last step left it stands still for two or
/// three frames and then jumps, at 60 it halts every sixth frame. So whatever the steps move (a simulated
/// body, or an object whose <see cref="SceneObject.DrawVelocity"/> game code sets) is drawn carried on at its
/// velocity by <see cref="GameHost.StepLead"/>, to where it is at the frame's time. The lead is under one
/// step, so a ball is never drawn more than a step's flight past where it really is, and only in the frame
/// before a bounce.
/// </summary>
public static class DrawnPose
{
    /// <summary>How far from its transform the object of <paramref name="t"/> is drawn: its own or its nearest moving ancestor's lead.</summary>
    public static Vector3 Offset(Transform t)
    {
        float lead = t.Owner.Host.StepLead;
        if (!(lead > 0f)) return Vector3.Zero;
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            var o = x.Owner;
            var rb = o.GetComponent<RigidBody>();
            if (rb is { IsActive: true, IsKinematic: false } && rb.IsSimulated) return rb.IsSleeping ? Vector3.Zero : rb.Velocity * lead;
            if (o.DrawVelocity != Vector3.Zero) return o.DrawVelocity * lead;
        }
        return Vector3.Zero;
    }

    /// <summary>The world position the object of <paramref name="t"/> is drawn at this frame.</summary>
    public static Vector3 Position(Transform t) => t.Position + Offset(t);
}
