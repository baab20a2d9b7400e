/*
 * Checks when a component's routines advance, what ends them and how they follow the clock.
 * NewHost loads a scene with one Waiter, whose routines note text or frame numbers in its lists. A
 * test usually reads the frame count, starts a routine, which runs at once to its first wait, then
 * runs frames and compares the notes. The last tests cover the disposal of routine bodies and the
 * reuse of delayed calls. A test that takes a host from NewHost must dispose it.
 */
using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Holds frame numbers rather than times, so a wait that ends one frame early or late shows
        /// up exactly.
        /// </summary>
        public readonly List<long> EndedOnFrame = new();
        public readonly List<string> Marks = new();

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            EndedOnFrame.Add(Host.Clock.FrameCount);
        }

        public IEnumerator Frames(int n)
        {
            // For n = 3 this notes three frame numbers, and "done" only on the third frame after
            // the start, when the last wait is over.
            for (int i = 0; i < n; i++)
            {
                Marks.Add($"f{Host.Clock.FrameCount}");
                yield return Wait.Frame;
            }
            Marks.Add("done");
        }

        public IEnumerator Spawner()
        {
            Marks.Add("outer");
            // The inner routine runs to its first wait inside this call, so "inner" is noted
            // before the outer routine reaches its own yield.
            StartRoutine(Inner());
            yield return null;
            Marks.Add("outer-again");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
            Marks.Add("inner-again");
        }
    }

    private static (HeadlessHost Host, Waiter W) NewHost(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        Waiter? w = null;
        host.RegisterScene("S", s => w = s.CreateObject("w").AddComponent<Waiter>());
        host.RegisterScene("Other", s => s.CreateObject("x"));
        host.LoadSceneNow("S");
        // One frame has already passed when a test gets the host, so tests measure from the
        // current frame count and not from zero.
        host.RunFrame(frameTime);
        return (host, w!);
    }

    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 2f, 120)]
    [InlineData(60, 1f / 60f, 1)]
    [InlineData(50, 1f, 50)]
    [InlineData(30, 0.1f, 3)]
    [InlineData(60, 0.02f, 2)] // not yet due after one frame of 0.0167 s
    [InlineData(60, 0f, 1)]    // a zero wait still waits for the next frame
    public void AWaitEndsOnTheFrameItsTimeIsReached(int fps, float seconds, int expectedFrames)
    {
        // At 60 frames a second, 0.02 s is not reached after one frame (0.0167 s) but is after two
        // (0.0333 s), hence the expected 2.
        var (host, w) = NewHost(1f / fps);
        using var _ = host;
        long start = host.Clock.FrameCount;
        w.StartRoutine(w.WaitThenMark(seconds));
        // The five spare frames would expose a wait that ends late or a mark made twice.
        host.RunFrames(expectedFrames + 5);
        Assert.Equal(new[] { start + expectedFrames }, w.EndedOnFrame);
    }

    [Fact]
    public void ManyHalfSecondWaitsInARowKeepToTheFrame()
    {
        var (host, w) = NewHost();
        using var _ = host;
        long start = host.Clock.FrameCount;
        w.StartRoutine(Chain());
        host.RunFrames(20 * 30 + 5);
        // Twenty waits of 30 frames must end at start + 30, + 60 and so on up to + 600. If
        // rounding cost one wait an extra frame, that end and the later ones would be off.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => start + 30L * i), w.EndedOnFrame);

        IEnumerator Chain()
        {
            for (int i = 0; i < 20; i++)
            {
                yield return Wait.Seconds(0.5f);
                w.EndedOnFrame.Add(host.Clock.FrameCount);
            }
        }
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstWaitThenOncePerFrame()
    {
        var (host, w) = NewHost();
        using var _ = host;
        long f = host.Clock.FrameCount;
        w.StartRoutine(w.Frames(3));
        // Checked before any frame has run: the first mark comes from StartRoutine itself.
        Assert.Equal(new[] { $"f{f}" }, w.Marks);
        host.RunFrames(5);
        Assert.Equal(new[] { $"f{f}", $"f{f + 1}", $"f{f + 2}", "done" }, w.Marks);
    }

    [Fact]
    public void ARoutineStartedByARoutineRunsToItsFirstWaitAndThenInStep()
    {
        var (host, w) = NewHost();
        using var _ = host;
        w.StartRoutine(w.Spawner());
        Assert.Equal(new[] { "outer", "inner" }, w.Marks);
        host.RunFrame(host.FrameTime);
        // On the next frame the two resume in the order they were started, outer before inner.
        Assert.Equal(new[] { "outer", "inner", "outer-again", "inner-again" }, w.Marks);
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsDeactivatedAndDoesNotComeBack()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var r = w.StartRoutine(w.WaitThenMark(0.1f));
        w.GameObject.SetActive(false);
        // The routine ends inside SetActive, with no frame needed. Activating the object again
        // must not revive it, though 30 frames are far more than the 6 its wait would take.
        Assert.False(r.IsRunning);
        w.GameObject.SetActive(true);
        host.RunFrames(30);
        Assert.Empty(w.EndedOnFrame);
    }

    [Fact]
    public void ARoutineEndsWhenAParentIsDeactivated()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var parent = host.ActiveScene!.CreateObject("parent");
        // The Waiter's own object is never switched off here; it becomes inactive only through its
        // parent.
        w.Transform.SetParent(parent.Transform);
        var r = w.StartRoutine(w.WaitThenMark(0.1f));
        parent.SetActive(false);
        Assert.False(r.IsRunning);
        parent.SetActive(true);
        host.RunFrames(30);
        Assert.Empty(w.EndedOnFrame);
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsDestroyed()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var r = w.StartRoutine(w.WaitThenMark(0.05f));
        var frames = w.StartRoutine(w.Frames(100));
        // The handles are checked after frames have run, not straight after this call, because an
        // object is torn down at the end of the frame.
        host.Destroy(w.GameObject);
        host.RunFrames(30);
        Assert.False(r.IsRunning);
        Assert.False(frames.IsRunning);
        Assert.Empty(w.EndedOnFrame);
        Assert.Single(w.Marks); // only the part before the first wait
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void ARoutineEndsWithItsScene()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var r = w.StartRoutine(w.WaitThenMark(0.05f));
        // The wait needs only 3 frames, so the 10 run below would show a mark if the routine
        // outlived its scene.
        host.LoadScene("Other");
        host.RunFrames(10);
        Assert.False(r.IsRunning);
        Assert.Empty(w.EndedOnFrame);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void StopRoutineAndStopAllRoutinesEndOnlyTheirOwn()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var other = host.ActiveScene!.CreateObject("other").AddComponent<Waiter>();
        var a = w.StartRoutine(w.WaitThenMark(0.5f));
        var b = w.StartRoutine(w.WaitThenMark(0.5f));
        var c = other.StartRoutine(other.WaitThenMark(0.5f));
        w.StopRoutine(a);
        // Stopping null is allowed and does nothing; b is still running afterwards.
        w.StopRoutine(null);
        host.RunFrames(10);
        Assert.True(b.IsRunning);
        w.StopAllRoutines();
        // With the 10 frames before, this makes 40, past the 30 that half a second takes. The
        // other component's routine therefore ends by finishing and leaves one mark, while a and b
        // leave none.
        host.RunFrames(30);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.False(c.IsRunning); // it finished
        Assert.Empty(w.EndedOnFrame);
        Assert.Single(other.EndedOnFrame);
    }

    [Fact]
    public void AnInactiveComponentCannotStartARoutine()
    {
        var (host, w) = NewHost();
        using var _ = host;
        w.GameObject.SetActive(false);
        // An inactive component still gets a handle back, not null, but the body does not run even
        // to its first wait.
        var r = w.StartRoutine(w.Frames(3));
        Assert.False(r.IsRunning);
        Assert.Empty(w.Marks);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheClocksAndEveryRoutine()
    {
        var (host, w) = NewHost();
        using var _ = host;
        long start = host.Clock.FrameCount;
        w.StartRoutine(w.WaitThenMark(0.5f));
        w.StartRoutine(w.Frames(1000));
        host.RunFrames(15); // half way
        var clock = host.Clock;
        double game = clock.TimePrecise, scene = clock.SceneTimePrecise;
        int marks = w.Marks.Count;

        clock.TimeScale = 0f;
        // Frames are still counted while the scale is zero, and the unscaled delta keeps its full
        // value; only scaled time stands still.
        host.RunFrames(100);
        Assert.Equal(game, clock.TimePrecise);
        Assert.Equal(scene, clock.SceneTimePrecise);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0f, clock.FrameDeltaTime);
        Assert.Equal(host.FrameTime, clock.UnscaledDeltaTime);
        Assert.Equal(marks, w.Marks.Count); // frame waits stand still too
        Assert.Empty(w.EndedOnFrame);

        clock.TimeScale = 1f;
        host.RunFrames(14);
        Assert.Empty(w.EndedOnFrame); // the paused frames did not count
        host.RunFrame(host.FrameTime);
        // 15 frames before the pause, 100 during it and 14 + 1 after it make 130, of which 30
        // moved the scaled clock by the half second.
        Assert.Equal(new[] { start + 130 }, w.EndedOnFrame);
    }

    [Fact]
    public void WaitsAreInScaledTime()
    {
        var (host, w) = NewHost();
        using var _ = host;
        long start = host.Clock.FrameCount;
        host.Clock.TimeScale = 0.5f;
        w.StartRoutine(w.WaitThenMark(0.5f));
        host.RunFrames(70);
        // At half speed a frame adds 1/120 s of scaled time, so half a second takes 60 frames
        // instead of 30.
        Assert.Equal(new[] { start + 60 }, w.EndedOnFrame);
    }

    [Fact]
    public void TheSceneClockStartsAgainWithEachLoadAndTheGameClockDoesNot()
    {
        var (host, _) = NewHost(0.1f);
        using var h = host;
        host.RunFrames(9);
        // Ten frames of 0.1 s: one run by NewHost and nine here.
        Assert.Equal(1.0, host.Clock.TimePrecise, 6);
        host.LoadScene("Other");
        host.RunFrame(0.1f);
        // The frame that brings in the new scene leaves the scene clock at zero, yet it counts for
        // the game clock: 1.0 + 0.1 + 3 × 0.1 gives the 1.4 below.
        Assert.Equal(0.0, host.Clock.SceneTimePrecise, 6);
        host.RunFrames(3);
        Assert.Equal(0.3, host.Clock.SceneTimePrecise, 6);
        Assert.Equal(1.4, host.Clock.TimePrecise, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABadTimeScaleIsRefused(float scale)
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // A refused value must leave the former scale in place.
        Assert.Equal(1f, clock.TimeScale);
    }

    /// <summary>A routine body that is a reusable object: waits one frame, counts its disposals.</summary>
    private sealed class ReusableBody : IEnumerator, IDisposable
    {
        private int _step;
        public int Disposed;

        public object? Current => null;

        /// <summary>
        /// True on the first call (0 &lt; 1) and false on the second, so the body waits one frame
        /// and then ends.
        /// </summary>
        public bool MoveNext() => _step++ < 1;

        public void Reset() => _step = 0;

        public void Dispose() => Disposed++;
    }

    [Fact]
    public void ABodyThatCanBeDisposedIsDisposedOnceWhenItEndsIsStoppedOrItsOwnerGoes()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var ended = new ReusableBody();
        w.StartRoutine(ended);
        // The start makes the first step and the next frame ends the body; the frames left over
        // would reveal a second disposal.
        host.RunFrames(3);
        Assert.Equal(1, ended.Disposed);

        var stopped = new ReusableBody();
        var handle = w.StartRoutine(stopped);
        w.StopRoutine(handle);
        host.RunFrames(2);
        Assert.Equal(1, stopped.Disposed);

        var orphan = new ReusableBody();
        w.StartRoutine(orphan);
        // This case comes last because it leaves the owner inactive, and an inactive component
        // cannot start routines.
        w.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(1, orphan.Disposed);
        // Never again once released: a reused body must not be handed back twice.
        host.RunFrames(5);
        Assert.Equal((1, 1, 1), (ended.Disposed, stopped.Disposed, orphan.Disposed));
    }

    [Fact]
    public void ADelayedCallWaitsCallsOnceWithItsArgumentsAndIsReusedOnlyWhenOver()
    {
        var (host, w) = NewHost();
        using var _ = host;
        var calls = new List<(int, string)>();
        // The static lambda can capture nothing, so whatever the call needs travels in the state
        // tuple, including the list it writes to.
        var first = DelayedCall<(List<(int, string)> Calls, int N, string S)>.Take(Wait.Seconds(0.1f), (calls, 7, "a"), static c => c.Calls.Add((c.N, c.S)));
        w.StartRoutine(first);
        host.RunSeconds(0.05f);
        Assert.Empty(calls);
        // Still running: a second call gets an object of its own.
        var second = DelayedCall<(List<(int, string)> Calls, int N, string S)>.Take(Wait.Seconds(0.1f), (calls, 8, "b"), static c => c.Calls.Add((c.N, c.S)));
        Assert.NotSame(first, second);
        w.StartRoutine(second);
        // The first call has now had 0.15 s and the second its full 0.1 s, so both are over, in
        // the order they were started.
        host.RunSeconds(0.1f);
        Assert.Equal(new[] { (7, "a"), (8, "b") }, calls);

        // Over and handed back: the next call reuses one, with its own arguments; a stopped one never calls.
        var third = DelayedCall<(List<(int, string)> Calls, int N, string S)>.Take(Wait.Seconds(0.1f), (calls, 9, "c"), static c => c.Calls.Add((c.N, c.S)));
        // Either object may come back, so the test does not depend on the order in which finished
        // ones are reused.
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second));
        var stopped = w.StartRoutine(third);
        w.StopRoutine(stopped);
        host.RunSeconds(0.3f);
        Assert.Equal(2, calls.Count);
    }
}
