using System.Diagnostics;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;

namespace TableTennis.Bench;

/// <summary>
/// Cost of one 0.02 s physics step with the match scene's bodies (two thick table halves, the net, the floor,
/// the ball, two kinematic bat triggers that follow the ball and return it, a hitting-plane trigger), in a
/// rally that keeps going. Reports the time per step (mean, median, p99) and the bytes allocated per step
/// once warm (the goal is none), then the same for whole headless frames.
/// </summary>
public static class PhysicsBench
{
    private const float Top = 0.76f;

    /// <summary>Sends the ball back over the net towards the other half, as a stroke would.</summary>
    private sealed class Returner : Component
    {
        public float Direction;
        public int Returns;

        public override void OnTriggerEntered(Collider other)
        {
            if (other.AttachedBody is not { } ball) return;
            if (MathF.Sign(ball.Velocity.Z) == MathF.Sign(Direction)) return; // already on its way back
            ball.Velocity = new Vector3(-ball.Position.X * 0.8f, 2f, 5f * Direction);
            Returns++;
        }
    }

    /// <summary>Keeps the bat in the ball's path, as the bats' steering does, by moving its transform.</summary>
    private sealed class Follower : Component
    {
        public RigidBody Ball = null!;
        public override void OnPhysicsStep()
        {
            Vector3 b = Ball.Position;
            Transform.Position = new Vector3(Math.Clamp(b.X, -0.8f, 0.8f), Math.Clamp(b.Y, 0.85f, 1.4f), Transform.Position.Z);
        }
    }

    private sealed class Scene
    {
        public HeadlessHost Host = null!;
        public RigidBody Ball = null!;
        public Returner Near = null!, Far = null!;
    }

    private static Scene Build()
    {
        var s = new Scene { Host = new HeadlessHost(new HostOptions { Seed = 1 }, frameTime: 0.02f) };
        s.Host.RegisterScene("Match", scene =>
        {
            SceneObject Box(string name, Vector3 at, Vector3 size, string layer, bool trigger = false)
            {
                var o = scene.CreateObject(name);
                o.LayerName = layer;
                o.Transform.Position = at;
                var box = o.AddComponent<BoxCollider>();
                box.Size = size;
                box.IsTrigger = trigger;
                return o;
            }
            Box("PlayerSideTable", new Vector3(0f, Top - 0.15f, -0.685f), new Vector3(1.525f, 0.3f, 1.37f), "Table");
            Box("AISideTable", new Vector3(0f, Top - 0.15f, 0.685f), new Vector3(1.525f, 0.3f, 1.37f), "Table");
            Box("Net", new Vector3(0f, Top + 0.075f, 0f), new Vector3(1.83f, 0.15f, 0.02f), "Default");
            Box("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(20f, 0.5f, 20f), "Ground");
            Box("AIBatPlane", new Vector3(0f, 1f, 1.5f), new Vector3(4f, 2f, 0.01f), "Default", trigger: true);

            var ballObj = scene.CreateObject("Ball");
            ballObj.Tag = "Ball";
            ballObj.Transform.Position = new Vector3(0f, 1f, -1.6f);
            s.Ball = ballObj.AddComponent<RigidBody>();
            s.Ball.Mass = 0.0027f;
            s.Ball.Restitution = 0.9f;
            s.Ball.Continuous = true;
            ballObj.AddComponent<SphereCollider>().Radius = 0.04f;

            Returner Bat(string name, float z, float direction)
            {
                var o = Box(name, new Vector3(0f, 1f, z), new Vector3(0.3f, 0.3f, 0.05f), "Default", trigger: true);
                o.AddComponent<RigidBody>().IsKinematic = true;
                o.AddComponent<Follower>().Ball = s.Ball;
                var r = o.AddComponent<Returner>();
                r.Direction = direction;
                return r;
            }
            s.Near = Bat("PlayerBat", -1.6f, 1f);
            s.Far = Bat("AIBat", 1.6f, -1f);
        });
        s.Host.LoadSceneNow("Match");
        Serve(s);
        return s;
    }

    private static void Serve(Scene s)
    {
        s.Ball.Position = new Vector3(0.1f, 1f, -1.4f);
        s.Ball.Velocity = new Vector3(0f, 2f, 5f);
        s.Ball.AngularVelocity = Vector3.Zero;
    }

    public static int Run(string[] args)
    {
        int steps = 20000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--steps") steps = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }

        var s = Build();
        var world = s.Host.Physics;
        int reserves = 0, lastReturns = 0, sinceReturn = 0;
        // A ball on the floor, out of reach or rolling along the net (no return for 2 s) is served again.
        void KeepRallying()
        {
            int returnsNow = s.Near.Returns + s.Far.Returns;
            sinceReturn = returnsNow != lastReturns ? 0 : sinceReturn + 1;
            lastReturns = returnsNow;
            if (s.Ball.Position.Y < 0.3f || MathF.Abs(s.Ball.Position.Z) > 3f || sinceReturn > 100)
            {
                Serve(s);
                reserves++;
                sinceReturn = 0;
            }
        }

        // Warm up: JIT, pools, the library's buffers.
        for (int i = 0; i < 3000; i++)
        {
            s.Host.RunFrame(0.02f);
            KeepRallying();
        }
        int returnsBefore = s.Near.Returns + s.Far.Returns;
        reserves = 0;

        // The world's step alone (what the host calls once per fixed step, reports included).
        var times = new double[steps];
        long allocated = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            s.Host.Lifecycle.PhysicsStep(); // bats follow the ball, as in play
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            world.Step(0.02f);
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = clock.Elapsed.TotalMilliseconds;
            KeepRallying();
        }
        int returns = s.Near.Returns + s.Far.Returns - returnsBefore;
        Array.Sort(times);
        Console.WriteLine($"physics step (0.02 s, {world.BodyCount} bodies, {steps} steps, {returns} returns, {reserves} re-serves):");
        Console.WriteLine($"  mean {times.Average():F4} ms  median {times[steps / 2]:F4} ms  p99 {times[(int)(steps * 0.99)]:F4} ms  max {times[^1]:F4} ms");
        Console.WriteLine($"  allocated {allocated / (double)steps:F2} bytes per step once warm ({allocated} in total)");

        // Whole headless frames of 0.02 s (one physics step each, with the components' hooks).
        long frameAlloc = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = 0; i < steps; i++)
        {
            s.Host.RunFrame(0.02f);
            KeepRallying();
        }
        clock.Stop();
        frameAlloc = GC.GetAllocatedBytesForCurrentThread() - frameAlloc;
        Console.WriteLine($"headless frame with one step: mean {clock.Elapsed.TotalMilliseconds / steps:F4} ms, allocated {frameAlloc / (double)steps:F2} bytes per frame");
        s.Host.Dispose();

        // The library alone with the same bodies, measured in the same run: what our layer adds, and what
        // one step with the library's own sub-steps would cost (contacts then found once per 0.02 s only).
        Console.WriteLine($"library alone, 4 x Step(0.005): {LibraryAlone(steps, internalSubSteps: false):F4} ms per 0.02 s");
        Console.WriteLine($"library alone, 1 x Step(0.02) with 4 internal sub-steps: {LibraryAlone(steps, internalSubSteps: true):F4} ms per 0.02 s");
        return 0;
    }

    private static double LibraryAlone(int steps, bool internalSubSteps)
    {
        using var w = new Jitter2.World { Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f) };
        if (internalSubSteps) w.SubstepCount = 4;
        void Fixed(Vector3 at, Vector3 size, bool kinematic = false)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new Jitter2.Collision.Shapes.BoxShape(size));
            b.Position = at;
            b.MotionType = kinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Static;
        }
        Fixed(new Vector3(0f, Top - 0.15f, -0.685f), new Vector3(1.525f, 0.3f, 1.37f));
        Fixed(new Vector3(0f, Top - 0.15f, 0.685f), new Vector3(1.525f, 0.3f, 1.37f));
        Fixed(new Vector3(0f, Top + 0.075f, 0f), new Vector3(1.83f, 0.15f, 0.02f));
        Fixed(new Vector3(0f, -0.25f, 0f), new Vector3(20f, 0.5f, 20f));
        Fixed(new Vector3(0f, 1f, 1.5f), new Vector3(4f, 2f, 0.01f));
        Fixed(new Vector3(0f, 1f, -1.6f), new Vector3(0.3f, 0.3f, 0.05f), kinematic: true);
        Fixed(new Vector3(0f, 1f, 1.6f), new Vector3(0.3f, 0.3f, 0.05f), kinematic: true);
        var ball = w.CreateRigidBody();
        ball.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.04f));
        ball.SetMassInertia(0.0027f);
        ball.Damping = (0f, 0f);
        ball.Restitution = 0.9f;
        ball.EnableCcd = true;
        var clock = new Stopwatch();
        for (int i = 0; i < steps + 3000; i++)
        {
            // A serve over the net every second, so the ball is mostly in flight and bouncing, as in play.
            if (i % 50 == 0)
            {
                ball.Position = new Vector3(0.1f, 1f, -1.4f);
                ball.Velocity = new Vector3(0f, 2f, 5f);
            }
            if (i == 3000) clock.Start();
            if (internalSubSteps) w.Step(0.02f, false);
            else for (int k = 0; k < 4; k++) w.Step(0.005f, false);
        }
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / steps;
    }
}
