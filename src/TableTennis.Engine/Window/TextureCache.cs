using Raylib_cs;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Window;

/// <summary>
/// GPU textures for the host's pictures, by resource path: uploaded on first use (with mipmaps, so a
/// picture drawn small stays smooth) and again when the picture reports a change. A picture that can be
/// made again gives up its pixels once uploaded: the driver keeps its own copy, and a second one in our
/// heap is tens of megabytes for the arena alone.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly Logger _logger;

    public TextureCache(Logger logger) => _logger = logger;

    /// <summary>The texture for <paramref name="path"/>, or false when no picture is registered there (reported once).</summary>
    public bool TryGet(PictureRegistry pictures, string path, out Texture2D texture)
    {
        var picture = pictures.Load(path);
        if (picture is null)
        {
            if (_missingReported.Add(path)) _logger.Write(LogLevel.Warning, $"No picture is registered at '{path}'; drawing its colour only.");
            texture = default;
            return false;
        }
        if (_textures.TryGetValue(path, out var e) && e.Picture == picture && e.Version == picture.Version)
        {
            texture = e.Texture;
            return true;
        }
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        if (picture.PixelsReleased) picture = pictures.LoadWithPixels(path)!;
        texture = Upload(picture);
        _textures[path] = new Entry(picture, picture.Version, texture);
        if (picture.CanRemake) picture.ReleasePixels();
        return true;
    }

    /// <summary>Uploads every mipmap level: made ahead with the picture, or here on the CPU (see <see cref="MipChain"/>).</summary>
    public static Texture2D Upload(Picture picture)
    {
        ReadOnlySpan<byte> levels = picture.HasLevels ? picture.Levels : MipChain.Build(System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.Pixels.AsSpan()), picture.Width, picture.Height, 4);
        var tex = GlTextureUpload.Upload(levels, picture.Width, picture.Height, MipChain.LevelCount(picture.Width, picture.Height), coverageOnly: false);
        GC.KeepAlive(picture);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }

    private readonly record struct Entry(Picture Picture, int Version, Texture2D Texture);
}
