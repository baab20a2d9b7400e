using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class ContactReportTests
{
    [Fact]
    public void BallDroppedOnTableReportsOneContactWithUpwardNormalOnTheSurface()
    {
        using var lab = new PhysicsLab();
        var table = lab.Slab("Table", 0.76f, new Vector3(1.5f, 0.3f, 1.4f));
        var tableLog = table.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0.1f, 1.2f, 0.2f));
        var log = ball.GameObject.AddComponent<ContactLog>();

        lab.Step(60);

        Assert.NotEmpty(log.Collisions);
        var first = log.Collisions[0];
        Assert.Equal("Table", first.Other);
        Assert.True(first.First.Normal.Y > 0.99f, $"normal {first.First.Normal}");
        Assert.InRange(first.First.Point.Y, 0.76f - 0.01f, 0.76f + 0.01f);
        Assert.InRange(first.First.Point.X, 0.09f, 0.11f);
        Assert.True(first.RelativeVelocity.Y < -2f, $"relative velocity {first.RelativeVelocity}");

        Assert.Equal(log.Collisions.Count, tableLog.Collisions.Count);
        Assert.Equal("Ball", tableLog.Collisions[0].Other);
        Assert.True(tableLog.Collisions[0].First.Normal.Y < -0.99f, "the table sees the normal pointing at itself");
    }
}
