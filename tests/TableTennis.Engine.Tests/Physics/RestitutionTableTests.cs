using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>
/// The bounce off a table, measured from outside the world: the ball's state before and after the step that
/// holds the contact, each taken back to the moment it touched. The integrator (velocity first, then
/// position, in sub-steps of h) keeps v² + 2g·y − g·h·v exactly in free flight, so the approach speed a
/// and the rebound speed r at the table follow from one sample each, whatever sub-step the contact fell in.
/// </summary>
public class RestitutionTableTests
{
    private sealed class StateProbe : Component
    {
        public RigidBody Body = null!;
        public readonly List<(Vector3 Position, Vector3 Velocity)> StepStart = new();
        public readonly List<(string Other, int Step)> Contacts = new();

        public override void OnPhysicsStep() => StepStart.Add((Body.Position, Body.Velocity));

        public override void OnCollisionStarted(Collision collision) => Contacts.Add((collision.Other.Name, StepStart.Count - 1));
    }

    private const float Radius = 0.04f;
    private const float TableTop = 0.6f;

    private static float Invariant(Vector3 p, Vector3 v, float g, float h) => v.Y * v.Y + 2f * g * (p.Y - TableTop - Radius) - g * h * v.Y;

    /// <summary>Launches a ball so that it meets the table with normal speed <paramref name="approach"/> at <paramref name="angle"/> degrees from the vertical; returns r ÷ a of its first bounce.</summary>
    private static float BounceRatio(float approach, float angle, float restitution, float gravity)
    {
        using var lab = new PhysicsLab();
        lab.World.Gravity = new Vector3(0f, -gravity, 0f);
        lab.Slab("Table", TableTop, new Vector3(8f, 0.3f, 8f));
        // Dropped from the top of its arc, which the stepped flight's own invariant puts at the height
        // that brings it down at exactly that speed.
        float h0 = PhysicsWorld.MaxSubStep;
        float vx = approach * MathF.Tan(angle * MathF.PI / 180f);
        float q = approach * approach + gravity * h0 * approach;
        var ball = lab.Ball(new Vector3(-vx * approach / gravity, TableTop + Radius + q / (2f * gravity), 0f), Radius, restitution);
        ball.Velocity = new Vector3(vx, 0f, 0f);
        var probe = ball.GameObject.AddComponent<StateProbe>();
        probe.Body = ball;

        Assert.True(lab.Host.RunUntil(() => probe.Contacts.Count > 0 && probe.StepStart.Count > probe.Contacts[0].Step + 1, 200), "no bounce");
        int k = probe.Contacts[0].Step;
        Assert.Equal("Table", probe.Contacts[0].Other);
        float h = lab.World.SubStepLength;
        var (p1, v1) = probe.StepStart[k];
        var (p2, v2) = probe.StepStart[k + 1];
        float gh = gravity * h;
        float a = (-gh + MathF.Sqrt(gh * gh + 4f * Invariant(p1, v1, gravity, h))) / 2f;
        float r = (gh + MathF.Sqrt(gh * gh + 4f * Invariant(p2, v2, gravity, h))) / 2f;
        Assert.InRange(a, approach * 0.995f, approach * 1.005f);
        return r / a;
    }

    public static TheoryData<float, float, float> Approaches()
    {
        var data = new TheoryData<float, float, float>();
        foreach (float gravity in new[] { 9.81f, 17f })
        foreach (float approach in new[] { 1.1f, 1.3f, 1.5f, 2f, 2.5f, 3.5f, 5f, 8f, 12f })
        foreach (float angle in new[] { 0f, 40f, 70f })
        {
            data.Add(approach, angle, gravity);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void EveryTableBounceKeepsTheSetRestitutionWithinTwoPercent(float approach, float angle, float gravity)
    {
        float ratio = BounceRatio(approach, angle, 0.9f, gravity);
        Assert.InRange(ratio, 0.9f * 0.98f, 0.9f * 1.02f);
    }

    [Theory]
    [InlineData(0.8f, 1.5f)]
    [InlineData(0.93f, 2.2f)]
    [InlineData(0.6f, 4f)]
    public void OtherRestitutionsHoldAsWell(float restitution, float approach)
    {
        float ratio = BounceRatio(approach, 30f, restitution, 9.81f);
        Assert.InRange(ratio, restitution * 0.98f, restitution * 1.02f);
    }
}
