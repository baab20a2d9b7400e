/*
 * Checks that a Routine handle stays bound to the one routine it was returned for, even after that
 * routine has ended and others have started. NewHost supplies a host with one Counter, whose Ticks
 * show how far its routines have run. Each test starts routines, runs frames and compares handles,
 * ticks and the host's count of live routines.
 */
using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

/// <summary>The runner reuses a finished routine's state for the next one; handles kept from before must not see it.</summary>
public class RoutineHandleTests
{
    private sealed class Counter : Component
    {
        public int Ticks;

        public IEnumerator TickFor(int frames)
        {
            // The first tick comes at the start itself: TickFor(2) ticks at once and on the next
            // frame, then ends on the frame after.
            for (int i = 0; i < frames; i++)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private static (HeadlessHost Host, Counter C) NewHost()
    {
        var host = new HeadlessHost();
        Counter? c = null;
        host.RegisterScene("S", s => c = s.CreateObject("c").AddComponent<Counter>());
        host.LoadSceneNow("S");
        host.RunFrame(host.FrameTime);
        return (host, c!);
    }

    [Theory]
    [InlineData(false)] // it ran to its end
    [InlineData(true)]  // it was stopped
    public void AHandleOfAnEndedRoutineNeitherRunsNorStopsTheRoutineThatTakesItsPlace(bool stopped)
    {
        var (host, c) = NewHost();
        // Deconstruction cannot declare a using variable, so this second one disposes the host
        // when the test ends.
        using var _ = host;
        var old = c.StartRoutine(c.TickFor(2));
        if (stopped) c.StopRoutine(old);
        host.RunFrames(4);
        Assert.False(old.IsRunning);

        var next = c.StartRoutine(c.TickFor(100));
        Assert.True(next.IsRunning);
        Assert.False(old.IsRunning);
        Assert.Same(c, old.Owner);

        // Stopping through the ended handle must do nothing, so the new routine still adds one
        // tick in each of the next three frames.
        c.StopRoutine(old);
        int ticks = c.Ticks;
        host.RunFrames(3);
        Assert.True(next.IsRunning, "stopping the old handle left the new routine alone");
        Assert.Equal(ticks + 3, c.Ticks);

        c.StopRoutine(next);
        host.RunFrames(2);
        Assert.False(next.IsRunning);
        Assert.Equal(ticks + 3, c.Ticks);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void ManyShortRoutinesInARowEachRunToTheirEnd()
    {
        var (host, c) = NewHost();
        using var _ = host;
        var handles = new List<Routine>();
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 3; i++) handles.Add(c.StartRoutine(c.TickFor(2)));
            // Three frames outlast the two that TickFor(2) needs, so a round is over before the
            // next one starts.
            host.RunFrames(3);
        }
        Assert.Equal(5 * 3 * 2, c.Ticks);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(0, host.Routines.Count);
    }
}
