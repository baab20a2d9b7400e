using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

public class DynamicCamTests
{
    private static readonly Vector3 Start = new(0f, 2.92f, -6.51f);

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
        Assert.True(Rotations.Angle(Start, bat.Transform.Position) > cam.followAngle);
        cam.offset = new Vector3(0.5f, -1f, 0f);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            Assert.Equal(Start.Z, cam.Transform.Position.Z);
        }
        Vector3 p = cam.Transform.Position;
        Assert.True(p.X > 4f && p.Y > 3.5f, $"the camera stayed at {p}");
    }

    [Fact]
    public void MovesByFrameTimeTimesMoveSpeedEachFrame()
    {
        var (host, cam, _) = Rig(new Vector3(6f, 6f, 0f));
        using var __ = host;
        cam.Transform.Position = Start;
        cam.offset = new Vector3(0.5f, -1f, 2f); // its depth plays no part: the camera keeps its own
        host.RunFrames(1);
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
        cam.followAngle = Rotations.Angle(away, bat.Transform.Position);
        host.RunFrames(1);
        Vector3 back = cam.Transform.Position;
        Assert.True(Vector3.Distance(back, Start) < Vector3.Distance(away, Start));
        Assert.Equal(cam.startPos, Start);
    }
}

/// <summary>The match scene's camera as the player sees it: the bat stays under the mouse.</summary>
public class MatchCameraTests
{
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 100f)]
    [InlineData(300f, -80f)]
    public void AfterADragTheBatHasMovedWithThePointerAndTheTableHasStayed(float dx, float dy)
    {
        using var rig = Bats.BatRig.Open(playerServes: false);
        rig.RemoveAI();   // no serve comes to end a rally and set the bat back
        var host = rig.Host;
        var cam = host.MainCamera!;
        var bat = rig.Player;
        var tableCorner = new Vector3(Scenes.MatchLayout.TableWidth / 2f, Scenes.MatchLayout.TableTop, Scenes.MatchLayout.TableNearZ);
        Vector3 batBefore = cam.WorldToScreenPoint(bat.Transform.Position);
        Vector3 tableBefore = cam.WorldToScreenPoint(tableCorner);

        var at = new Vector2(640f, 360f);
        var s = host.Script.PointerDown(at).NextFrame();
        for (int i = 1; i <= 10; i++) s.MoveTo(at + new Vector2(dx, dy) * (i / 10f)).NextFrame();
        s.PointerUp().NextFrame();
        host.RunSeconds(2f);   // and let the camera settle

        Vector3 batAfter = cam.WorldToScreenPoint(bat.Transform.Position);
        Vector3 tableAfter = cam.WorldToScreenPoint(tableCorner);
        var moved = new Vector2(batAfter.X - batBefore.X, batAfter.Y - batBefore.Y);
        var tableMoved = new Vector2(tableAfter.X - tableBefore.X, tableAfter.Y - tableBefore.Y);
        if (dx != 0f) Assert.True(moved.X * MathF.Sign(dx) >= 0.8f * MathF.Abs(dx), $"the bat moved {moved} on screen for a drag of ({dx}, {dy})");
        if (dy != 0f) Assert.True(moved.Y * MathF.Sign(dy) > 0f, $"the bat moved {moved} on screen for a drag of ({dx}, {dy})");
        Assert.True(tableMoved.Length() <= 20f, $"the table moved {tableMoved} on screen");
    }
}
