using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>
/// The raylib window as the game's <see cref="IDisplay"/>. Requests wait for the end of the frame; full
/// screen is a borderless window over the monitor, which raylib leaves for the size and place it had.
/// Every change is logged once the window has taken it, with the size it reports.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private readonly Logger _logger;
    private bool? _fullscreenAsked;
    private (int Width, int Height)? _sizeAsked;
    private FrameCap? _capAsked;
    private bool _report;

    public RaylibDisplay(Logger logger, bool fullscreen, WindowPlacement windowed)
    {
        _logger = logger;
        IsFullscreen = fullscreen;
        Windowed = windowed;
    }

    public bool IsFullscreen { get; private set; }
    public WindowPlacement Windowed { get; private set; }
    public FrameCap Cap { get; private set; }

    public void SetFullscreen(bool on) => _fullscreenAsked = on;

    public void SetWindowSize(int width, int height)
    {
        _sizeAsked = (Math.Max(width, 320), Math.Max(height, 180));
        // While full screen this is the size the window goes back to, and the one to remember.
        if (IsFullscreen) Windowed = Windowed with { Width = _sizeAsked.Value.Width, Height = _sizeAsked.Value.Height };
    }

    public void SetFrameCap(FrameCap cap) => _capAsked = cap;

    /// <summary>Takes the frame cap at start-up (no log line: the start-up's own lines say enough).</summary>
    public void ApplyCap(FrameCap cap)
    {
        Cap = cap;
        Raylib.SetTargetFPS(FrameCaps.FramesPerSecond(cap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
    }

    /// <summary>The monitor the window is on, as the desktop places it.</summary>
    internal static MonitorArea CurrentMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(m);
        return new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>Between frames: notes where the window is, then carries out what was asked during the frame.</summary>
    public void EndFrame()
    {
        if (!IsFullscreen)
        {
            Vector2 p = Raylib.GetWindowPosition();
            Windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        if (_report)
        {
            _report = false;
            _logger.Write(LogLevel.Info, IsFullscreen
                ? $"Window full screen, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}."
                : $"Window windowed, {Windowed.Width}x{Windowed.Height} at ({Windowed.X}, {Windowed.Y}).");
        }

        if (_fullscreenAsked is { } full && full != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            IsFullscreen = full;
            _report = true;
        }
        _fullscreenAsked = null;
        // A full-screen window keeps its size; the new one is taken when it goes back to a window.
        if (_sizeAsked is { } size && !IsFullscreen)
        {
            // On the monitor it is on: no larger than it, and moved back to its middle if the new size would
            // leave part of it (the size control with it) off the screen.
            var monitor = CurrentMonitor();
            var (w, h) = WindowFit.Size(size.Width, size.Height, monitor);
            Raylib.SetWindowSize(w, h);
            Vector2 at = Raylib.GetWindowPosition();
            if (WindowFit.Recentre((int)at.X, (int)at.Y, w, h, monitor) is { } place) Raylib.SetWindowPosition(place.X, place.Y);
            _sizeAsked = null;
            _report = true;
        }
        if (_capAsked is { } cap)
        {
            ApplyCap(cap);
            _capAsked = null;
            _logger.Write(LogLevel.Info, $"Frame-rate cap {cap}.");
        }
    }
}
