/*
 * Checks the text scripts that stand in for a player's input, from parsing to playback. Most tests
 * call InputScriptFile directly and look at the returned script or the error text; a null script
 * goes with an error. The playback test feeds a parsed script to a HeadlessHost and reads its
 * input after each frame, while another starts the real game to see the refusal reach the exit
 * code and standard error. The size tests cover both the number of frames and the bytes in the
 * file.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

public class InputScriptFileTests
{
    [Fact]
    public void AScriptPlaysOneStepPerFrame()
    {
        string[] lines =
        {
            "# a short session",
            "move 100 200",
            "down 100 200",
            "move 150 260   # drag",
            "up",
            "wait 2",
            "key escape",
            "type Zoë",
            "wheel -1.5",
            "click 40 50",
        };
        var script = InputScriptFile.TryParse(lines, "test.script", out string? error);
        Assert.Null(error);
        using var host = new HeadlessHost(new Engine.Core.HostOptions { Input = script });
        var seen = new List<string>();
        // Eleven frames cover the script: 'wait 2' takes two, 'click' takes two (press, then
        // release), the other seven steps take one each, and the comment line takes none.
        for (int i = 0; i < 11; i++)
        {
            host.RunFrame(host.FrameTime);
            var s = host.Input;
            seen.Add($"{s.PointerPosition.X},{s.PointerPosition.Y}" +
                (s.PointerWentDown ? " down" : "") + (s.PointerCameUp ? " up" : "") + (s.PointerHeld ? " held" : "") +
                (s.BackPressed ? " back" : "") + (s.TypedCharacters.Count > 0 ? " typed:" + new string(s.TypedCharacters.ToArray()) : "") +
                (s.WheelDelta != 0 ? $" wheel:{s.WheelDelta}" : ""));
        }
        // The pointer stays where it was last put, so 'up', 'wait' and the key, text and wheel
        // steps all still report 150,260. Presses, typed text and wheel movement show for one
        // frame only.
        Assert.Equal(new[]
        {
            "100,200", "100,200 down held", "150,260 held", "150,260 up", "150,260", "150,260",
            "150,260 back", "150,260 typed:Zoë", "150,260 wheel:-1.5", "40,50 down held", "40,50 up",
        }, seen);
    }

    /// <summary>
    /// 'key 3' matters because .NET's enum parsing accepts digits as a value, and 'wheel NaN'
    /// because NaN parses as a number; both must still be refused.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "line 1: unknown step 'jump'")]
    [InlineData("down 1", "line 1: 'down' needs a position X Y")]
    [InlineData("move a b", "line 1: 'move' needs a position X Y")]
    [InlineData("wait 0", "line 1: 'wait' needs a number of frames")]
    [InlineData("key Q", "line 1: 'Q' is not a key the game reads")]
    [InlineData("key 3", "line 1: '3' is not a key the game reads")]
    [InlineData("up now", "line 1: 'up' takes nothing")]
    [InlineData("wheel NaN", "line 1: 'wheel' needs an amount")]
    public void AFaultyLineIsReportedWithItsNumber(string line, string expected)
    {
        Assert.Null(InputScriptFile.TryParse(new[] { line }, "s.txt", out string? error));
        Assert.StartsWith("s.txt, " + expected, error);
    }

    [Fact]
    public void AScriptLongerThanAnHourIsRefusedBeforeItFillsTheMemory()
    {
        // This counter only grows, whatever the garbage collector frees, so the difference taken
        // below includes short-lived allocations too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var lines = Enumerable.Repeat("wait 1000000", 200).ToArray();
        Assert.Null(InputScriptFile.TryParse(lines, "s.txt", out string? error));
        Assert.StartsWith("s.txt, line 1: 'wait' needs a number of frames", error);

        lines = Enumerable.Repeat($"wait {InputScriptFile.MaxFrames / 2}", 3).Append("up").ToArray();
        Assert.Null(InputScriptFile.TryParse(lines, "s.txt", out error));
        Assert.Equal($"s.txt, line 3: the script runs longer than {InputScriptFile.MaxFrames} frames (an hour at 60 frames a second)", error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 200_000_000);

        // Exactly at the bound is fine.
        lines = [$"wait {InputScriptFile.MaxFrames - 1}", "up"];
        // MaxFrames - 1 frames of waiting plus one for 'up' make exactly MaxFrames, so the bound
        // itself is allowed.
        Assert.NotNull(InputScriptFile.TryParse(lines, "s.txt", out error));
    }

    [Fact]
    public void TheGameRefusesAnOverlongScriptWithABadCommandLineCode()
    {
        string path = Path.Combine(Path.GetTempPath(), $"long-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, Enumerable.Repeat("wait 100000", 3));
        try
        {
            using var game = GameProcess.Start(display: null, "--script", path, "--mute");
            // Two waits make 200,000 frames and are accepted; the third is refused. The game has
            // no display here, so exit code 2 has to come from the script.
            Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("line 3: the script runs longer than", game.Stderr);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AScriptFileLargerThanTheBoundIsRefusedUnread()
    {
        string path = Path.Combine(Path.GetTempPath(), $"big-{Guid.NewGuid():N}.txt");
        try
        {
            // SetLength gives the file its size, one byte past the bound, without the test having
            // to write any script lines.
            using (var f = File.Create(path)) f.SetLength(InputScriptFile.MaxFileBytes + 1);
            Assert.Null(InputScriptFile.TryLoad(path, out string? error));
            Assert.Contains("is larger than 4 MB", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileIsAnErrorNotACrash()
    {
        Assert.Null(InputScriptFile.TryLoad(Path.Combine(Path.GetTempPath(), $"none-{Guid.NewGuid():N}.txt"), out string? error));
        Assert.Contains("cannot read the script", error);
    }
}
