using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

public class BlobShadowTests
{
    [Theory]
    // ball x, ball z, ball bottom → ground height the shadow lands on
    [InlineData(0f, 0f, 1.0f, 0.76f)]   // over the table: its top
    [InlineData(0f, 0f, 0.5f, 0f)]      // below the table top (beside it in height): the floor
    [InlineData(2f, 0f, 1.0f, 0f)]      // beside the table: the floor
    [InlineData(0.7f, 1.3f, 1.0f, 0.76f)] // over a corner of the (turned) table
    [InlineData(9f, 9f, 1.0f, 0f)]      // off the floor: the ground plane at 0
    public void TheShadowLandsOnTheHighestSurfaceBelow(float x, float z, float bottom, float expected)
    {
        using var host = new HeadlessHost();
        var meshes = new List<MeshRenderer>();
        MeshRenderer? ball = null;
        host.RegisterScene("S", s =>
        {
            meshes.Add(Box(s, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f), 0f));
            meshes.Add(Box(s, new Vector3(0f, 0.72f, 0f), new Vector3(1.5f, 0.08f, 2.7f), 2f));
            var o = s.CreateObject("ball");
            ball = o.AddComponent<MeshRenderer>();
            ball.Shape = MeshShape.Sphere;
            ball.CastsBlobShadow = true;
            meshes.Add(ball);
        });
        host.LoadSceneNow("S");
        Assert.Equal(expected, BlobShadows.GroundBelow(meshes, ball!, new Vector2(x, z), bottom), 3);
    }

    [Fact]
    public void AHigherObjectCastsALargerFainterShadow()
    {
        var low = BlobShadows.Look(0.1f, 0.02f);
        var high = BlobShadows.Look(0.1f, 0.8f);
        Assert.True(high.Diameter > low.Diameter);
        Assert.True(high.Alpha < low.Alpha);
        Assert.True(low.Alpha is > 0.3f and <= 1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.125f, 0.25f)]
    [InlineData(0.25f, 0f)]
    [InlineData(1f, 0f)]
    public void TheTrailThinsOutToNothingAtItsEnd(float age, float expected) =>
        Assert.Equal(expected, SceneDrawer.TrailFade(age, 0.25f), 4);

    private static MeshRenderer Box(Scene s, Vector3 at, Vector3 size, float yaw)
    {
        var o = s.CreateObject("box");
        o.Transform.Position = at;
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var m = o.AddComponent<MeshRenderer>();
        m.Size = size;
        return m;
    }
}
