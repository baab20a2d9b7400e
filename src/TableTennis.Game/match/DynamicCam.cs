using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;

namespace TableTennis.Game.Match;

/// <summary>
/// A camera that follows the player's bat sideways and in height while the bat, seen from the world
/// origin, lies more than <see cref="followAngle"/> away from the camera's own direction, and drifts back
/// to where it started otherwise. It never changes its depth.
/// </summary>
public sealed class DynamicCam : Component
{
    public enum CamState
    {
        None = 0,
        Idle = 1,
        MoveToTarget = 2,
        MoveToCorner = 3,
        MoveToBat = 4,
    }

    public Transform? target;
    public Vector3 offset = Vector3.Zero;
    public float moveSpeed = 3f;
    public float followAngle = 40f;
    public Vector3 startPos;

    // Scene references kept for the camera rig; the follow behaviour does not use them.
    public Transform? center;
    public Transform? cornerLeft;
    public Transform? cornerRight;
    public CamState _State = CamState.None;

    public override void OnStarted()
    {
        target = Host.FindWithTag(Tags.Player)?.Transform;
        startPos = Transform.Position;
    }

    public override void OnLateFrame()
    {
        if (target is null) return;
        Vector3 cam = Transform.Position;
        Vector3 t = target.Position;
        float angle = Rotations.Angle(cam, t);
        Vector3 goal = angle > followAngle ? new Vector3(t.X + offset.X, t.Y + offset.Y, cam.Z) : startPos;
        Transform.Position = Vector3.Lerp(cam, goal, Math.Clamp(Host.Clock.FrameDeltaTime * moveSpeed, 0f, 1f));
    }
}
