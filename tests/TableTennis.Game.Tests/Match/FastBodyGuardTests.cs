using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

/// <summary>The anti-tunnelling guard on a fast ball: solid surfaces stop it, trigger volumes get the entry it skipped.</summary>
public class FastBodyGuardTests
{
    private sealed class EntryCounter : Component
    {
        public int Entries;
        public override void OnTriggerEntered(Collider other) => Entries++;
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = MatchKit.NewHost();
        public FastBodyCollisionPrevention Guard = null!;
        public RigidBody Body = null!;
        public EntryCounter? Volume;

        public Rig(bool trigger)
        {
            Host.RegisterScene("Guard", s =>
            {
                // A thin wall at z = 0, 0.02 thick: the net, or a bat's trigger volume.
                var wall = s.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0f, 1f, 0f);
                var box = wall.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 2f, 0.02f);
                box.IsTrigger = trigger;
                if (trigger) Volume = wall.AddComponent<EntryCounter>();

                var ball = s.CreateObject("Ball");
                ball.Tag = Tags.Ball;
                ball.Transform.Position = new Vector3(0f, 1f, -3f);
                ball.AddComponent<SphereCollider>().Radius = 0.04f;
                Body = ball.AddComponent<RigidBody>();
                Body.UseGravity = false;
                Guard = ball.AddComponent<FastBodyCollisionPrevention>();
            });
            Host.LoadSceneNow("Guard");
            Host.RunFrames(1);
        }

        /// <summary>One step's move from <paramref name="from"/> to <paramref name="to"/>, then the guard's test.</summary>
        public void Step(Vector3 from, Vector3 to)
        {
            Guard.previousPosition = from;
            Body.Position = to;
            Guard.Guard();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ExtentsComeFromTheCollidersBounds()
    {
        using var rig = new Rig(trigger: false);
        Assert.Equal(0.04f, rig.Guard.minimumExtent, 5);
        Assert.Equal(0.036f, rig.Guard.partialExtent, 5);
        Assert.Equal(0.0016f, rig.Guard.sqrMinimumExtent, 6);
    }

    [Theory]
    [InlineData(0f, 1f, -0.25f, 0f, 1f, 0.25f)]
    [InlineData(-0.2f, 1.2f, -0.3f, 0.2f, 0.9f, 0.2f)]
    public void ABallThatWouldCrossASolidWallStopsJustShortOfIt(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        using var rig = new Rig(trigger: false);
        var from = new Vector3(x0, y0, z0);
        var to = new Vector3(x1, y1, z1);
        rig.Step(from, to);

        Vector3 dir = Vector3.Normalize(to - from);
        // Where the path meets the wall's near face (z = -0.01), and 0.036 back along the path from there.
        float t = (-0.01f - from.Z) / dir.Z;
        Vector3 expected = from + dir * (t - 0.036f);
        Vector3 placed = rig.Body.Position;
        Assert.True(Vector3.Distance(expected, placed) < 1e-3f, $"expected {expected}, got {placed}");
    }

    [Fact]
    public void ABallThatWouldJumpATriggerVolumeDeliversOneEntry()
    {
        using var rig = new Rig(trigger: true);
        rig.Step(new Vector3(0f, 1f, -0.25f), new Vector3(0f, 1f, 0.25f));
        Assert.Equal(1, rig.Volume!.Entries);
        Assert.Equal(0.25f, rig.Body.Position.Z, 4); // a trigger does not stop the ball
        rig.Host.RunFrames(3);
        Assert.Equal(1, rig.Volume.Entries);
    }

    [Fact]
    public void AMoveNoLongerThanTheSmallestHalfExtentIsNotTested()
    {
        using var rig = new Rig(trigger: false);
        rig.Step(new Vector3(0f, 1f, -0.045f), new Vector3(0f, 1f, -0.006f));
        Assert.Equal(-0.006f, rig.Body.Position.Z, 5);
    }

    [Fact]
    public void AFastBallInFlightMeetsTheThinTriggerOnce()
    {
        using var rig = new Rig(trigger: true);
        rig.Body.Position = new Vector3(0f, 1f, -1f);
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Body.Position.Z > 1f);
        Assert.Equal(1, rig.Volume!.Entries);
    }

    // Step by step across the wall at a speed its velocity accounts for: only a ball in free flight is guarded.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]  // held in a bat's stroke or carried at the serve: kinematic
    [InlineData(false, true, false)]  // in service: no contacts
    public void OnlyABallInFreeFlightIsStoppedAtTheWall(bool kinematic, bool colliderOff, bool stopped)
    {
        using var rig = new Rig(trigger: false);
        rig.Body.IsKinematic = kinematic;
        rig.Body.GetComponent<SphereCollider>()!.Enabled = !colliderOff;
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        foreach (float z in new[] { -0.45f, -0.15f, 0.15f, 0.45f })
        {
            rig.Body.Position = new Vector3(0f, 1f, z);
            rig.Guard.OnPhysicsStep();
        }
        Assert.Equal(stopped ? -0.046f : 0.45f, rig.Body.Position.Z, 3);
    }

    [Fact]
    public void AWallOnALayerOutsideTheMaskIsNotTested()
    {
        using var rig = new Rig(trigger: false);
        var wall = rig.Host.Find("Wall")!;
        rig.Guard.layerMask = ~(1 << wall.Layer);
        rig.Step(new Vector3(0f, 1f, -0.25f), new Vector3(0f, 1f, 0.25f));
        Assert.Equal(0.25f, rig.Body.Position.Z, 5);
    }

    [Fact]
    public void ABallPlacedAcrossTheWallIsNotStopped()
    {
        using var rig = new Rig(trigger: false);
        rig.Body.Position = new Vector3(0f, 1f, -1f);
        rig.Host.RunFrames(2);
        // Served or fired from the far side: a placement, not a flight.
        rig.Body.Position = new Vector3(0f, 1f, 2f);
        rig.Host.RunFrames(2);
        Assert.Equal(2f, rig.Body.Position.Z, 4);
    }
}
