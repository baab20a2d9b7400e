/*
 * Plays the same ten seeded serves twice and demands identical ball states after every step, then
 * runs another seed to show that the seed matters. Run builds a new lab each time, so each run
 * starts from a new scene. Serves and bat hits draw from the host's one random stream, which makes
 * the order of draws part of the result.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class ReproducibilityTests
{
    /// <summary>A rally-like run: seeded random serves onto a table with a net and a moving bat trigger that re-aims the ball.</summary>
    private static List<Vector3> Run(ulong seed)
    {
        using var lab = new PhysicsLab(seed);
        lab.Slab("PlayerSideTable", 0.76f, new Vector3(1.525f, 0.3f, 1.37f), at: new Vector3(0f, 0f, -0.685f));
        lab.Slab("AISideTable", 0.76f, new Vector3(1.525f, 0.3f, 1.37f), at: new Vector3(0f, 0f, 0.685f));
        lab.Box("Net", new Vector3(0f, 0.835f, 0f), new Vector3(1.8f, 0.15f, 0.02f));
        lab.Slab("Floor", 0f, new Vector3(20f, 0.5f, 20f), layer: "Ground");
        var bat = lab.Box("Bat", new Vector3(0f, 1f, 1.6f), new Vector3(0.16f, 0.16f, 0.03f), trigger: true);
        var batLog = bat.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0f, 1.1f, -1.5f));
        // Runs inside a step when the ball enters the bat; its draw shifts the values that later
        // serves get.
        batLog.OnTrigger = other => other.AttachedBody!.Velocity = new Vector3(lab.Host.Random.Range(-1f, 1f), 3f, -9f);

        var trace = new List<Vector3>();
        var r = lab.Host.Random;
        for (int serve = 0; serve < 10; serve++)
        {
            ball.Position = new Vector3(r.Range(-0.5f, 0.5f), 1.1f, -1.5f);
            ball.Velocity = new Vector3(r.Range(-1f, 1f), r.Range(0f, 2f), r.Range(5f, 9f));
            ball.AngularVelocity = Vector3.Zero;
            for (int i = 0; i < 90; i++)
            {
                // Moved before the step, so the bat lines up with the x the ball has as the step
                // begins.
                bat.Transform.Position = new Vector3(ball.Position.X, 1f, 1.6f);
                lab.Step();
                trace.Add(ball.Position);
                trace.Add(ball.Velocity);
                trace.Add(ball.AngularVelocity);
            }
        }
        return trace;
    }

    [Fact]
    public void SameSceneAndInputsGiveBitIdenticalTrajectories()
    {
        var first = Run(7);
        var second = Run(7);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Exact equality without tolerance, over 10 × 90 × 3 = 2700 samples a run.
            Assert.True(first[i].Equals(second[i]), $"sample {i}: {first[i]} vs {second[i]}");
        }
        // A different seed is a different rally: the comparison above is not vacuous.
        Assert.NotEqual(first, Run(8));
    }
}
