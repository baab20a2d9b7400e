/*
 * Measures how many bytes the calling thread allocates, first in a played match and then in single
 * operations. Run reads the options, lets Match play and print its frame kinds, and unless told to
 * stop there goes through the operation groups. Each group builds and disposes its own host or
 * physics world, so no bodies carry over from one to the next. The figures are differences between
 * two readings of the thread's allocation counter, so work done on other threads is not in them.
 * Match sorts frames into Kind totals, while the groups hand their actions to Report, which warms
 * them up and averages.
 */
using System.Collections;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using JWorld = Jitter2.World;

namespace TableTennis.Bench;

/// <summary>
/// Where the frame loop still allocates. First the match scene in play, its frames split by what happened in
/// them (a reset, a stroke, a bounce, a serve), with a hash of the ball's path so that a change meant only to
/// save memory can be shown to leave the game's behaviour alone. Then the operations such frames are made of,
/// each measured alone once warm: bytes per call.
/// </summary>
public static class AllocBench
{
    public static int Run(string[] args)
    {
        int frames = CoreBench.ArgInt(args, "--frames", 20_000);
        int warmup = CoreBench.ArgInt(args, "--warmup", 1_200);
        bool onlyMatch = args.Contains("--match-only");
        Match(frames, warmup);
        if (onlyMatch) return 0;
        Console.WriteLine("operations alone, once warm (bytes per call):");
        BatVolume();
        PooledBall();
        Kinematic();
        Contacts();
        Routines();
        Rays();
        Library();
        return 0;
    }

    // ---- the match in play --------------------------------------------------------------------------

    /// <summary>Counts what the physics world reports to a ball; does nothing else.</summary>
    private sealed class Watcher : Component
    {
        public int Bounces;
        public int Strokes;

        public override void OnCollisionStarted(Collision collision)
        {
            // Trigger volumes are left out, so a bounce here is the start of contact with a solid
            // collider, whichever it is.
            if (!collision.OtherCollider.IsTrigger) Bounces++;
        }

        public override void OnTriggerEntered(Collider other)
        {
            // A bat is known by the component on the collider's object. Other trigger volumes the
            // ball enters do not count as strokes.
            if (other.GetComponent<PlayerBat>() is not null || other.GetComponent<AIBat>() is not null) Strokes++;
        }
    }

    /// <summary>
    /// Totals for one class of frames. Allocating counts the frames above zero bytes, which tells a
    /// steady trickle from a rare large allocation with the same average.
    /// </summary>
    private sealed class Kind(string name)
    {
        public readonly string Name = name;
        public long Frames, Bytes, Allocating;

        /// <summary>
        /// Frames of 0, 0 and 96 bytes give Frames 3, Bytes 96 and Allocating 1, printed as 32.0
        /// per frame.
        /// </summary>
        public void Add(long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (bytes > 0) Allocating++;
        }

        public void Print() => Console.WriteLine(
            $"  {Name,-22} {Frames,7} frames {Bytes,9} bytes  {Bytes / (double)Math.Max(1, Frames),7:F1} per frame  {Allocating,6} allocating");
    }

    private static void Match(int frames, int warmup)
    {
        // The seed is fixed so that runs with the same options can be compared by their path hash.
        using var host = new HeadlessHost(new HostOptions { Seed = 42 });
        // Play is measured: a long rally replaying by itself would stop the clock for its frames.
        PlayerSettings.For(host).Override(PlayerSettings.Keys.AutoReplay, 0);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, playerServes: true);
        // Read after StartMatch, because the code counts on the started scene having set the
        // instance.
        var gm = GameManager.Instance!;
        gm.minimumWinningPoints = int.MaxValue / 4; // the game goes on for the whole run

        // The same steps as the measured loop but uncounted, so what the first frames allocate
        // once stays out of the figures. The watcher of the first ball is normally added here too.
        for (int i = 0; i < warmup; i++)
        {
            ScriptedServe.WhenDue(host, gm);
            Watch(gm);
            host.RunFrame(host.FrameTime);
        }

        var reset = new Kind("point over (reset)");
        var stroke = new Kind("stroke");
        var bounce = new Kind("bounce");
        var serve = new Kind("serve");
        var other = new Kind("other state change");
        var quiet = new Kind("quiet");
        int pointsBefore = gm.pointsPlayed;
        // The 64-bit FNV-1a offset basis, the usual starting value for the folding done in Fold.
        ulong path = 14695981039346656037UL;
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            ScriptedServe.WhenDue(host, gm);
            var ball = gm.Ball;
            // Watch may have to add a component to a new ball. Doing so before the first reading
            // keeps the bench's own allocation out of the frame's bytes.
            var watcher = Watch(gm);
            // The watcher's counters run on for as long as it lives, so a frame's events show as a
            // change from these values. The state is copied here because RunFrame changes it.
            int bounces = watcher?.Bounces ?? 0, strokes = watcher?.Strokes ?? 0;
            int rally = ball?.Rally ?? 0, points = gm.pointsPlayed;
            bool fired = ball?.IsFired ?? false;
            var state = gm.gameState;

            // Nothing but RunFrame stands between the two readings. Anything added between them
            // would be charged to the game.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(host.FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;

            // A frame goes into one kind, the first that fits, so the order of the tests ranks the
            // events. A frame in which the ball lands and the point is scored counts as a reset
            // and not as a bounce. A changed score, another ball object or another rally number
            // each make a reset.
            if (gm.pointsPlayed != points || !ReferenceEquals(ball, gm.Ball) || (ball?.Rally ?? 0) != rally) reset.Add(bytes);
            else if ((watcher?.Strokes ?? 0) != strokes) stroke.Add(bytes);
            else if ((watcher?.Bounces ?? 0) != bounces) bounce.Add(bytes);
            else if (ball is not null && ball.IsFired && !fired) serve.Add(bytes);
            else if (gm.gameState != state) other.Add(bytes);
            else quiet.Add(bytes);

            // Position and velocity are folded in after the frame, and a frame without a ball adds
            // nothing. Warm-up frames are not hashed, yet they decide where the path starts, so
            // hashes compare only between runs with equal --frames and --warmup.
            if (gm.Ball is { } b)
            {
                path = Fold(path, b.Transform.Position);
                if (b.Rb is { } rb) path = Fold(path, rb.Velocity);
            }
        }

        int played = gm.pointsPlayed - pointsBefore;
        Console.WriteLine($"match: {frames} frames after {warmup} of warm-up, {played} points, {gm.currentGamePlayerPoints}-{gm.currentGameAIPoints}, ball path hash {path:x16}");
        reset.Print();
        stroke.Print();
        bounce.Print();
        serve.Print();
        other.Print();
        quiet.Print();
        // The bytes of all kinds, quiet frames included, spread over the points of the measured
        // part by whole-number division. The test keeps a run without a point from dividing by
        // zero.
        if (played > 0) Console.WriteLine($"  per point, everything included: {total / played} bytes");
    }

    /// <summary>
    /// Gives the current ball's watcher, adding it when that ball object is first seen, or null
    /// when there is no ball. A ball object that is used again keeps its watcher and its running
    /// counts.
    /// </summary>
    private static Watcher? Watch(GameManager gm)
    {
        if (gm.Ball is not { } ball) return null;
        return ball.GetComponent<Watcher>() ?? ball.GameObject.AddComponent<Watcher>();
    }


    /// <summary>
    /// Folds the raw bits of the three floats, so a difference in the last bit of one of them
    /// changes the hash. Each step is an exclusive or followed by the 64-bit FNV prime, on 32-bit
    /// words instead of single bytes, and the multiplication is meant to wrap. The order X, Y, Z is
    /// part of the result.
    /// </summary>
    private static ulong Fold(ulong h, Vector3 v)
    {
        h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211UL;
        return (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211UL;
    }

    // ---- operations alone ---------------------------------------------------------------------------

    private const int Warm = 50;
    /// <summary>
    /// The divisor in Report. A single 400-byte growth during the measured calls shows as 0.4 bytes
    /// per call, so a small fraction points to a rare allocation and not to one in every call.
    /// </summary>
    private const int Calls = 1_000;

    /// <summary>
    /// Runs the action 50 times unmeasured and then 1,000 times between two readings. The caller
    /// has made the delegate beforehand, so its closure is not counted. State carries over from
    /// call to call, so an action has to end where the next one can start.
    /// </summary>
    private static void Report(string what, Action call)
    {
        for (int i = 0; i < Warm; i++) call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Calls; i++) call();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {what,-58} {bytes / (double)Calls,8:F1}");
    }

    private static void BatVolume()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 42 });
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, playerServes: true);
        // The bat is taken after a few frames, so that what the scene does in its first ones is
        // over before measuring. No frame runs inside the three actions below, which leaves the
        // cost of the switches and setters alone.
        host.RunFrames(10);
        var bat = GameManager.Instance!.playerBat!;
        var volume = bat.ColliderBox!;
        Report("player's bat volume switched off and on", () =>
        {
            volume.Enabled = false;
            volume.Enabled = true;
        });
        Report("player's bat shown and hidden (ToggleBatVisibility)", () =>
        {
            bat.ToggleBatVisibility(false);
            bat.ToggleBatVisibility(true);
        });
        // Taken once outside the action, so each call goes to 1.5 times this size and back to
        // exactly this size. Reading it inside would risk the size drifting over a thousand calls.
        Vector3 size = volume.Size;
        Report("player's bat box widened (a fast swing) and back", () =>
        {
            volume.Size = size * 1.5f;
            volume.Size = size;
        });
    }

    /// <summary>
    /// A fixed table and floor in a fresh scene, which the caller disposes. The table's top lies at
    /// 0.61 + 0.15 = 0.76 and the floor's at 0, heights the drops and rays below depend on.
    /// </summary>
    private static PhysicsLabScene Lab()
    {
        var lab = new PhysicsLabScene();
        lab.Box("Table", new Vector3(0f, 0.61f, 0f), new Vector3(1.525f, 0.3f, 2.74f));
        lab.Box("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(20f, 0.5f, 20f));
        return lab;
    }

    private static void PooledBall()
    {
        using var lab = Lab();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        Report("ball (collider, then body) switched off and on", () =>
        {
            ball.GameObject.SetActive(false);
            ball.GameObject.SetActive(true);
        });
        // The action above never lets the world step. Here a frame runs with the ball gone and
        // another with it back, so the cost of the simulation taking notice is included.
        Report("ball switched off, a frame, on, a frame", () =>
        {
            ball.GameObject.SetActive(false);
            lab.Host.RunFrame();
            ball.GameObject.SetActive(true);
            lab.Host.RunFrame();
        });
        // Placed at x = 3, beyond the table and away from the ball at x = 0, so switching it does
        // not set off a trigger entry.
        var zone = lab.Box("Zone", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        Report("fixed trigger volume switched off and on", () =>
        {
            zone.Enabled = false;
            zone.Enabled = true;
        });
    }

    private static void Kinematic()
    {
        using var lab = Lab();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        Report("ball held (kinematic) and let go", () =>
        {
            ball.IsKinematic = true;
            ball.IsKinematic = false;
        });
    }

    private static void Contacts()
    {
        using var lab = Lab();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.GameObject.AddComponent<Counter>();
        var bat = lab.Box("Bat", new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.02f, 0.3f), trigger: true);
        // The bat is a trigger with a kinematic body: the ball passes through it, and gravity does
        // not pull it down.
        bat.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        Report("a drop onto the table: contact starts, ends, frames between", () =>
        {
            ball.Position = new Vector3(0f, 0.9f, 0f);
            ball.Velocity = new Vector3(0f, -3f, 0f);
            // The counter keeps running, so the loop waits for a change from this value. The ball
            // starts 0.9 - 0.04 - 0.76 = 0.1 above the table at 3 units a second, so contact comes
            // within a few frames of 0.02 s. The limit of 60 frames ends the wait if it never
            // does.
            int seen = log.Collisions;
            for (int i = 0; i < 60 && log.Collisions == seen; i++) lab.Host.RunFrame();
            // Further frames let the ball leave the table, so that the end of the contact falls
            // into the same call as its start.
            for (int i = 0; i < 10; i++) lab.Host.RunFrame();
        });
        Report("a throw through a kinematic bat volume (trigger entry)", () =>
        {
            ball.Position = new Vector3(0f, 1.0f, 0f);
            ball.Velocity = new Vector3(0f, 4f, 0f);
            int seen = log.Triggers;
            for (int i = 0; i < 30 && log.Triggers == seen; i++) lab.Host.RunFrame();
            for (int i = 0; i < 5; i++) lab.Host.RunFrame();
        });
    }

    private sealed class Counter : Component
    {
        public int Collisions, Triggers, Ticks;
        public override void OnCollisionStarted(Collision collision) => Collisions++;
        public override void OnTriggerEntered(Collider other) => Triggers++;

        /// <summary>
        /// Calling this only makes the iterator. The count goes up at its first advance, and the
        /// second advance ends it.
        /// </summary>
        public IEnumerator Once()
        {
            Ticks++;
            yield return null;
        }
    }

    private static void Routines()
    {
        using var lab = Lab();
        var c = lab.Scene.CreateObject("Starter").AddComponent<Counter>();
        Report("the iterator of a one-wait routine, made and dropped", () => c.Once());
        // Includes the iterator measured above and whatever the frame itself allocates, so the
        // cost of starting a routine is less than this figure.
        Report("a one-wait routine started and run out (a frame)", () =>
        {
            c.StartRoutine(c.Once());
            lab.Host.RunFrame();
        });
    }

    private static void Rays()
    {
        using var lab = Lab();
        var hits = new List<RaycastHit>();
        var world = lab.Host.Physics;
        // The ray runs from y = 3 down to y = -7, through the table and the floor, so a first-hit
        // cast and an every-hit cast have different work to do on the same line.
        Report("first hit ray cast", () => world.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, ~0, false, out _));
        Report("every hit ray cast into a kept list", () => world.RaycastAll(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, ~0, false, hits));
    }

    /// <summary>The library alone: what a new body costs, and its first contacts next to those of a body reused.</summary>
    private static void Library()
    {
        using var world = new JWorld { Gravity = new JVector(0f, -9.81f, 0f) };
        var table = world.CreateRigidBody();
        table.AddShape(new BoxShape(2f, 0.3f, 3f));
        table.Position = new JVector(0f, 0.61f, 0f);
        table.MotionType = Jitter2.Dynamics.MotionType.Static;
        Jitter2.Dynamics.RigidBody? body = null;
        var sphere = new SphereShape(0.04f);

        // The sphere's underside starts 0.05 above the table at 2 units a second and touches it at
        // about the fifth of the 40 steps. Stepping on one thread matters, since allocations on
        // worker threads would escape the counter.
        void Drop(Jitter2.Dynamics.RigidBody b)
        {
            b.Position = new JVector(0f, 0.85f, 0f);
            b.Velocity = new JVector(0f, -2f, 0f);
            for (int i = 0; i < 40; i++) world.Step(0.005f, multiThread: false);
        }

        // The body is removed at the end of each call. Otherwise more than a thousand of them
        // would pile up at the same spot and change what a drop costs.
        Report("library: new body with a sphere, a drop, removed", () =>
        {
            body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.04f));
            Drop(body);
            world.Remove(body);
        });
        body = world.CreateRigidBody();
        Report("library: the same body, its shape taken off and back, a drop", () =>
        {
            body.AddShape(sphere);
            Drop(body);
            // The shape comes off again because the next call adds this same one to the same body.
            body.RemoveShape(sphere);
        });
        // Measured once and not through Report, because a body has its first contact a single time
        // and an average over warm calls would hide it. The world itself is warm by now.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = world.CreateRigidBody();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        fresh.AddShape(new SphereShape(0.04f));
        fresh.Position = new JVector(1f, 0.85f, 0f);
        fresh.Velocity = new JVector(0f, -2f, 0f);
        // A second reading, so that the body's creation and its sphere are not counted with the
        // steps.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) world.Step(0.005f, multiThread: false);
        long firstContact = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {"library: CreateRigidBody",-58} {made,8}");
        Console.WriteLine($"  {"library: the first contact of a new body (its lists grow)",-58} {firstContact,8}");
    }

    /// <summary>A headless host with an empty scene, for the operations above.</summary>
    private sealed class PhysicsLabScene : IDisposable
    {
        public PhysicsLabScene()
        {
            Host = new HeadlessHost(new HostOptions { Seed = 1 }, frameTime: 0.02f);
            // Registered before loading, as the load is what runs this callback and fills Scene.
            // Scene can be relied on once the constructor returns.
            Host.RegisterScene("Lab", s => Scene = s);
            Host.LoadSceneNow("Lab");
        }

        public HeadlessHost Host { get; }
        public Scene Scene { get; private set; } = null!;

        public BoxCollider Box(string name, Vector3 at, Vector3 size, bool trigger = false)
        {
            var o = Scene.CreateObject(name);
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return box;
        }

        // Collider first, as in the game's ball template.
        public RigidBody Ball(Vector3 at)
        {
            var o = Scene.CreateObject("Ball");
            o.Transform.Position = at;
            // The same radius as the spheres in Library, so the engine's figures can be set beside
            // the library's.
            o.AddComponent<SphereCollider>().Radius = 0.04f;
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 0.0027f;
            rb.Restitution = 0.9f;
            rb.Continuous = true;
            return rb;
        }

        public void Dispose() => Host.Dispose();
    }
}
