using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Window;
using TableTennis.Game.Settings;

namespace TableTennis;

/// <summary>Turns the launch options into a window and runs the game in it.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Opens the window and runs <paramref name="startGame"/> in it (it registers and loads the first scene).
    /// Returns the process exit code: 0 done, 2 a bad script file, <see cref="WindowHost.ExitNoWindow"/> or
    /// <see cref="WindowHost.ExitScreenshotFailed"/>.
    /// </summary>
    /// <paramref name="settings"/>, when given, decides the window (size, place, full screen, multisampling,
    /// frame-rate cap) with the command line's overrides already in it, and keeps how the window was left.
    public static int Run(LaunchOptions options, LaunchContext context, Action<GameHost> startGame, Action<WindowHost>? configure = null, PlayerSettings? settings = null)
    {
        var size = options.WindowSizeOrDefault;
        var window = new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = options.Fullscreen,
            Msaa = options.Msaa,
            Mute = options.Mute,
            FrameLimit = options.FrameLimit,
            ScreenshotPath = options.ScreenshotPath,
        };
        if (settings is not null) window = SettingsOverrides.Window(settings, window);
        var hostOptions = new HostOptions
        {
            Seed = context.Seed,
            Logger = context.Logger,
            Store = context.Store,
        };
        if (options.ScriptPath is not null)
        {
            var script = InputScriptFile.TryLoad(options.ScriptPath, out string? error);
            if (script is null)
            {
                Console.Error.WriteLine($"tabletennis: {error}");
                return Program.ExitUsage;
            }
            hostOptions.Input = script;
        }
        var host = new WindowHost(window);
        if (settings is not null) host.Closing += state => settings.RememberWindow(state.Fullscreen, state.Windowed.X, state.Windowed.Y, state.Windowed.Width, state.Windowed.Height);
        configure?.Invoke(host);
        return host.Run(hostOptions, startGame);
    }
}
