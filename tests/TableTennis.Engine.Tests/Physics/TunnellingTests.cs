/*
 * Fires seeded random shots at the net, the table or the bat trigger and collects every failure
 * before asserting. For each shot the test draws a direction and an aim point, works out the
 * start, and redraws until the path is clear. Rig then launches its one reused ball, and the test
 * follows it step by step. Net and table failures are found from the ball's positions, bat
 * failures from the number of trigger entries.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>
/// Random fast shots (seeded) at the three thin or hard things of the rally: the net, a table half and a bat's
/// trigger volume. Each shot is aimed by solving its flight backwards from a point on the target, so every
/// one of them really meets it.
/// </summary>
public class TunnellingTests
{
    private const int Shots = 500;
    private const float TableTop = 0.76f;
    private const float NetHeight = 0.15f;
    private const float NetHalfWidth = 0.9f;
    private static readonly Vector3 TableSize = new(1.525f, 0.3f, 1.37f);
    private static readonly Vector3 BatSize = new(0.16f, 0.16f, 0.02f);
    /// <summary>
    /// The aiming maths uses this value, so it has to agree with the gravity of the simulated
    /// world, or shots drift off their aim points.
    /// </summary>
    private static readonly Vector3 G = new(0f, -9.81f, 0f);

    public enum Target { Net, Table, Bat }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The fixed seed makes each run draw the same shots, so a shot number in a failure message
        /// can be reproduced.
        /// </summary>
        public readonly PhysicsLab Lab = new(seed: 20240611);
        public readonly RigidBody Ball;
        public readonly SphereCollider BallCollider;
        public readonly BoxCollider Bat;
        public readonly ContactLog BatLog;
        public readonly float NetHalfThickness;

        public Rig(float netThickness)
        {
            NetHalfThickness = netThickness * 0.5f;
            // The player's half: far edge at the net (z = 0).
            Lab.Slab("PlayerSideTable", TableTop, TableSize, at: new Vector3(0f, 0f, -TableSize.Z * 0.5f), tag: "PlayerSideTable");
            Lab.Slab("Floor", 0f, new Vector3(20f, 0.5f, 20f), layer: "Ground");
            Lab.Box("Net", new Vector3(0f, TableTop + NetHeight * 0.5f, 0f), new Vector3(NetHalfWidth * 2f, NetHeight, netThickness), tag: "Net");
            // The bat hangs behind the table's end (z = -1.37) and well above its top, which
            // leaves room for shots from all sides.
            Bat = Lab.Box("Bat", new Vector3(0f, 1.6f, -2.2f), BatSize, trigger: true);
            BatLog = Bat.GameObject.AddComponent<ContactLog>();
            Ball = Lab.Ball(new Vector3(0f, 3f, -3f));
            BallCollider = Ball.GameObject.GetComponent<SphereCollider>()!;
        }

        public GameRandom Random => Lab.Host.Random;

        /// <summary>
        /// Resets what the last shot left behind. Spin is zeroed because the ball may have bounced,
        /// and the log is emptied so that its count belongs to this shot alone.
        /// </summary>
        public void Fire(Vector3 start, Vector3 velocity, float radius)
        {
            BallCollider.Radius = radius;
            Ball.Position = start;
            Ball.Velocity = velocity;
            Ball.AngularVelocity = Vector3.Zero;
            BatLog.Triggers.Clear();
        }

        public void Dispose() => Lab.Dispose();
    }

    /// <summary>
    /// Position after t seconds of free flight, without contacts. The start of a shot is found by
    /// solving this same formula for start.
    /// </summary>
    private static Vector3 At(Vector3 start, Vector3 v, float t) => start + v * t + 0.5f * G * t * t;

    /// <summary>
    /// Gives a unit vector, so multiplying it by a speed gives exactly that speed. Angles are in
    /// degrees: yaw 0 and pitch 0 point along +z, and a positive pitch points up.
    /// </summary>
    private static Vector3 Direction(GameRandom r, float yawRange, float pitchLo, float pitchHi)
    {
        float yaw = r.Range(-yawRange, yawRange) * MathF.PI / 180f;
        float pitch = r.Range(pitchLo, pitchHi) * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>
    /// Used to reject paths that would touch the table before reaching the target. The height
    /// follows a downward parabola, so its lowest point lies at one end of the flight.
    /// </summary>
    private static float LowestY(Vector3 start, Vector3 v, float t)
    {
        float low = MathF.Min(start.Y, At(start, v, t).Y);
        float apexT = v.Y / 9.81f;
        if (apexT > 0f && apexT < t) low = MathF.Min(low, At(start, v, apexT).Y);
        return low;
    }

    [Theory]
    [InlineData(Target.Net, 0.02f)]
    [InlineData(Target.Net, 0.03f)]
    [InlineData(Target.Table, 0.02f)]
    [InlineData(Target.Bat, 0.02f)]
    public void NoShotUpToTwentyUnitsPerSecondPassesThrough(Target target, float netThickness)
    {
        using var rig = new Rig(netThickness);
        var r = rig.Random;
        var failures = new List<string>();
        // Stays 0 for net and bat shots, so the last assertion only has weight for the table.
        float worstSink = 0f;
        for (int shot = 0; shot < Shots; shot++)
        {
            float radius = r.Range(0.04f, 0.05f);
            float speed = r.Range(2f, 20f);
            Vector3 start, v, aim;
            float flight;
            // Draws again until the path is acceptable. The radius is kept for the whole shot,
            // while flight time, direction, aim and speed are all redrawn.
            while (true)
            {
                flight = r.Range(0.03f, 0.25f);
                if (target == Target.Net)
                {
                    v = Direction(r, 35f, -25f, 25f) * speed;
                    // The aim is the ball's centre at the moment it touches the near face: with a
                    // 0.02 net and radius 0.04, z = -0.05. The height range keeps the whole ball
                    // between the table and the net's top edge.
                    aim = new Vector3(r.Range(-NetHalfWidth + radius, NetHalfWidth - radius), r.Range(TableTop + radius + 0.005f, TableTop + NetHeight - radius - 0.005f), -rig.NetHalfThickness - radius);
                }
                else if (target == Target.Table)
                {
                    v = Direction(r, 180f, -80f, -10f) * speed;
                    aim = new Vector3(r.Range(-0.7f, 0.7f), TableTop + radius, r.Range(-1.3f, -0.1f));
                }
                else
                {
                    // The rotation must be set before TransformPoint, which turns the local point
                    // with it. The local ranges stay just inside the bat's half size of 0.08, 0.08
                    // and 0.01.
                    rig.Bat.Transform.Rotation = Rotations.Euler(r.Range(-30f, 30f), r.Range(-30f, 30f), 0f);
                    Vector3 local = new(r.Range(-0.07f, 0.07f), r.Range(-0.07f, 0.07f), r.Range(-0.009f, 0.009f));
                    aim = rig.Bat.Transform.TransformPoint(local);
                    v = Direction(r, 180f, -60f, 60f) * speed;
                }
                // Solve the flight backwards from the aim point: where must it start to get there with v?
                start = aim - v * flight - 0.5f * G * flight * flight;
                // Net shots must clear the table all the way and start short of the net. Table
                // shots get a small tolerance because the aim itself lies at touching height. Bat
                // shots must stay above y = 1 until 0.2 s past the aim, clear of the table top at
                // 0.76, so that no bounce disturbs the count.
                bool ok = target switch
                {
                    Target.Net => LowestY(start, v, flight) > TableTop + radius + 0.002f && start.Z < -rig.NetHalfThickness - radius - 0.01f,
                    Target.Table => LowestY(start, v, flight) >= TableTop + radius - 1e-4f && start.Z < -0.05f && aim.Z < -0.05f,
                    _ => LowestY(start, v, flight + 0.2f) > 1.0f,
                };
                if (ok && v.Length() <= 20f) break;
                speed = r.Range(2f, 20f);
            }

            rig.Fire(start, v, radius);
            Vector3 prev = rig.Ball.Position;
            // Runs 0.3 s beyond the planned hit so that a ball that got through has time to show
            // it. A flight of 0.25 s gives 28 steps.
            int steps = (int)((flight + 0.3f) / 0.02f) + 1;
            for (int s = 0; s < steps; s++)
            {
                rig.Lab.Step();
                Vector3 p = rig.Ball.Position;
                if (target == Target.Net && prev.Z <= 0f && p.Z > 0f)
                {
                    // The share of the step at which the centre reached z = 0: from -0.1 to 0.3 it
                    // is 0.25. The condition above guarantees p.Z > prev.Z, so the divisor is
                    // never zero.
                    float k = -prev.Z / (p.Z - prev.Z);
                    Vector3 cross = Vector3.Lerp(prev, p, k);
                    // Over the top edge the centre stays above it; one that crosses lower went through.
                    if (MathF.Abs(cross.X) <= NetHalfWidth && cross.Y >= TableTop && cross.Y <= TableTop + NetHeight - radius)
                    {
                        failures.Add($"shot {shot}: through the net at {cross} (start {start}, v {v}, r {radius})");
                        break;
                    }
                }
                // Only positions where the whole ball is over the slab count, since a ball passing
                // an edge may properly drop below the top.
                if (target == Target.Table && MathF.Abs(p.X) < TableSize.X * 0.5f - radius && p.Z > -TableSize.Z + radius && p.Z < -radius)
                {
                    // Depth below the height at which the ball just touches: radius 0.04 and
                    // centre at 0.79 give 0.01. The shot fails once the centre itself is below the
                    // surface.
                    worstSink = MathF.Max(worstSink, TableTop + radius - p.Y);
                    if (p.Y < TableTop)
                    {
                        failures.Add($"shot {shot}: into the table at {p} (start {start}, v {v}, r {radius})");
                        break;
                    }
                }
                prev = p;
            }
            // Zero entries means the ball was missed, and two or more means one pass was reported
            // repeatedly.
            if (target == Target.Bat && rig.BatLog.Triggers.Count != 1)
            {
                failures.Add($"shot {shot}: {rig.BatLog.Triggers.Count} bat entries (start {start}, v {v}, r {radius})");
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Shots} failed:\n" + string.Join("\n", failures.Take(20)));
        // A bounce may sink the ball a little within a step; it must never get near the slab's middle.
        Assert.True(worstSink < 0.05f, $"worst sink into the table {worstSink}");
    }
}
