namespace TableTennis.Engine.Rendering;

/// <summary>An RGBA picture made in code, registered under a resource path.</summary>
public sealed class Picture
{
    public Picture(int width, int height, Rgba[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, top row first; empty once released.</summary>
    public Rgba[] Pixels { get; private set; }

    /// <summary>True for a picture its registry can make again: its pixels may be released once the GPU holds them.</summary>
    public bool CanRemake { get; internal set; }

    public bool PixelsReleased { get; private set; }

    /// <summary>Drops the pixels (the GPU keeps its own copy); only for a picture that can be made again.</summary>
    public void ReleasePixels()
    {
        if (!CanRemake) throw new InvalidOperationException("Only a picture its registry can make again may give up its pixels.");
        Pixels = Array.Empty<Rgba>();
        PixelsReleased = true;
    }

    /// <summary>Raised when the pixels change after registration, so the renderer re-uploads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>Pictures by resource path ("flags/0", "ui/countdown_3"), loaded by the game the way it would load a texture file.</summary>
public sealed class PictureRegistry
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Picture>> _makers = new(StringComparer.Ordinal);

    public void Register(string path, Picture picture) => _pictures[path] = picture;

    /// <summary>Registers a picture made on first use.</summary>
    public void RegisterLazy(string path, Func<Picture> make) => _makers[path] = make;

    public bool Contains(string path) => _pictures.ContainsKey(path) || _makers.ContainsKey(path);

    /// <summary>The picture at <paramref name="path"/>, or null when nothing is registered there.</summary>
    public Picture? Load(string path)
    {
        if (_pictures.TryGetValue(path, out var p)) return p;
        return _makers.ContainsKey(path) ? Make(path) : null;
    }

    /// <summary>The picture at <paramref name="path"/> with its pixels: made again when they were released.</summary>
    public Picture? LoadWithPixels(string path)
    {
        var p = Load(path);
        return p is { PixelsReleased: true } ? Make(path) : p;
    }

    private Picture Make(string path)
    {
        var p = _makers[path]();
        p.CanRemake = true;
        _pictures[path] = p;
        return p;
    }
}
