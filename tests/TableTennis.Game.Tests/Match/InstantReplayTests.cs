using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;
using GameState = TableTennis.Game.Match.GameState;

namespace TableTennis.Game.Tests.Match;

/// <summary>The replay of the last point in a bot match: what it shows, what it leaves alone, how it ends.</summary>
public class InstantReplayTests
{
    /// <summary>A rig offering the replay of its second point, from the first seed from <paramref name="firstSeed"/> whose point left a mark on the table.</summary>
    private static ReplayRig WithMarksLeft(ulong firstSeed)
    {
        for (ulong seed = firstSeed; seed < firstSeed + 30; seed++)
        {
            var rig = new ReplayRig(seed, autoReplay: false);
            Assert.True(rig.PlayTo(2), "two points were played");
            Assert.True(rig.RunUntilOffered());
            if (rig.Host.ActiveScene!.Objects.Any(o => o.ActiveInHierarchy && o.GetComponent<ToucDecal>() is not null && o.GetComponent<MeshRenderer>()!.Enabled)) return rig;
            rig.Dispose();
        }
        throw new Xunit.Sdk.XunitException($"no seed from {firstSeed} on left a mark of its second point on the table");
    }

    // From the first seed on (at or after these) whose second point ends less than a touch mark's life after
    // its last bounce, so that a mark of the point is still on the table when the replay starts: which seeds
    // those are moves whenever the play does.
    [Theory]
    [InlineData(9UL)]
    [InlineData(40UL)]
    public void ThePointPlaysBackFrameByFrameAsRecordedAtHalfSpeed(ulong firstSeed)
    {
        using var rig = WithMarksLeft(firstSeed);
        var recorded = Frames(rig.Recorder.LastPoint);
        Assert.True(recorded.Length > 60, $"{recorded.Length} frames recorded");
        var realBall = rig.Game.Ball!.GetComponent<MeshRenderer>()!;
        Assert.True(realBall.Enabled);
        var score = (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.gameState, rig.Game.bPlayerServiceOn);

        // The point's own last marks, still on the table.
        var liveMarks = rig.Host.ActiveScene!.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<ToucDecal>() is not null)
            .Select(o => o.GetComponent<MeshRenderer>()!).Where(m => m.Enabled).ToList();
        Assert.NotEmpty(liveMarks);
        rig.Press(Key.R);
        rig.Host.RunFrame();
        Assert.True(rig.Replay.IsPlaying);
        var before = rig.RealPoses();
        Assert.All(liveMarks, m => Assert.False(m.Enabled));

        // Each frame drawn: the frame of the track on screen and where the ball and bats stand.
        var shown = new List<int>(recorded.Length * 3);
        int guard = 0, allocatingFrames = 0;
        while (rig.Replay.IsPlaying && guard++ < recorded.Length * 4)
        {
            int at = rig.Replay.ShownFrame;
            var f = recorded[at];
            AssertSame(new Poses(f.Ball.Position, f.Ball.Rotation, f.PlayerBat.Position, f.PlayerBat.Rotation, f.AIBat.Position, f.AIBat.Rotation), rig.ShownPoses());
            // The real ball and bats stay where the match left them, out of sight.
            AssertSame(before, rig.RealPoses());
            Assert.False(realBall.Enabled);
            Assert.Equal(f.BallShown, rig.Replay.ballStandIn!.GetComponent<MeshRenderer>()!.Enabled);
            Assert.Equal(score, (rig.Game.currentGamePlayerPoints, rig.Game.currentGameAIPoints, rig.Game.gameState, rig.Game.bPlayerServiceOn));
            shown.Add(at);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != bytes) allocatingFrames++;
        }
        // Played back from storage made with the match: the replay's frames make nothing (the runtime's odd object aside).
        Assert.True(allocatingFrames <= 2, $"{allocatingFrames} of {shown.Count} replay frames allocated");
        Assert.False(rig.Replay.IsPlaying);

        // Every frame, in order, none skipped, each for two frames of a window running as fast as the recording.
        var order = shown.Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, recorded.Length), order);
        Assert.Equal(shown.OrderBy(i => i), shown);
        var lengths = shown.GroupBy(i => i).Where(g => g.Key > 0 && g.Key < recorded.Length - 1).Select(g => g.Count()).Distinct().ToList();
        Assert.Equal(new[] { 2 }, lengths);

        AssertSame(before, rig.RealPoses());
        Assert.True(realBall.Enabled);
        Assert.False(rig.Replay.ballStandIn!.ActiveSelf);
        Assert.All(liveMarks, m => Assert.True(m.Enabled));
        Assert.True(rig.Game.uiContoller!.InGame_Screen!.ActiveSelf);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    /// <summary>What a point leaves behind: the score, the games, who serves next, the state, where the ball and bats stand.</summary>
    private readonly record struct AfterPoint(int Player, int AI, int PlayerGames, int AIGames, bool PlayerServes, GameState State, Vector3 Ball, Vector3 PlayerBat, Vector3 AIBat);

    /// <summary>Plays <paramref name="points"/> points; <paramref name="watch"/> runs after each (a replay watched, or not).</summary>
    private static List<AfterPoint> PlayPoints(ReplayRig rig, int points, Action<int>? watch)
    {
        var seen = new List<AfterPoint>();
        var gm = rig.Game;
        for (int frame = 0; frame < 60 * 900 && seen.Count < points && gm.gameState != GameState.GameOver; frame++)
        {
            int before = rig.Recorder.PointsFinished;
            rig.Host.RunFrame();
            if (rig.Recorder.PointsFinished == before) continue;
            seen.Add(new AfterPoint(gm.currentGamePlayerPoints, gm.currentGameAIPoints, gm.Games.PlayerGames, gm.Games.AIGames, gm.bPlayerServiceOn, gm.gameState,
                gm.Ball!.Transform.Position, gm.playerBat!.Transform.Position, gm.aiBat!.Transform.Position));
            watch?.Invoke(seen.Count);
        }
        return seen;
    }

    [Theory]
    [InlineData(5UL)]
    [InlineData(6UL)]
    public void WatchingReplaysChangesNeitherTheScoreNorTheServeOrderNorTheSave(ulong seed)
    {
        const int points = 9;
        using var plain = new ReplayRig(seed, autoReplay: false);
        var expected = PlayPoints(plain, points, watch: null);

        using var watched = new ReplayRig(seed, autoReplay: false);
        int replays = 0, replayFrames = 0;
        var actual = PlayPoints(watched, points, n =>
        {
            if (!watched.RunUntilOffered()) return;
            watched.Press(Key.R);
            watched.Host.RunFrame();
            Assert.True(watched.Replay.IsPlaying);
            replays++;
            // Every other replay is skipped part-way, by a key or a click; the rest play to the end.
            int skipAt = n % 2 == 1 ? 5 + 7 * n : int.MaxValue;
            for (int f = 0; watched.Replay.IsPlaying && f < 60 * 120; f++)
            {
                if (f == skipAt)
                {
                    if (n % 4 == 1) watched.Press(Key.Enter);
                    else watched.Click(new Vector2(640f, 360f));
                }
                watched.Host.RunFrame();
                replayFrames++;
            }
            Assert.False(watched.Replay.IsPlaying);
        });

        Assert.Equal(points, expected.Count);
        Assert.True(replays >= points / 2 && replayFrames > 300, $"{replays} replays over {replayFrames} frames");
        Assert.Equal(expected, actual);
        Assert.Equal(File.ReadAllText(plain.PrefsFile), File.ReadAllText(watched.PrefsFile));
        Assert.Equal(File.ReadAllText(plain.SettingsFile), File.ReadAllText(watched.SettingsFile));
    }

    /// <summary>
    /// The same places, and the same turns but for rounding (well under a thousandth of a degree): a
    /// rotation put on a transform, or a bat's tilt worked out again each frame, moves the last digit.
    /// </summary>
    private static void AssertSame(Poses expected, Poses actual)
    {
        Assert.Equal((expected.Ball, expected.Player, expected.AI), (actual.Ball, actual.Player, actual.AI));
        foreach (var (e, a) in new[] { (expected.BallTurn, actual.BallTurn), (expected.PlayerTurn, actual.PlayerTurn), (expected.AITurn, actual.AITurn) })
            Assert.True(MathF.Abs(Quaternion.Dot(e, a)) > 1f - 1e-6f, $"{e} became {a}");
    }

    private static ReplayFrame[] Frames(ReplayTrack track)
    {
        var frames = new ReplayFrame[track.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = track[i];
        return frames;
    }
}
