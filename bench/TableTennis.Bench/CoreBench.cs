/*
 * Fills a scene with small components that each put a different kind of per-frame load on the
 * engine, runs it until warm, then times every frame and reads allocation over the whole stretch.
 * The object named "manager" serves twice: Reader components look it up each frame, and once the
 * frames are done Run starts routines on it to price a single start. The argument helper at the
 * end is shared with the allocation bench.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Tweening;

namespace TableTennis.Bench;

/// <summary>
/// Cost of one frame of the platform core with a few hundred objects: components with small hooks, shared
/// instance look-ups, routines waiting frames and seconds, tweens restarted as they end. Reports the time per
/// frame and the bytes allocated per frame once warm (the goal is none).
/// </summary>
public static class CoreBench
{
    private sealed class Busy : Component
    {
        public int Counter;
        public override void OnPhysicsStep() => Counter++;
        public override void OnFrame() => Counter += Host.Clock.DeltaTime > 0f ? 1 : 0;
        /// <summary>
        /// Tiny but not zero, so every transform really changes each frame while the object hardly
        /// moves: 20,000 frames add up to about 0.02.
        /// </summary>
        public override void OnLateFrame() => Transform.LocalPosition += new Vector3(0f, 0f, 1e-6f);
    }

    private sealed class Manager : Component
    {
        public static Manager? Instance => SharedInstances.Get<Manager>();
        public int Reads;
    }

    private sealed class Reader : Component
    {
        public override void OnFrame()
        {
            var m = Manager.Instance;
            if (m is not null) m.Reads++;
            // The results are thrown away, but the look-ups still run, and their cost is what is
            // wanted.
            _ = Camera.Main;
            _ = Host.Input.PointerHeld;
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        /// <summary>
        /// Gives each Ticker two endless routines, one resumed by frames and one by time, so both
        /// kinds of waiting are under load throughout.
        /// </summary>
        public override void OnStarted()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryTenthOfASecond());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        private IEnumerator EveryTenthOfASecond()
        {
            while (true)
            {
                Ticks += 10;
                // Asks for a new wait on every round, so whatever a timed wait costs shows in the
                // per-frame figures.
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    private sealed class Glider : Component
    {
        private Tween? _tween;
        private bool _out;

        public override void OnFrame()
        {
            // Waits for the running tween to end, then starts one the other way. The first goes
            // out to x = 1, the next back to zero, each lasting 0.25 s, or about 15 frames at 60 a
            // second.
            if (_tween is { IsDone: false }) return;
            _out = !_out;
            _tween = Host.Tweens.MoveTo(GameObject, _out ? new Vector3(1f, 0f, 0f) : Vector3.Zero, 0.25f, _out ? Ease.InOutBack : Ease.OutBounce);
        }
    }

    public static int Run(string[] args)
    {
        int objects = ArgInt(args, "--objects", 300);
        int frames = ArgInt(args, "--frames", 20_000);
        Console.WriteLine($"core: one frame of the platform core, {objects} objects (+children), 60 frames a second");

        using var host = new HeadlessHost();
        host.RegisterScene("Bench", s => Build(s, objects));
        host.LoadSceneNow("Bench");

        host.RunFrames(600); // warm: JIT, pools, lists at their working size
        // Made at full size before the byte reading, so the array is not counted against the
        // frames.
        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0Before = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.RunFrame(host.FrameTime);
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gen0 = GC.CollectionCount(0) - gen0Before;

        // Sorting lets percentiles be read by index: with 20,000 frames the median is entry 10,000
        // and p99 entry 19,800. The byte and collection counts were taken before this, so the sort
        // cannot affect them.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"  components {host.Lifecycle.LiveComponentCount}, routines {host.Routines.Count}, tweens {host.Tweens.ActiveCount}");
        Console.WriteLine($"  frame time: mean {mean:F1} us, median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, max {times[^1]:F1} us");
        Console.WriteLine($"  allocated: {bytes} bytes over {frames} frames = {(double)bytes / frames:F2} bytes/frame; gen0 collections {gen0}");

        // Not per frame, but per event (a shot, a point): what starting a short routine costs.
        var starter = host.Find("manager")!.GetComponent<Manager>()!;
        const int starts = 1000;
        // Ten uncounted starts warm the path. No frame runs during the counted ones, so the figure
        // is for starting a routine, not for waiting it out.
        for (int i = 0; i < 10; i++) starter.StartRoutine(Once());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < starts; i++) starter.StartRoutine(Once());
        long perStart = (GC.GetAllocatedBytesForCurrentThread() - before) / starts;
        Console.WriteLine($"  starting a routine: {perStart} bytes (the iterator and its handle)");
        return 0;

        static IEnumerator Once()
        {
            yield return Wait.Seconds(0.2f);
        }
    }

    private static void Build(Scene s, int objects)
    {
        var cam = s.CreateObject("Main Camera");
        cam.AddComponent<Camera>().IsMain = true;
        // Run finds this object by name after the measurement, so the two strings must stay the
        // same.
        s.CreateObject("manager").AddComponent<Manager>();
        // The index spreads the load evenly: 300 objects give 300 Busy, 100 Reader, 50 Ticker and
        // 60 Glider. Each Glider sits on a child, so its tween and the parent's drift write to
        // different transforms.
        for (int i = 0; i < objects; i++)
        {
            var o = s.CreateObject($"obj{i}");
            o.Tag = i % 10 == 0 ? "Ball" : "";
            o.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            o.AddComponent<Busy>();
            if (i % 3 == 0) o.AddComponent<Reader>();
            if (i % 6 == 0) o.AddComponent<Ticker>();
            if (i % 5 == 0)
            {
                var child = s.CreateObject($"child{i}", o);
                child.AddComponent<Glider>();
            }
        }
    }

    /// <summary>
    /// Uses the first occurrence of the name. A missing option, one without a value after it, or a
    /// value that is not a whole number gives the fallback.
    /// </summary>
    internal static int ArgInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
