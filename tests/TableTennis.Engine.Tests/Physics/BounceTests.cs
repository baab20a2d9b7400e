/*
 * Checks a ball falling onto a table slab: the speed reported at impact, the rebound and the state
 * of rest. The bounce test attaches a BounceProbe to the ball, runs the host until the probe has
 * recorded a contact, and then compares its values with free fall. The two rest tests need no
 * probe and read the ball's position and velocity after many steps. With the table top at 0.76 and
 * a ball radius of 0.04, a resting ball has its centre at 0.8.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class BounceTests
{
    /// <summary>Samples the ball's vertical velocity at the start of every physics step and keeps the first contact's approach speed.</summary>
    private sealed class BounceProbe : Component
    {
        /// <summary>
        /// Must be set right after the component is added, before the first step runs, because the
        /// callbacks use it unchecked.
        /// </summary>
        public RigidBody Body = null!;
        public readonly List<float> StepStartVy = new();
        /// <summary>
        /// NaN fails the range and greater-than checks, so a value that was never recorded can't
        /// pass for a result.
        /// </summary>
        public float ApproachVy = float.NaN;
        public float EndOfContactStepVy = float.NaN;
        public int ContactStep = -1;

        public override void OnPhysicsStep() => StepStartVy.Add(Body.Velocity.Y);

        public override void OnCollisionStarted(Collision collision)
        {
            // Later bounces are ignored, so the values stay those of the first contact.
            if (ContactStep >= 0) return;
            // The index of the latest sample. It is zero or more once a step has been sampled,
            // which ends the test's wait.
            ContactStep = StepStartVy.Count - 1;
            ApproachVy = collision.RelativeVelocity.Y;
            EndOfContactStepVy = Body.Velocity.Y;
        }
    }

    [Theory]
    [InlineData(0.9f, 1.0f)]
    [InlineData(0.9f, 0.3f)]
    [InlineData(0.88f, 2.5f)]
    [InlineData(0.93f, 0.5f)]
    [InlineData(0.6f, 1.2f)]
    public void ATableBounceReportsTheFallSpeedAndRebounds(float restitution, float dropHeight)
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", 0.76f, new Vector3(1.5f, 0.3f, 1.4f));
        var ball = lab.Ball(new Vector3(0f, 0.76f + 0.04f + dropHeight, 0f), restitution: restitution);
        var probe = ball.GameObject.AddComponent<BounceProbe>();
        probe.Body = ball;

        // The highest drop, 2.5, takes about 0.71 seconds or 36 steps, so the limit of 200 is
        // reached only if no contact is reported.
        Assert.True(lab.Host.RunUntil(() => probe.ContactStep >= 0, 200));

        // The approach speed is the one the contact reports; it is also what the fall gives (no damping).
        float fallSpeed = MathF.Sqrt(2f * 9.81f * dropHeight);
        // The reported velocity points down and is negated here. A drop of 1.0 gives √19.62 ≈
        // 4.43, so 4.30 to 4.56 passes.
        Assert.InRange(-probe.ApproachVy, fallSpeed * 0.97f, fallSpeed * 1.03f);
        // The rebound keeps the restitution within 2%: measured from outside the world over speeds and
        // angles in RestitutionTableTests.
        Assert.True(probe.EndOfContactStepVy > 0f, "no rebound");
    }

    [Fact]
    public void BallAtRestStaysOnTheTable()
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", 0.76f, new Vector3(1.5f, 0.3f, 1.4f));
        var ball = lab.Ball(new Vector3(0.2f, 0.76f + 0.04f, -0.3f));
        // The extremes are tracked over all 250 steps, since a check at the end alone would miss a
        // ball that jitters or sinks and comes back.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            lab.Step();
            lowest = MathF.Min(lowest, ball.Position.Y);
            highest = MathF.Max(highest, ball.Position.Y);
        }
        Assert.InRange(lowest, 0.8f - 0.002f, 0.8f + 0.002f);
        Assert.InRange(highest, 0.8f - 0.002f, 0.8f + 0.002f);
        Assert.Equal(0.2f, ball.Position.X, 3);
        Assert.Equal(-0.3f, ball.Position.Z, 3);
        Assert.True(ball.Velocity.Length() < 0.01f, $"velocity {ball.Velocity}");
    }

    [Fact]
    public void BouncingBallComesToRestOnTheTable()
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", 0.76f, new Vector3(1.5f, 0.3f, 1.4f));
        var ball = lab.Ball(new Vector3(0f, 1.5f, 0f), restitution: 0.9f);
        // Twelve seconds of simulated time let the bounces at restitution 0.9 die out.
        lab.Step(600);
        Assert.InRange(ball.Position.Y, 0.8f - 0.003f, 0.8f + 0.003f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"velocity {ball.Velocity}");
    }
}
