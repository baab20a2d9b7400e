namespace TableTennis.Engine.Hosting;

/// <summary>How many frames a second the window draws at most.</summary>
public enum FrameCap
{
    /// <summary>The monitor's refresh rate (at least 60 when it is not known).</summary>
    Monitor,
    Fps60,
    Fps120,
    Fps144,

    /// <summary>As fast as the machine draws.</summary>
    None,
}

public static class FrameCaps
{
    /// <summary>The frames a second to hold for <paramref name="cap"/>; 0 is uncapped.</summary>
    public static int FramesPerSecond(FrameCap cap, int monitorRefresh) => cap switch
    {
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Fps144 => 144,
        FrameCap.None => 0,
        // A refresh rate outside any real monitor's is a driver's guess, not a rate to hold.
        _ => monitorRefresh is > 0 and <= 500 ? monitorRefresh : 60,
    };
}

/// <summary>Where the window sits and how large it is, in screen pixels, while it is not full screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// The window as the game may change it: full screen or not, its size, the frame-rate cap. Requests made
/// during a frame take effect between frames.
/// </summary>
public interface IDisplay
{
    bool IsFullscreen { get; }

    /// <summary>The window's place and size when not full screen (while full screen: the ones it goes back to).</summary>
    WindowPlacement Windowed { get; }

    void SetFullscreen(bool on);

    /// <summary>Resizes the window (when full screen: the size it goes back to).</summary>
    void SetWindowSize(int width, int height);

    void SetFrameCap(FrameCap cap);
}

/// <summary>A display that only records what was asked (headless runs and tests).</summary>
public sealed class RecordingDisplay : IDisplay
{
    public RecordingDisplay(int width = 1280, int height = 720) => Windowed = new WindowPlacement(0, 0, width, height);

    public bool IsFullscreen { get; private set; }
    public WindowPlacement Windowed { get; private set; }
    public FrameCap Cap { get; private set; } = FrameCap.Monitor;

    public void SetFullscreen(bool on) => IsFullscreen = on;

    public void SetWindowSize(int width, int height) => Windowed = Windowed with { Width = width, Height = height };

    public void SetFrameCap(FrameCap cap) => Cap = cap;
}
