using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>
/// A ball striking the table, checked against the laws of an impact rather than recorded numbers. Gravity is
/// left out so that the flight before and after the impact is a straight line: whatever the outcome is, the
/// impact made it. The laws: the normal speed leaves as restitution × approach (none below the bounce
/// threshold); Coulomb friction at the contact point takes at most friction × normal impulse off the slip,
/// and no more than stops it (then the ball rolls); the angular momentum about the contact point is kept,
/// as both impulses act there; a solid sphere has the inertia 2/5 m r².
/// </summary>
public class PhysicsWorldImpactTests
{
    private const float Top = 0.76f;
    private const float Radius = 0.04f;
    private const float Mass = 0.0027f;
    private const float Friction = 0.3f;   // above the table's own, so the pair uses it
    // The ball reaches the surface this long after the start: in the middle of a sub-step, as nearly every real
    // contact does (one that begins exactly as a sub-step begins is the library's plain touching contact).
    private const float TimeToContact = 0.0375f;

    // Steps run in each case: to the contact, and some way on from it.
    private const int StepsToFlyOn = 6;

    /// <summary>What the laws say the ball leaves with, given what it arrives with (normal +y, a fixed surface).</summary>
    private static (Vector3 Velocity, Vector3 Spin) Law(Vector3 v, Vector3 w, float restitution)
    {
        Vector3 n = Vector3.UnitY;
        float approach = -v.Y;
        float away = approach >= 1f ? restitution * approach : 0f;
        float normalImpulse = Mass * (away + approach);
        Vector3 arm = -Radius * n;
        Vector3 slip = new Vector3(v.X, 0f, v.Z) + Vector3.Cross(w, arm);
        slip.Y = 0f;
        float inertia = 0.4f * Mass * Radius * Radius;
        // The impulse that would stop the slip: per unit of impulse the contact point slows by 1/m + r²/I.
        float stopping = slip.Length() / (1f / Mass + Radius * Radius / inertia);
        Vector3 impulse = slip.Length() > 0f ? -Vector3.Normalize(slip) * MathF.Min(Friction * normalImpulse, stopping) : Vector3.Zero;
        Vector3 velocity = new Vector3(v.X, away, v.Z) + impulse / Mass;
        Vector3 spin = w + Vector3.Cross(arm, impulse) / inertia;
        return (velocity, spin);
    }

    public static TheoryData<string, Vector3, Vector3, float> Impacts => new()
    {
        // name, arriving velocity, arriving spin, restitution
        { "straight down", new Vector3(0f, -4f, 0f), Vector3.Zero, 0.9f },
        { "steep, slides", new Vector3(1.5f, -6f, 0f), Vector3.Zero, 0.9f },
        { "steep the other way, slides", new Vector3(-1.5f, -6f, 0f), Vector3.Zero, 0.88f },
        { "45 degrees, starts to roll", new Vector3(5f, -5f, 0f), Vector3.Zero, 0.9f },
        { "flat and fast, slides", new Vector3(12f, -3f, 0f), Vector3.Zero, 0.93f },
        { "across the table, slides", new Vector3(0f, -4f, 9f), Vector3.Zero, 0.9f },
        { "diagonal, starts to roll", new Vector3(3f, -5f, -3f), Vector3.Zero, 0.6f },
        { "topspin already rolling", new Vector3(0f, -4f, 6f), new Vector3(6f / Radius, 0f, 0f), 0.9f },
        { "backspin, slides", new Vector3(0f, -4f, 6f), new Vector3(-60f, 0f, 0f), 0.9f },
        { "sidespin on a drop", new Vector3(0f, -4f, 0f), new Vector3(0f, 0f, 80f), 0.9f },
        { "spin about the normal only", new Vector3(2f, -4f, 0f), new Vector3(0f, 50f, 0f), 0.9f },
        { "right at the bounce threshold", new Vector3(3f, -1f, 0f), Vector3.Zero, 0.9f },
        // Below the bounce threshold: it lands and skims on, friction still acting on the landing.
        { "skimming landing", new Vector3(6f, -0.5f, 0f), Vector3.Zero, 0.9f },
        { "skimming landing with backspin", new Vector3(0f, -0.8f, 5f), new Vector3(-100f, 0f, 0f), 0.9f },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void AnImpactFollowsRestitutionCoulombFrictionAndKeepsTheAngularMomentumAboutTheContact(string name, Vector3 v, Vector3 w, float restitution)
    {
        // Which of the pair the library takes as its first body follows the order they were made in.
        foreach (bool ballFirst in new[] { false, true })
        {
            string label = $"{name}, {(ballFirst ? "ball" : "table")} made first";
            using var lab = new PhysicsLab();
            // Placed so that it reaches the surface over the middle of the table.
            Vector3 start = new Vector3(0f, Top + Radius, 0f) - v * TimeToContact;
            var ball = ballFirst ? lab.Ball(start, Radius, restitution, Mass) : null;
            lab.Slab("Table", Top, new Vector3(40f, 0.3f, 40f));
            ball ??= lab.Ball(start, Radius, restitution, Mass);
            ball.Friction = Friction;
            ball.UseGravity = false;
            ball.Velocity = v;
            ball.AngularVelocity = w;
            var log = ball.GameObject.AddComponent<ContactLog>();

            lab.Step(StepsToFlyOn);

            var (ev, ew) = Law(v, w, restitution);
            Vector3 gotV = ball.Velocity, gotW = ball.AngularVelocity;
            Assert.True(Near(ev, gotV, 1e-3f * (1f + v.Length())), $"{label}: velocity {gotV}, the laws give {ev}");
            Assert.True(Near(ew, gotW, 1e-3f * (1f + w.Length() + v.Length() / Radius)), $"{label}: spin {gotW}, the laws give {ew}");

            // The same laws checked without the helper: angular momentum about the contact point is kept ...
            float inertia = 0.4f * Mass * Radius * Radius;
            Vector3 arm = new(0f, Radius, 0f); // contact point to centre
            Vector3 before = inertia * w + Mass * Vector3.Cross(arm, v);
            Vector3 after = inertia * gotW + Mass * Vector3.Cross(arm, gotV);
            Vector3 tangentialBefore = new(before.X, 0f, before.Z), tangentialAfter = new(after.X, 0f, after.Z);
            Assert.True(Near(tangentialBefore, tangentialAfter, 2e-3f * (before.Length() + 1e-6f)), $"{label}: angular momentum about the contact {tangentialBefore} became {tangentialAfter}");
            Assert.Equal(w.Y, gotW.Y, 3); // the contact has no grip about the normal
            // ... and friction only ever slows the slip, never turns it round.
            Vector3 slipBefore = new Vector3(v.X, 0f, v.Z) + Vector3.Cross(w, -arm);
            Vector3 slipAfter = new Vector3(gotV.X, 0f, gotV.Z) + Vector3.Cross(gotW, -arm);
            slipBefore.Y = slipAfter.Y = 0f;
            Assert.True(slipAfter.Length() <= slipBefore.Length() + 1e-3f, $"{label}: slip {slipBefore} grew to {slipAfter}");
            Assert.True(Vector3.Dot(slipAfter, slipBefore) >= -1e-4f, $"{label}: slip {slipBefore} turned round to {slipAfter}");

            // A bounce is one contact start, where and as the ball met the surface. (A landing is reported once it
            // touches, which a ball without weight never quite does.)
            if (-v.Y < 1f) continue;
            var report = Assert.Single(log.Collisions);
            Assert.Equal("Table", report.Other);
            Assert.True(report.First.Normal.Y > 0.999f, $"{label}: normal {report.First.Normal}");
            Assert.True(Vector3.Distance(new Vector3(0f, Top, 0f), report.First.Point) < 2e-3f, $"{label}: contact at {report.First.Point}");
            Assert.True(Near(v, report.RelativeVelocity, 1e-3f * v.Length()), $"{label}: approach {report.RelativeVelocity}");
        }
    }

    [Fact]
    public void ABoxWithContinuousDetectionLeavesAtRestitutionTimesItsApproach()
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", Top, new Vector3(40f, 0.3f, 40f));
        var o = lab.Scene.CreateObject("Crate");
        var v = new Vector3(0f, -5f, 0f);
        o.Transform.Position = new Vector3(0f, Top + 0.05f, 0f) - v * TimeToContact;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        var body = o.AddComponent<RigidBody>();
        body.Mass = 0.05f;
        body.Restitution = 0.8f;
        body.Continuous = true;
        body.UseGravity = false;
        body.Velocity = v;

        lab.Step(StepsToFlyOn);

        Assert.Equal(0.8f * 5f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    // Contacts early in their sub-step: the library holds the ball short of the surface for the rest of the
    // sub-step of the contact, and only where the bounce carries it further than that is the result exact.
    public static TheoryData<string, float, float, float, float> Rebounds => new()
    {
        // name, approach speed, speed along the table, restitution, moment of contact as a part of its sub-step
        { "straight down, at once", 4f, 0f, 0.9f, 0.05f },
        { "straight down, early", 4f, 0f, 0.9f, 0.3f },
        { "fast, at once", 9f, 2f, 0.88f, 0.05f },
        { "fast, early", 9f, 2f, 0.88f, 0.4f },
        { "angled, at once", 3.5f, 6f, 0.93f, 0.1f },
        { "angled, early", 3.5f, 6f, 0.93f, 0.35f },
        { "flat and fast", 3f, 12f, 0.9f, 0.2f },
        { "slow landing", 0.6f, 5f, 0.9f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Rebounds))]
    public void AfterTheImpactTheBallFliesOnAsIfItHadBouncedAtTheMomentOfContact(string name, float approach, float along, float restitution, float partOfSubStep)
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", Top, new Vector3(40f, 0.3f, 40f));
        float tHit = (6f + partOfSubStep) * PhysicsWorld.MaxSubStep;
        var v = new Vector3(along, -approach, 0f);
        Vector3 start = new Vector3(0f, Top + Radius, 0f) - v * tHit;
        var ball = lab.Ball(start, Radius, restitution, Mass);
        ball.Friction = Friction;
        ball.UseGravity = false;
        ball.Velocity = v;

        float lowest = float.MaxValue;
        for (int i = 0; i < StepsToFlyOn; i++)
        {
            lab.Step();
            lowest = MathF.Min(lowest, ball.Position.Y);
        }
        float t = StepsToFlyOn * 0.02f;
        var (ev, _) = Law(v, Vector3.Zero, restitution);
        // From the surface at the moment of contact, at the speed the bounce left it with.
        float expectedY = Top + Radius + ev.Y * (t - tHit);
        const float slack = 3e-4f;
        Assert.True(MathF.Abs(ball.Position.Y - expectedY) <= slack, $"{name}: height {ball.Position.Y}, expected {expectedY} within {slack}");
        Assert.True(lowest >= Top + Radius - 0.002f, $"{name}: sank {Top + Radius - lowest} into the surface");
        // Along the table: the arriving speed up to the contact, the leaving one after; the sub-step of the
        // impact may be travelled at either.
        float expectedX = start.X + v.X * tHit + ev.X * (t - tHit);
        float slackX = MathF.Abs(v.X - ev.X) * PhysicsWorld.MaxSubStep + 2e-4f;
        Assert.True(MathF.Abs(ball.Position.X - expectedX) <= slackX, $"{name}: at x {ball.Position.X}, expected {expectedX} within {slackX}");
        Assert.Equal(0f, ball.Position.Z, 3);
    }

    private static bool Near(Vector3 a, Vector3 b, float tolerance) => (a - b).Length() <= tolerance;
}
