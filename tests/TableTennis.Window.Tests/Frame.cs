/*
 * Turns a PNG into raw RGB bytes so that window tests can check the colours in it. Load takes the
 * size from the PNG header, has ImageMagick's convert write the bare pixels, and builds a Frame
 * only if both agree. Pixel then indexes that array; Around and Count are built on it, and IsNear
 * compares an Around mean with an expected colour.
 */
using System.Diagnostics;

namespace TableTennis.Window.Tests;

/// <summary>An RGB picture decoded by ImageMagick, with the colour checks the tests make. Coordinates: top-left origin.</summary>
public sealed class Frame
{
    private readonly byte[] _rgb;

    private Frame(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static Frame Load(string pngPath)
    {
        var (w, h) = Size(pngPath);
        var psi = new ProcessStartInfo("convert") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Dropping alpha and forcing 8 bits leaves exactly three bytes per pixel, sent to standard
        // output with no header.
        foreach (var a in new[] { pngPath, "-alpha", "off", "-depth", "8", "rgb:-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        // Drain the pipe before waiting: convert would block on a full pipe and never exit.
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        var data = ms.ToArray();
        // The exit code is not looked at; a decode that yields too little data is caught here.
        if (data.Length != w * h * 3) throw new InvalidOperationException($"Decoding {pngPath} gave {data.Length} bytes for {w}x{h}.");
        return new Frame(w, h, data);
    }

    private static (int W, int H) Size(string pngPath)
    {
        // A PNG's width and height sit in its header chunk, big-endian, at bytes 16..23.
        var head = new byte[24];
        // ReadExactly throws if the file has fewer than 24 bytes.
        using (var f = File.OpenRead(pngPath)) f.ReadExactly(head);
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return (w, h);
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows lie top to bottom without padding: at Width 100, pixel (2, 1) starts at byte 306.
        // Callers keep x and y inside the picture.
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Mean colour of a small square around a point.</summary>
    public (int R, int G, int B) Around(float cx, float cy, int radius = 4)
    {
        long r = 0, g = 0, b = 0;
        int n = 0;
        // Both ends are included, so radius 4 averages 9 x 9 = 81 pixels; the whole square must
        // lie inside the picture.
        for (int y = (int)cy - radius; y <= (int)cy + radius; y++)
        {
            for (int x = (int)cx - radius; x <= (int)cx + radius; x++)
            {
                var p = Pixel(x, y);
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    public bool IsNear(float cx, float cy, (int R, int G, int B) expected, int tolerance = 12)
    {
        var c = Around(cx, cy);
        // Each channel must pass by itself, bounds included: expected 100 with tolerance 12
        // accepts 88 to 112.
        return Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
    }

    /// <summary>Pixels in a box that satisfy a test.</summary>
    public int Count(int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                if (test(Pixel(x, y))) n++;
            }
        }
        return n;
    }
}
