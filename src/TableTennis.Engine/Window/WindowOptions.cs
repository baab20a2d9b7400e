using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Window;

/// <summary>How the window host opens its window and runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Table Tennis";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Where the window opens (its top-left corner on the screen); null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>The most frames a second, unless <see cref="TargetFps"/> is 0.</summary>
    public FrameCap FrameCap { get; init; } = FrameCap.Monitor;

    /// <summary>
    /// Multisample anti-aliasing (4x): true on, false off, null on unless the renderer is a software one
    /// (there it costs a fixed ~10 ms a frame).
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>No audio device at all: the silent back-end plays.</summary>
    public bool Mute { get; init; }

    /// <summary>0 draws as fast as possible whatever the cap (benchmarks); any other value leaves the rate to <see cref="FrameCap"/>.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after this many frames (null: until the window closes or the game quits).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Save the last frame to this PNG file before stopping.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Longest frame time handed to the game; a stall beyond it is not replayed as a burst of physics steps.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>
    /// Hands the game this frame time whatever the clock says (benchmarks: drawn uncapped, a long series of
    /// matches plays faster than real time); null gives real frame times.
    /// </summary>
    public float? FixedFrameTime { get; init; }
}
