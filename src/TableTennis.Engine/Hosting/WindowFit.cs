namespace TableTennis.Engine.Hosting;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Keeps a window on its monitor: no larger than the monitor, and re-centred on it when a new size would
/// push part of it off. Pure arithmetic, so the window host and the tests share it.
/// </summary>
public static class WindowFit
{
    /// <summary>The largest size up to the one asked for that fits on the monitor (a monitor not known: as asked).</summary>
    public static (int Width, int Height) Size(int width, int height, MonitorArea monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return (width, height);
        return (Math.Min(width, monitor.Width), Math.Min(height, monitor.Height));
    }

    /// <summary>
    /// Where a window of <paramref name="width"/>×<paramref name="height"/> whose top-left corner is at
    /// (<paramref name="x"/>, <paramref name="y"/>) should go: null where it is wholly on the monitor, else
    /// the place that centres it there.
    /// </summary>
    public static (int X, int Y)? Recentre(int x, int y, int width, int height, MonitorArea monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return null;
        bool inside = x >= monitor.X && y >= monitor.Y && x + width <= monitor.X + monitor.Width && y + height <= monitor.Y + monitor.Height;
        return inside ? null : Centre(width, height, monitor);
    }

    /// <summary>The top-left corner that puts a window in the middle of the monitor.</summary>
    public static (int X, int Y) Centre(int width, int height, MonitorArea monitor) =>
        (monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2));
}
