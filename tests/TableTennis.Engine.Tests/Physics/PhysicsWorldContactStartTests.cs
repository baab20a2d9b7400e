using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>One report per contact start: for a contact that is only predicted at first, and for a ball back from the pool.</summary>
public class PhysicsWorldContactStartTests
{
    private const float Top = 0.76f;
    private const float Radius = 0.04f;

    // Slow landings that stay down: the library first finds the pair a little apart, and only in a later
    // sub-step touching. The rally rules must hear of that touch, once.
    [Theory]
    [InlineData(0.033f, 1.52f, -0.38f, 2.59f)]
    [InlineData(0.052f, -2.24f, -0.06f, -2.7f)]
    [InlineData(0.018f, 2.52f, -0.24f, 0.56f)]
    [InlineData(0.003f, -0.99f, -0.87f, -3f)]
    public void ALandingFirstFoundApartIsReportedOnceWhenItTouches(float height, float vx, float vy, float vz)
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", Top, new Vector3(6f, 0.3f, 6f));
        var ball = lab.Ball(new Vector3(0f, Top + Radius + height, -0.5f), restitution: 0.9f);
        ball.Velocity = new Vector3(vx, vy, vz);
        var log = ball.GameObject.AddComponent<ContactLog>();

        lab.Step(40);

        Assert.InRange(ball.Position.Y, Top + Radius - 0.002f, Top + Radius + 0.002f); // it came down and stayed
        var report = Assert.Single(log.Collisions);
        Assert.Equal("Table", report.Other);
        Assert.True(report.First.Normal.Y > 0.99f, $"normal {report.First.Normal}");
        Assert.InRange(report.First.Point.Y, Top - 0.003f, Top + 0.003f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABallSwitchedOffAndOnReportsEachTouchOnce(int timesSwitched)
    {
        List<(string Other, long Frame, int Points)> Bounces(int switches)
        {
            using var lab = new PhysicsLab();
            lab.Slab("Table", Top, new Vector3(2f, 0.3f, 2f));
            lab.Box("Net", new Vector3(0f, Top + 0.5f, 0.5f), new Vector3(2f, 1f, 0.02f));
            var ball = lab.Ball(new Vector3(0f, Top + 0.5f, -0.3f), restitution: 0.8f);
            var log = ball.GameObject.AddComponent<ContactLog>();
            for (int i = 0; i < switches; i++)
            {
                // A rally of its own, then back into the pool for a while, as every pooled ball goes.
                ball.Velocity = new Vector3(0f, 0f, 1f);
                lab.Step(40);
                ball.GameObject.SetActive(false);
                lab.Step(i);
                ball.GameObject.SetActive(true);
            }
            ball.Position = new Vector3(0f, Top + 0.5f, -0.3f);
            ball.Velocity = Vector3.Zero;
            ball.AngularVelocity = Vector3.Zero;
            lab.Step(1);
            log.Collisions.Clear();
            // Dropped with a push towards the net: bounces on the table, then meets the net.
            ball.Velocity = new Vector3(0f, 0f, 1.5f);
            lab.Step(120);
            return log.Collisions.Select(c => (c.Other, c.Frame, c.Count)).ToList();
        }

        var fresh = Bounces(0);
        var again = Bounces(timesSwitched);

        Assert.Contains(fresh, c => c.Other == "Net");
        Assert.True(fresh.Count(c => c.Other == "Table") >= 2, $"{fresh.Count} contacts");
        Assert.Equal(fresh.Count, again.Count);
        // Never two starts of one pair in one step, and each with the one point a sphere touches by.
        Assert.Equal(again.Count, again.Select(c => (c.Other, c.Frame)).Distinct().Count());
        Assert.All(again, c => Assert.Equal(1, c.Points));
    }

    // Two bodies that meet both have handlers of their own; each hears of the meeting once, seen from its own side.
    [Fact]
    public void TwoBallsThatMeetEachHearOfItOnceFromTheirOwnSide()
    {
        using var lab = new PhysicsLab();
        var left = lab.Ball(new Vector3(-0.3f, 1f, 0f), continuous: false, name: "Left");
        var right = lab.Ball(new Vector3(0.3f, 1f, 0f), continuous: false, name: "Right");
        foreach (var b in new[] { left, right }) b.UseGravity = false;
        left.Velocity = new Vector3(2f, 0f, 0f);
        right.Velocity = new Vector3(-1f, 0f, 0f);
        var leftLog = left.GameObject.AddComponent<ContactLog>();
        var rightLog = right.GameObject.AddComponent<ContactLog>();

        lab.Step(30);

        var l = Assert.Single(leftLog.Collisions);
        var r = Assert.Single(rightLog.Collisions);
        Assert.Equal("Right", l.Other);
        Assert.Equal("Left", r.Other);
        Assert.Equal(l.Frame, r.Frame);
        Assert.Equal(1, l.Count);
        // Each normal points from the other ball at this one; each relative velocity is its own less the other's.
        Assert.True(l.First.Normal.X < -0.99f, $"left's normal {l.First.Normal}");
        Assert.True(r.First.Normal.X > 0.99f, $"right's normal {r.First.Normal}");
        Assert.Equal(3f, l.RelativeVelocity.X, 3);
        Assert.Equal(-3f, r.RelativeVelocity.X, 3);
        // Between two bodies that both give way, the point lies between them.
        Assert.InRange(l.First.Point.X, left.Position.X - 0.2f, right.Position.X + 0.2f);
        Assert.Equal(l.First.Point, r.First.Point);
    }
}
