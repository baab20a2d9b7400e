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
        for (int i = 0; i < 11; i++)
        {
            host.RunFrame(host.FrameTime);
            var s = host.Input;
            seen.Add($"{s.PointerPosition.X},{s.PointerPosition.Y}" +
                (s.PointerWentDown ? " down" : "") + (s.PointerCameUp ? " up" : "") + (s.PointerHeld ? " held" : "") +
                (s.BackPressed ? " back" : "") + (s.TypedCharacters.Count > 0 ? " typed:" + new string(s.TypedCharacters.ToArray()) : "") +
                (s.WheelDelta != 0 ? $" wheel:{s.WheelDelta}" : ""));
        }
        Assert.Equal(new[]
        {
            "100,200", "100,200 down held", "150,260 held", "150,260 up", "150,260", "150,260",
            "150,260 back", "150,260 typed:Zoë", "150,260 wheel:-1.5", "40,50 down held", "40,50 up",
        }, seen);
    }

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
    public void AMissingFileIsAnErrorNotACrash()
    {
        Assert.Null(InputScriptFile.TryLoad(Path.Combine(Path.GetTempPath(), $"none-{Guid.NewGuid():N}.txt"), out string? error));
        Assert.Contains("cannot read the script", error);
    }
}
