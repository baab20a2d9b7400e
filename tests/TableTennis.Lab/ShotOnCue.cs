using TableTennis.Engine.Core;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Services;
using TableTennis.Game.UI;

namespace TableTennis.Lab;

/// <summary>
/// Runs the game in its window, as the executable would, and saves one picture at the moment something is on
/// screen, then ends: <c>dotnet run --project tests/TableTennis.Lab -- shot CUE FILE [game options]</c>, with CUE
/// <c>seethrough</c> (the player's bat see-through, the ball behind it) or <c>hint:WORDS</c> (a hint whose words
/// start with WORDS is up). The game's options (<c>--match</c>, <c>--bot</c>, <c>--script</c>, the window size)
/// set the scene up. Gives up with exit code 5 after <c>--frames</c> frames without the cue.
/// </summary>
public static class ShotOnCue
{
    public const int ExitNoCue = 5;

    public static int Run(string cue, string file, string[] gameArgs) =>
        TableTennis.Program.Run(gameArgs, Console.Out, Console.Error, context =>
        {
            bool asked = false;
            int code = WindowRunner.Run(context.Options, context, host =>
            {
                ServiceEnvironment.InstallFromDataFolder(host, context.DataFolder, noAds: true);
                GameStart.Start(host, context.Options);
            }, configure: window => window.FrameFinished += (host, _) =>
            {
                if (asked)
                {
                    // The picture is taken as the next frame is drawn; one more frame ends the run.
                    if (window.Renderer!.LastCaptureSucceeded is not null) host.Platform.Quit();
                    return;
                }
                if (!Cued(host, cue)) return;
                window.Renderer!.CaptureNextFrame(file);
                asked = true;
            });
            if (code != 0) return code;
            return asked && File.Exists(file) ? 0 : ExitNoCue;
        });

    private static bool Cued(GameHost host, string cue)
    {
        if (cue == "seethrough")
        {
            // The ball well inside the blade's outline, where a solid bat would hide it.
            var gm = GameManager.Instance;
            var bat = gm?.playerBat;
            var look = bat?.GetComponent<NearBatSeeThrough>();
            if (bat is null || look is not { IsSeeThrough: true } || gm!.Ball is not { } ball || host.MainCamera is not { } cam) return false;
            return NearBatSeeThrough.Hides(cam, bat.Transform.GetChild(0).Position, look.bladeRadius * 0.5f, ball.Transform.Position, 0f, 0f);
        }
        if (cue.StartsWith("hint:", StringComparison.Ordinal))
        {
            string? shown = host.ActiveScene?.FindComponent<MatchHints>()?.Shown;
            return shown is not null && shown.StartsWith(cue[5..], StringComparison.Ordinal);
        }
        throw new ArgumentException($"unknown cue '{cue}'");
    }
}
