using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class ContactReportTests
{
    private const float Top = 0.76f;
    private static readonly Vector3 TableSize = new(1.5f, 0.3f, 1.4f);

    [Fact]
    public void BallDroppedOnTableReportsOneContactWithUpwardNormalOnTheSurface()
    {
        using var lab = new PhysicsLab();
        var table = lab.Slab("Table", Top, TableSize);
        var tableLog = table.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0.1f, 1.2f, 0.2f));
        var log = ball.GameObject.AddComponent<ContactLog>();

        lab.Step(60);

        Assert.NotEmpty(log.Collisions);
        var first = log.Collisions[0];
        Assert.Equal("Table", first.Other);
        Assert.True(first.First.Normal.Y > 0.99f, $"normal {first.First.Normal}");
        Assert.InRange(first.First.Point.Y, Top - 0.01f, Top + 0.01f);
        Assert.InRange(first.First.Point.X, 0.09f, 0.11f);
        Assert.True(first.RelativeVelocity.Y < -2f, $"relative velocity {first.RelativeVelocity}");

        Assert.Equal(log.Collisions.Count, tableLog.Collisions.Count);
        Assert.Equal("Ball", tableLog.Collisions[0].Other);
        Assert.True(tableLog.Collisions[0].First.Normal.Y < -0.99f, "the table sees the normal pointing at itself");
    }

    public static TheoryData<string, Vector3, Vector3, bool> Hits => new()
    {
        // name, start, velocity, top face (|normal.y| >= 0.5) or side face
        { "slow drop on the top", new Vector3(0f, Top + 0.3f, 0f), Vector3.Zero, true },
        { "fast smash on the top", new Vector3(0f, Top + 0.6f, -0.5f), new Vector3(0f, -14f, 6f), true },
        { "glancing shot on the top", new Vector3(0f, Top + 0.1f, -0.6f), new Vector3(0.5f, -1.5f, 12f), true },
        { "into the near side face", new Vector3(0f, Top - 0.1f, -1.2f), new Vector3(0f, 0f, 8f), false },
        { "fast into the side face", new Vector3(-1.2f, Top - 0.12f, 0f), new Vector3(18f, 0.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void FirstContactHasThePointOnTheSurfaceAndTheNormalOfTheFaceHit(string name, Vector3 start, Vector3 velocity, bool topFace)
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", Top, TableSize);
        var ball = lab.Ball(start);
        ball.Velocity = velocity;
        var log = ball.GameObject.AddComponent<ContactLog>();

        Assert.True(lab.Host.RunUntil(() => log.Collisions.Count > 0, 100), name);

        var c = log.Collisions[0].First;
        if (topFace)
        {
            Assert.True(c.Normal.Y >= 0.5f, $"{name}: normal {c.Normal}");
            Assert.InRange(c.Point.Y, Top - 0.005f, Top + 0.005f);
        }
        else
        {
            Assert.True(MathF.Abs(c.Normal.Y) < 0.5f, $"{name}: normal {c.Normal}");
            // The normal points out of the face, back towards where the ball came from.
            Assert.True(Vector3.Dot(c.Normal, velocity) < 0f, $"{name}: normal {c.Normal}");
            float face = velocity.Z != 0f ? -TableSize.Z * 0.5f : -TableSize.X * 0.5f;
            float along = velocity.Z != 0f ? c.Point.Z : c.Point.X;
            Assert.InRange(along, face - 0.005f, face + 0.005f);
        }
    }

    [Fact]
    public void ResultsAreReportedOncePerContactStartAndNotWhileResting()
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", Top, TableSize);
        var ball = lab.Ball(new Vector3(0f, Top + 0.5f, 0f), restitution: 0.5f);
        var log = ball.GameObject.AddComponent<ContactLog>();

        lab.Step(150); // bounces die out within this
        int bounces = log.Collisions.Count;
        Assert.InRange(bounces, 2, 12);
        // Each report is a separate start: frames strictly increase, approach speeds fall.
        for (int i = 1; i < bounces; i++)
        {
            Assert.True(log.Collisions[i].Frame > log.Collisions[i - 1].Frame);
            Assert.True(log.Collisions[i].RelativeVelocity.Y > log.Collisions[i - 1].RelativeVelocity.Y);
        }

        lab.Step(250);
        Assert.Equal(bounces, log.Collisions.Count);
    }

    [Fact]
    public void ReportsStopForAnObjectSwitchedOffByAnEarlierReportOfTheSameStep()
    {
        using var lab = new PhysicsLab();
        var table = lab.Slab("Table", Top, TableSize);
        var tableLog = table.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0f, Top + 0.3f, 0f));
        var log = ball.GameObject.AddComponent<ContactLog>();
        // Whichever side hears of the contact first puts the ball back into the pool, as the rally reset does.
        log.OnCollision = _ => ball.GameObject.SetActive(false);
        tableLog.OnCollision = _ => ball.GameObject.SetActive(false);

        lab.Step(40);

        Assert.Equal(1, log.Collisions.Count + tableLog.Collisions.Count);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    public static TheoryData<string> HandMoves => new() { "moved", "moved and switched off", "switched off", "made kinematic", "made kinematic and switched off" };

    // A fast ball closing in on a solid first has a predicted contact only (against a fixed box only in the
    // sub-step that reaches it; against one game code moves, a kinematic net here, from as far as the library
    // looks ahead). The library drops that pair
    // without an end event when the ball is moved by hand, taken in hand (kinematic) or leaves the world,
    // and reuses the pair's memory:
    // a ball put back in its pool in that frame must not read it (it crashed the match), and the pair is
    // never reported afterwards.
    [Theory]
    [MemberData(nameof(HandMoves))]
    public void APredictedContactTheLibraryDropsWithoutAnEndIsForgotten(string move)
    {
        using var lab = new PhysicsLab();
        var table = lab.Slab("Table", Top, TableSize);
        var net = lab.Box("Net", new Vector3(0f, Top + 0.1f, 0f), new Vector3(1.7f, 0.2f, 0.02f));
        var netBody = net.GameObject.AddComponent<RigidBody>();
        netBody.IsKinematic = true;
        netBody.UseGravity = false;
        var ball = lab.Ball(new Vector3(0.185f, 0.983f, -0.407f), radius: 0.06f, mass: 2.34f);
        ball.Velocity = new Vector3(-0.36f, -5.35f, 9.06f);
        var log = ball.GameObject.AddComponent<ContactLog>();
        Assert.True(lab.Host.RunUntil(() => lab.World.PendingContactCount > 0, 5), "no predicted contact");

        if (move.StartsWith("moved", StringComparison.Ordinal))
        {
            ball.Transform.Position = new Vector3(0f, Top + 3f, -0.5f);
            ball.Velocity = Vector3.Zero;
            lab.World.PlaceBody(ball);
        }
        if (move.StartsWith("made kinematic", StringComparison.Ordinal))
        {
            // Held still where it is, as a bat holds the ball it took.
            ball.IsKinematic = true;
            ball.Velocity = Vector3.Zero;
        }
        if (move.EndsWith("switched off", StringComparison.Ordinal)) ball.GameObject.SetActive(false);
        int reported = log.Collisions.Count;
        // Other pairs take the dropped pair's memory.
        var other = lab.Ball(new Vector3(-0.4f, 0.983f, -0.407f), radius: 0.06f, mass: 2.34f, name: "Other");
        other.Velocity = new Vector3(-0.36f, -5.35f, 9.06f);
        lab.Step(10);
        net.GameObject.SetActive(false);
        table.GameObject.SetActive(false);
        lab.Step(2);

        Assert.Equal(reported, log.Collisions.Count);
        Assert.Equal(0, lab.World.PendingContactCount);
    }
}
