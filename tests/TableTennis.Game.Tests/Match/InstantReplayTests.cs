using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

/// <summary>The replay of the last point in a bot match: what it shows, what it leaves alone, how it ends.</summary>
public class InstantReplayTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void ThePointPlaysBackFrameByFrameAsRecordedAtHalfSpeed(ulong seed)
    {
        using var rig = new ReplayRig(seed, autoReplay: false);
        Assert.True(rig.PlayTo(2), "two points were played");
        Assert.True(rig.RunUntilOffered());
        var recorded = Frames(rig.Recorder.LastPoint);
        Assert.True(recorded.Length > 60, $"{recorded.Length} frames recorded");
        var before = rig.Poses();
        var score = (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.gameState, rig.Game.bPlayerServiceOn);

        rig.Press(Key.R);
        rig.Host.RunFrame();
        Assert.True(rig.Replay.IsPlaying);

        // Each frame drawn: the frame of the track on screen and where the ball and bats stand.
        var shown = new List<int>();
        int guard = 0;
        while (rig.Replay.IsPlaying && guard++ < recorded.Length * 4)
        {
            int at = rig.Replay.ShownFrame;
            var f = recorded[at];
            var now = rig.Poses();
            Assert.Equal(f.Ball.Position, now.Ball);
            AssertTurn(f.Ball.Rotation, now.BallTurn);
            Assert.Equal(f.PlayerBat.Position, now.Player);
            AssertTurn(f.PlayerBat.Rotation, now.PlayerTurn);
            Assert.Equal(f.AIBat.Position, now.AI);
            AssertTurn(f.AIBat.Rotation, now.AITurn);
            Assert.Equal(score, (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.gameState, rig.Game.bPlayerServiceOn));
            shown.Add(at);
            rig.Host.RunFrame();
        }
        Assert.False(rig.Replay.IsPlaying);

        // Every frame, in order, none skipped, each for two frames of a window running as fast as the recording.
        var order = shown.Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, recorded.Length), order);
        Assert.Equal(shown.OrderBy(i => i), shown);
        var lengths = shown.GroupBy(i => i).Where(g => g.Key > 0 && g.Key < recorded.Length - 1).Select(g => g.Count()).Distinct().ToList();
        Assert.Equal(new[] { 2 }, lengths);

        Assert.Equal(before, rig.Poses());
        Assert.True(rig.Game.uiContoller!.InGame_Screen!.ActiveSelf);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    /// <summary>The same turn, but for the rounding of putting a rotation on a transform (well under a thousandth of a degree).</summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-6f, $"{expected} shown as {actual}");

    private static ReplayFrame[] Frames(ReplayTrack track)
    {
        var frames = new ReplayFrame[track.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = track[i];
        return frames;
    }
}
