using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

/// <summary>The storage of a recorded point: a ring of frames and of cues that keeps the end of a long point.</summary>
public class ReplayTrackTests
{
    private static readonly AudioClip Tock = new("tock", new float[8], 8000);

    private static ReplayFrame Frame(int n) => new(n / 60.0, new ReplayPose(new Vector3(n, 0f, 0f), Quaternion.Identity), true, default, default);

    /// <summary>A track of <paramref name="capacity"/> frames given <paramref name="added"/>, with a touch mark on every third frame.</summary>
    private static ReplayTrack Recorded(int capacity, int cueCapacity, int added)
    {
        var track = new ReplayTrack(capacity, cueCapacity);
        for (int n = 0; n < added; n++)
        {
            if (n % 3 == 0) track.AddCue(new ReplayCue(track.NextFrame, new Vector3(n, 0f, 0f), null, 0f));
            track.Add(Frame(n));
        }
        return track;
    }

    [Theory]
    [InlineData(8, 5, 0)]   // not full
    [InlineData(8, 8, 0)]   // exactly full: nothing lost yet
    [InlineData(8, 9, 1)]   // one past: the earliest frame gives way
    [InlineData(8, 30, 22)] // wrapped round more than three times
    public void AFullTrackKeepsTheLatestFramesInOrderFromTheEarliestKept(int capacity, int added, int firstKept)
    {
        var track = Recorded(capacity, 64, added);
        Assert.Equal(Math.Min(capacity, added), track.Count);
        Assert.Equal(firstKept, track.FirstFrame);
        Assert.Equal(added > capacity, track.LostItsStart);
        for (int i = 0; i < track.Count; i++) Assert.Equal(firstKept + i, track[i].Ball.Position.X);
        Assert.Throws<ArgumentOutOfRangeException>(() => track[track.Count]);

        // The cues of the frames kept, in order, each with its frame's place in the track.
        var cues = Enumerable.Range(0, track.CueCount).Select(i => (track.Cue(i, out int at).Point.X, at)).ToList();
        var expected = Enumerable.Range(firstKept, track.Count).Where(n => n % 3 == 0).Select(n => ((float)n, n - firstKept)).ToList();
        Assert.Equal(expected, cues);
    }

    [Fact]
    public void ACueStoreThatRunsOutKeepsTheLatestCues()
    {
        var track = new ReplayTrack(100, 4);
        for (int n = 0; n < 10; n++)
        {
            track.AddCue(new ReplayCue(track.NextFrame, default, Tock, n / 10f));
            track.Add(Frame(n));
        }
        Assert.Equal(4, track.CueCount);
        Assert.Equal(new[] { 0.6f, 0.7f, 0.8f, 0.9f }, Enumerable.Range(0, 4).Select(i => track.Cue(i, out _).Volume));
        Assert.False(track.Cue(0, out _).IsMark);
    }

    [Fact]
    public void DroppingTheWaitBeforeTheServeKeepsTheRestAndAClearedTrackStartsAgain()
    {
        var track = Recorded(16, 64, 12);
        track.DropBefore(9);
        Assert.Equal(3, track.Count);
        Assert.Equal(9f, track[0].Ball.Position.X);
        Assert.False(track.LostItsStart);
        Assert.Equal((9f, 0), (track.Cue(0, out int at).Point.X, at));
        Assert.Equal(1, track.CueCount);

        track.Clear();
        Assert.Equal(0, track.Count);
        Assert.Equal(0, track.CueCount);
        track.Add(Frame(40));
        Assert.Equal((0L, 1), (track.FirstFrame, track.Count));
        Assert.Equal(40f, track[0].Ball.Position.X);
    }
}
