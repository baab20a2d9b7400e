/*
 * Plays one endless quick match headless and measures the time and managed allocation of each
 * frame. After a warm-up, every pass of the main loop lets the scripted serve act, notes the ball
 * and match state, runs one timed frame, then compares the state to decide whether something
 * happened in it. The result goes to one of two Stats tallies, chosen by whether the ball was in
 * flight before the frame. The comparison works only if the notes are taken after the serve and
 * before the frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Bench;

/// <summary>
/// Frame cost and allocation of the match scene in play, headless: logic and physics, no drawing. A
/// scripted player serves whenever it holds the serve; the AI serves and returns. Frames are split by
/// whether the ball is in free flight, and frames with a rally event (a contact, a stroke, a serve, a
/// reset) are counted apart from quiet ones, since events make touch marks and start routines.
/// </summary>
public static class MatchBench
{
    public static int Run(string[] args)
    {
        int frames = 20_000;
        int warmup = 1_200;
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed with its option through ++i. An option given last, without a
            // value, matches no branch and leaves the default in place; a value that is not a
            // whole number makes Parse throw.
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warmup" && i + 1 < args.Length) warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--trace") trace = true;
        }

        using var host = new HeadlessHost(new Engine.Core.HostOptions { Seed = 42 });
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, playerServes: true);
        var gm = GameManager.Instance!;
        gm.minimumWinningPoints = int.MaxValue / 4; // the game goes on for the whole run

        // Runs the same serve-and-frame pair as the measured loop, so that loop starts with its
        // code paths already used and play under way.
        for (int i = 0; i < warmup; i++)
        {
            ScriptedServe.WhenDue(host, gm);
            host.RunFrame(host.FrameTime);
        }

        var flight = new Stats("ball in flight");
        var held = new Stats("service and resets");
        // Taken after the warm-up, so points played during it are not counted in the result.
        int points = gm.pointsPlayed;
        var clock = new Stopwatch();
        // The velocity change gravity alone gives in one frame; at 9.81 m/s² and 60 Hz that is
        // about 0.16 m/s downwards.
        Vector3 gravityStep = host.Physics.Gravity * host.FrameTime;
        for (int i = 0; i < frames; i++)
        {
            // Called before the byte counter and the clock are read, so the cost of the serve call
            // itself is in neither figure.
            ScriptedServe.WhenDue(host, gm);
            var ball = gm.Ball;
            // False also when there is no ball or it has no body, so such frames go to the held
            // tally.
            bool inFlight = ball is { IsFired: true, Rb.IsKinematic: false };
            int rally = ball?.Rally ?? 0;
            string tag = ball?.lastCollisionTag ?? "";
            Vector3 v = ball?.Rb?.Velocity ?? Vector3.Zero;
            var state = gm.gameState;

            // The byte counter is read outside the stopwatch's span, so reading it adds nothing to
            // the frame time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.RunFrame(host.FrameTime);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // The null test must come first, as the later tests use the ball. Tags are compared by
            // reference, so another string object counts as a contact even with equal text. The
            // velocity test catches what the others miss: free flight ends near v + gravityStep,
            // while a bounce from -3 to +2.7 m/s is off by over 5, well past 0.5.
            bool rallyEvent = ball is null || !ReferenceEquals(ball, gm.Ball) || ball.Rally != rally
                || !ReferenceEquals(ball.lastCollisionTag, tag) || gm.gameState != state
                || Vector3.Distance(ball.Rb!.Velocity, v + gravityStep) > 0.5f;
            (inFlight ? flight : held).Add(clock.Elapsed.TotalMicroseconds, bytes, rallyEvent);
            if (trace && bytes > 0 && !rallyEvent)
            {
                Console.WriteLine($"    quiet frame allocated {bytes} B: {state}, ball at {ball?.Transform.Position}, fired {ball?.IsFired}");
            }
        }

        int played = gm.pointsPlayed - points;
        Console.WriteLine($"match: {frames} frames at 60 Hz headless ({frames / 60.0:F0} s of play), {played} points, {gm.currentGamePlayerPoints}-{gm.currentGameAIPoints}");
        flight.Print();
        held.Print();
        // Whole-number division drops the fraction, and the test keeps a run without a finished
        // point from dividing by zero.
        if (played > 0) Console.WriteLine($"  allocated per point, everything included: {(flight.Bytes + held.Bytes) / played} bytes");
        return 0;
    }


    /// <summary>
    /// Tally for one kind of frame. Times are kept one by one because a percentile needs them all,
    /// while bytes need only sums, split into quiet and event frames; Bytes covers both, for the
    /// per-point figure.
    /// </summary>
    private sealed class Stats(string what)
    {
        private readonly List<double> _micros = new();
        public long Bytes;
        private long _quietFrames;
        private long _quietBytes;
        private long _quietAllocating;
        private long _eventFrames;
        private long _eventBytes;

        public void Add(double micros, long bytes, bool rallyEvent)
        {
            _micros.Add(micros);
            Bytes += bytes;
            if (rallyEvent)
            {
                _eventFrames++;
                _eventBytes += bytes;
            }
            else
            {
                _quietFrames++;
                _quietBytes += bytes;
                if (bytes > 0) _quietAllocating++;
            }
        }

        public void Print()
        {
            if (_micros.Count == 0)
            {
                Console.WriteLine($"  {what}: no frames");
                return;
            }
            // Sorting puts the percentile at a fixed index: with 20,000 frames p99 is element
            // 19,800. It reorders the list in place, so the order of the frames is lost.
            _micros.Sort();
            double mean = _micros.Average();
            double p99 = _micros[(int)(_micros.Count * 0.99)];
            Console.WriteLine($"  {what}: {_micros.Count} frames, mean {mean:F1} µs, p99 {p99:F1} µs");
            // Math.Max(1, ...) makes a tally without quiet frames print 0.00 instead of dividing
            // by zero.
            Console.WriteLine($"    quiet frames: {_quietFrames}, {_quietBytes} bytes ({_quietBytes / (double)Math.Max(1, _quietFrames):F2} per frame; {_quietAllocating} frames allocated)");
            Console.WriteLine($"    event frames: {_eventFrames}, {_eventBytes} bytes ({_eventBytes / (double)Math.Max(1, _eventFrames):F0} per frame)");
        }
    }
}
