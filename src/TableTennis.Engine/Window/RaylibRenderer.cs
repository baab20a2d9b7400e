using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>
/// Draws a frame in the window: each enabled camera's 3D view (a second camera as an inset with a frame),
/// then the interface on top. Owns every GPU resource and frees them on dispose, which must happen
/// before the window closes.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly TextureCache _textures;
    private readonly SceneDrawer _scene;
    private readonly FontSet _fonts;
    private readonly UIPainter _ui;
    private readonly Logger _logger;
    private string? _capturePath;
    private bool _disposed;

    public RaylibRenderer(Logger logger) : this(logger, null)
    {
    }

    internal RaylibRenderer(Logger logger, FontPreparation? fonts)
    {
        _logger = logger;
        _textures = new TextureCache(logger);
        _scene = new SceneDrawer(_textures);
        _fonts = new FontSet(logger, fonts);
        _ui = new UIPainter(_fonts, _textures);
    }

    /// <summary>Colour behind everything when no camera is enabled.</summary>
    public Color Background { get; set; } = new(23, 28, 41, 255);

    /// <summary>Draws the 3D views (off only to measure the interface's share of a frame).</summary>
    internal bool DrawsScene { get; set; } = true;

    /// <summary>Draws the interface (off only to measure the 3D share of a frame).</summary>
    internal bool DrawsInterface { get; set; } = true;

    /// <summary>Number of frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Result of the last requested capture: null while none finished, else whether the file was written.</summary>
    public bool? LastCaptureSucceeded { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (the folder is kept).</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = Path.GetFullPath(path);
        LastCaptureSucceeded = null;
    }

    public void Draw(GameHost host)
    {
        if (_disposed) return;
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        if (DrawsScene)
        {
            _scene.Draw(host, rw, rh);
            DrawInsetFrames(rw, rh);
        }
        if (DrawsInterface) _ui.Draw(host, rh);
        if (_capturePath is not null) Capture(_capturePath);
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    private void DrawInsetFrames(int rw, int rh)
    {
        var cams = _scene.Cameras;
        for (int i = 1; i < cams.Count; i++)
        {
            var vp = cams[i].Viewport;
            if (vp.Z >= 0.999f && vp.W >= 0.999f) continue;
            float x = vp.X * rw, w = vp.Z * rw, h = vp.W * rh;
            float top = rh - (vp.Y * rh + h);
            Raylib.DrawRectangleLinesEx(new Rectangle(x - 2f, top - 2f, w + 4f, h + 4f), 3f, new Color(255, 255, 255, 220));
        }
    }

    private void Capture(string path)
    {
        _capturePath = null;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The back buffer holds this frame once raylib's pending batch is drawn: read it before the swap.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            LastCaptureSucceeded = ok && File.Exists(path);
            if (LastCaptureSucceeded == true) _logger.Write(LogLevel.Info, $"Saved a picture of the frame to {path}.");
            else _logger.Write(LogLevel.Error, $"Could not save the picture to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastCaptureSucceeded = false;
            _logger.Write(LogLevel.Error, $"Could not save the picture to {path}: {e.Message}");
        }
    }

    public bool CanDraw(char c) => _fonts.CanDraw(c) && _fonts.CanDraw(c, UI.FontWeight.Bold);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
