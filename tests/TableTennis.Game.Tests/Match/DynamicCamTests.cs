/*
 * Checks how the camera follows the player's bat: sideways and in height only, by a fixed fraction
 * of the way each frame, and back to its start when the angle equals the follow angle. Rig builds
 * a scene of just a bat and a camera; the tests then change the camera's public fields and compare
 * its position after running frames.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

public class DynamicCamTests
{
    private static readonly Vector3 Start = new(0f, 2.92f, -6.51f);

    /// <summary>
    /// Runs one frame before returning, so the camera has started and may already have moved. The
    /// caller owns the host and must dispose of it.
    /// </summary>
    private static (HeadlessHost host, DynamicCam cam, Engine.Core.SceneObject bat) Rig(Vector3 batAt)
    {
        var host = MatchKit.NewHost();
        DynamicCam? cam = null;
        Engine.Core.SceneObject? bat = null;
        host.RegisterScene("Cam", s =>
        {
            bat = s.CreateObject("Bat");
            bat.Tag = Tags.Player;
            bat.Transform.Position = batAt;
            var o = s.CreateObject("Camera");
            o.Transform.Position = Start;
            o.AddComponent<Camera>().IsMain = true;
            cam = o.AddComponent<DynamicCam>();
        });
        host.LoadSceneNow("Cam");
        host.RunFrames(1);
        return (host, cam!, bat!);
    }

    [Fact]
    public void FollowsTheBatSidewaysAndInHeightButNeverInDepth()
    {
        var (host, cam, bat) = Rig(new Vector3(6f, 6f, 0f));
        using var _ = host;
        // Guards the test's own setup: the follow case needs an angle above the limit.
        Assert.True(Rotations.Angle(Start, bat.Transform.Position) > cam.followAngle);
        cam.offset = new Vector3(0.5f, -1f, 0f);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            Assert.Equal(Start.Z, cam.Transform.Position.Z);
        }
        Vector3 p = cam.Transform.Position;
        // The goal is the bat plus the offset, (6.5, 5), so the camera must have covered a good
        // part of the way from (0, 2.92).
        Assert.True(p.X > 4f && p.Y > 3.5f, $"the camera stayed at {p}");
    }

    [Fact]
    public void MovesByFrameTimeTimesMoveSpeedEachFrame()
    {
        var (host, cam, _) = Rig(new Vector3(6f, 6f, 0f));
        using var __ = host;
        // Undoes the movement of the frame Rig has run, so that exactly one step from a known
        // place is measured.
        cam.Transform.Position = Start;
        cam.offset = new Vector3(0.5f, -1f, 2f); // its depth plays no part: the camera keeps its own
        host.RunFrames(1);
        // The share of the remaining way covered in one frame; the goal is the bat at (6, 6) plus
        // the offset in x and y, with the camera's own depth.
        float k = host.FrameTime * cam.moveSpeed;
        Vector3 goal = new(6.5f, 5f, Start.Z);
        Assert.True(Vector3.Distance(Vector3.Lerp(Start, goal, k), cam.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void AtExactlyTheFollowAngleItDriftsBackToWhereItStarted()
    {
        var (host, cam, bat) = Rig(new Vector3(6f, 6f, 0f));
        using var _ = host;
        host.RunSeconds(0.5f); // followed some way
        Vector3 away = cam.Transform.Position;
        Assert.NotEqual(Start, away);
        // Taken from the camera's present position, so that the next frame compares two equal
        // angles and meets the boundary case.
        cam.followAngle = Rotations.Angle(away, bat.Transform.Position);
        host.RunFrames(1);
        Vector3 back = cam.Transform.Position;
        Assert.True(Vector3.Distance(back, Start) < Vector3.Distance(away, Start));
        Assert.Equal(cam.startPos, Start);
    }
}
