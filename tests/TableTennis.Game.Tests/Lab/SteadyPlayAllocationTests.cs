using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Lab;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Lab;

/// <summary>
/// A warm game between the bot and the computer, logging to a file as the window's game does, allocates
/// nothing from one frame to the next: strokes, serves, bounces and their marks, points and their log lines.
/// At most the odd frame in which a pool grows once.
/// </summary>
public class SteadyPlayAllocationTests
{
    /// <summary>Counts the ball's entries into the player's bat volume (serves and strokes).</summary>
    private sealed class PlayerBatEntries : Component
    {
        public int Count;

        public override void OnTriggerEntered(Collider other)
        {
            if (other.GetComponent<PlayerBat>() is not null) Count++;
        }
    }

    [Theory]
    [InlineData(3UL)]
    [InlineData(5UL)]
    public void NoFrameOfAWarmGameAllocatesStrokesIncluded(ulong seed)
    {
        string log = Path.Combine(Path.GetTempPath(), $"tt-alloc-{Guid.NewGuid():N}.log");
        try
        {
            using var match = BotMatch.Start(D.MEDIUM1, seed);
            using var file = new FileSink(log);
            var host = match.Host;
            host.Logger.AddSink(file);
            var entries = new List<PlayerBatEntries>();
            foreach (var o in host.ActiveScene!.Objects.ToList())
            {
                if (o.GetComponent<TennisBall>() is not null) entries.Add(o.AddComponent<PlayerBatEntries>());
            }
            // A minute of play: pools, caches and routines' slots have their sizes.
            host.RunFrames(60 * 60);

            int points = Points(match.Game);
            int frames = 0, strayFrames = 0, strokes = 0;
            long strayBytes = 0;
            for (int i = 0; i < 60 * 150 && match.Game.gameState != GameState.GameOver; i++)
            {
                int before = Entries(entries);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                frames++;
                bool stroke = Entries(entries) != before;
                if (stroke) strokes++;
                if (bytes > 0)
                {
                    strayFrames++;
                    strayBytes += bytes;
                }
            }
            points = Points(match.Game) - points;
            Assert.True(frames > 1000 && strokes > 5 && points >= 8, $"{frames} frames, {strokes} strokes, {points} points: too little play to judge");
            // A pool or a cache may still grow once when play first needs more of it (a second reset or aim
            // under way at once, a wait of a new length), and the runtime makes the odd object of its own;
            // something made per point, per serve or per bounce shows in at least as many frames as points.
            Assert.True(strayFrames <= 6, $"{strayFrames} of {frames} frames allocated {strayBytes} bytes ({points} points, {strokes} strokes)");
            // The points were logged: the log's lines were part of what was measured.
            Assert.Contains(File.ReadLines(log), l => l.StartsWith("[info] Point ", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(log);
        }
    }

    private static int Points(GameManager gm) => gm.currentGamePlayerPoints + gm.currentGameAIPoints;

    private static int Entries(List<PlayerBatEntries> entries)
    {
        int n = 0;
        for (int i = 0; i < entries.Count; i++) n += entries[i].Count;
        return n;
    }
}
