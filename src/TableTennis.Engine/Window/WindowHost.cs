using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Window;

/// <summary>
/// Runs a game host in a raylib window: opens the window (after checking that a display exists), picks
/// the audio back-end, feeds the host real frame times clamped to <see cref="WindowOptions.MaxFrameTime"/>,
/// reports going to the background and coming back, toggles full screen on F11, and on the way out frees
/// every GPU and audio resource before the window closes.
/// </summary>
public sealed class WindowHost
{
    // The executable's other codes are 1 (an unexpected error) and 2 (a bad command line).
    public const int ExitOk = 0;
    public const int ExitNoWindow = 3;
    public const int ExitScreenshotFailed = 4;

    private readonly WindowOptions _options;
    private readonly TextWriter _errors;
    private bool _everFocused;

    public WindowHost(WindowOptions options, TextWriter? errors = null)
    {
        _options = options;
        _errors = errors ?? Console.Error;
    }

    /// <summary>Called after each frame with the host and what the frame cost (drawing and swap included).</summary>
    public event Action<GameHost, FrameCost>? FrameFinished;

    /// <summary>Called once as the loop ends, before the window closes, with how the window was left.</summary>
    public event Action<WindowState>? Closing;

    /// <summary>Seconds from process start to the end of the first drawn frame (null before it).</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>The renderer while the window is open (screenshots, font information).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits or the frame limit is reached.
    /// <paramref name="hostOptions"/> brings the logger, store and seed; input (unless given), audio and
    /// platform are filled in here. <paramref name="start"/> registers and loads the first scene.
    /// </summary>
    public int Run(HostOptions hostOptions, Action<GameHost> start)
    {
        var logger = hostOptions.Logger ?? new Logger();
        hostOptions.Logger = logger;
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            // One clear line for the person at the terminal; the log file keeps it too.
            _errors.WriteLine($"tabletennis: {problem}.");
            logger.Write(LogLevel.Info, $"No window: {problem}.");
            return ExitNoWindow;
        }

        // raylib's own chatter (glyphs larger than their nominal size and the like) stays out of the terminal;
        // what matters is checked and reported here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Before the font and picture workers and the driver's threads start allocating.
        bool heapTuned = NativeHeap.Tune();
        var fonts = FontPreparation.Start();
        var flags = ConfigFlags.ResizableWindow;
        bool software = RendererProbe.LooksSoftware(Environment.GetEnvironmentVariable, Directory.Exists("/dev/dri") ? Directory.GetFiles("/dev/dri") : null);
        bool msaa = _options.Msaa ?? !software;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // Waiting for the monitor only makes sense when the monitor's rate is the cap.
        if (_options.TargetFps > 0 && _options.FrameCap == FrameCap.Monitor) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _errors.WriteLine("tabletennis: the window could not be opened (no OpenGL 3.3 support?).");
            logger.Write(LogLevel.Info, "The window could not be opened.");
            return ExitNoWindow;
        }

        logger.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window open {SinceProcessStart():F3} s after the process started."));
        if (!heapTuned && OperatingSystem.IsLinux()) logger.Write(LogLevel.Info, "The C library's allocator takes no settings here; memory use may be higher.");
        string renderer = RendererProbe.RendererName() ?? "unknown";
        if (_options.Msaa is null && software) logger.Write(LogLevel.Info, $"Software renderer ({renderer}): drawing without multisampling; --msaa turns it on.");
        else logger.Write(LogLevel.Info, $"Renderer {renderer}; multisampling {(msaa ? "4x" : "off")}.");

        GameHost? host = null;
        RaylibAudioBackend? audio = null;
        try
        {
            // Escape is the game's back key, not a way out.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            PlaceWindow(_options.Position);
            Vector2 at = Raylib.GetWindowPosition();
            var display = new RaylibDisplay(logger, _options.Fullscreen, new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            // The size and place as a window, which full screen goes back to.
            logger.Write(LogLevel.Info, $"Window opened {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at ({(int)at.X}, {(int)at.Y}){(_options.Fullscreen ? ", full screen" : "")}.");
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            if (_options.TargetFps > 0) display.ApplyCap(_options.FrameCap);
            else Raylib.SetTargetFPS(0);
            hostOptions.Display = display;

            audio = _options.Mute ? null : RaylibAudioBackend.TryOpen(logger);
            if (_options.Mute) logger.Write(LogLevel.Info, "Sound is off (--mute).");
            var platform = new DesktopPlatform(logger);
            hostOptions.Input ??= new RaylibInputSource();
            hostOptions.Audio = audio;
            hostOptions.Platform = platform;
            hostOptions.ScreenWidth = Raylib.GetScreenWidth();
            hostOptions.ScreenHeight = Raylib.GetScreenHeight();
            hostOptions.CollectBetweenScenes = true;
            if (heapTuned) hostOptions.AfterCollectingBetweenScenes = NativeHeap.Trim;
            host = new GameHost(hostOptions);
            // Pictures are made on worker threads as soon as a scene registers them, and kept for the next start.
            host.Pictures.Cache = PictureCache.ForUser(logger);
            host.Pictures.PrepareAhead = true;
            Renderer = new RaylibRenderer(logger, fonts);
            host.Renderer = Renderer;
            start(host);
            logger.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First scene built {SinceProcessStart():F3} s after the process started."));
            return Loop(host, platform, display, logger);
        }
        finally
        {
            // Models, shaders, textures and sounds go first: freeing them after the window closes crashes.
            if (host is not null) host.Dispose();
            else audio?.Dispose();
            (hostOptions.Input as IDisposable)?.Dispose();
            Renderer = null;
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameHost host, DesktopPlatform platform, RaylibDisplay display, Logger logger)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        int? limit = _options.FrameLimit;
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float raw = _options.FixedFrameTime ?? ClampFrameTime(now - last, _options.MaxFrameTime);
            last = now;

            host.ScreenWidth = Raylib.GetScreenWidth();
            host.ScreenHeight = Raylib.GetScreenHeight();
            host.SetApplicationPaused(InBackground());
            bool lastFrame = limit is { } n && frames + 1 >= n;
            if (lastFrame && _options.ScreenshotPath is not null) Renderer!.CaptureNextFrame(_options.ScreenshotPath);

            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(raw);
            double work = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            frames++;
            if (FirstFrameSeconds is null)
            {
                FirstFrameSeconds = SinceProcessStart();
                logger.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {FirstFrameSeconds:F3} s after the process started."));
            }
            FrameFinished?.Invoke(host, new FrameCost(work, allocated));

            if (host.Input.WasPressed(Key.F11)) display.SetFullscreen(!display.IsFullscreen);
            display.EndFrame();
            if (lastFrame) break;
        }
        Closing?.Invoke(new WindowState(display.IsFullscreen, display.Windowed));
        if (_options.ScreenshotPath is not null)
        {
            if (Renderer!.LastCaptureSucceeded != true)
            {
                _errors.WriteLine($"tabletennis: could not save the picture to {_options.ScreenshotPath}.");
                return ExitScreenshotFailed;
            }
        }
        long peak;
        using (var self = Process.GetCurrentProcess()) peak = self.PeakWorkingSet64;
        long managed = GC.GetGCMemoryInfo().HeapSizeBytes;
        logger.Write(LogLevel.Info, $"Window closed after {frames} frames; peak memory {peak / (1024 * 1024)} MB (managed heap now {managed / (1024 * 1024)} MB).");
        return ExitOk;
    }

    /// <summary>Moves the window to a remembered place, unless no part of its top edge would be on a monitor.</summary>
    private static void PlaceWindow((int X, int Y)? position)
    {
        if (position is not { } p) return;
        int count = Raylib.GetMonitorCount();
        int width = Raylib.GetScreenWidth();
        for (int m = 0; m < count; m++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            bool onIt = p.X + width > origin.X + 40 && p.X < origin.X + mw - 40 && p.Y >= origin.Y && p.Y < origin.Y + mh - 40;
            if (onIt)
            {
                Raylib.SetWindowPosition(p.X, p.Y);
                return;
            }
        }
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTimeOffset.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
    }

    private bool InBackground() => IsInBackground(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused(), ref _everFocused);

    /// <summary>
    /// Minimised, or not focused after having been focused once: a window that never had the focus (as
    /// under a bare X server with no window manager) is not in the background.
    /// </summary>
    public static bool IsInBackground(bool minimised, bool focused, ref bool everFocused)
    {
        if (focused) everFocused = true;
        return minimised || (everFocused && !focused);
    }

    /// <summary>The frame time handed to the game: real seconds, never negative, never above <paramref name="max"/>.</summary>
    public static float ClampFrameTime(double seconds, float max)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return 0f;
        return (float)Math.Min(seconds, max);
    }
}

/// <summary>How the window was when the game closed: full screen or not, and its place and size as a window.</summary>
public readonly record struct WindowState(bool Fullscreen, WindowPlacement Windowed);

/// <summary>What one frame cost: seconds of work (drawing and the buffer swap included) and bytes allocated on the game thread.</summary>
public readonly record struct FrameCost(double Seconds, long AllocatedBytes);
