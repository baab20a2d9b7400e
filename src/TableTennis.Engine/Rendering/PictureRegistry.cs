using System.Runtime.InteropServices;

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

    private Picture(int width, int height, NativeBytes levels)
    {
        Width = width;
        Height = height;
        Pixels = Array.Empty<Rgba>();
        _levels = levels;
        CanRemake = true;
    }

    /// <summary>
    /// A square picture coloured by each pixel's distance from its centre: 0 in the middle, 1 at the edge's
    /// midpoints, about 1.41 in the corners. <paramref name="colourAt"/> gets that distance and the radius in pixels.
    /// </summary>
    public static Picture Round(int size, Func<float, float, Rgba> colourAt)
    {
        var px = new Rgba[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                px[y * size + x] = colourAt(MathF.Sqrt(dx * dx + dy * dy), r);
            }
        }
        return new Picture(size, size, px);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, top row first; empty once released, or when the picture came ready for the GPU.</summary>
    public Rgba[] Pixels { get; private set; }

    private NativeBytes? _levels;

    /// <summary>Whether <see cref="Levels"/> holds the picture's mipmap chain (made ahead for the GPU, not yet released).</summary>
    public bool HasLevels => _levels is { IsDisposed: false };

    /// <summary>
    /// All mipmap levels, RGBA, level 0 first (see <see cref="MipChain"/>), when made ahead for the GPU; empty
    /// otherwise. Keep the picture alive while using them.
    /// </summary>
    public ReadOnlySpan<byte> Levels => _levels is { IsDisposed: false } l ? l.Span : default;

    /// <summary>True for a picture its registry can make again: its pixels may be released once the GPU holds them.</summary>
    public bool CanRemake { get; internal set; }

    public bool PixelsReleased { get; private set; }

    /// <summary>Raised when the pixels change after registration, so the renderer re-uploads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Drops the pixels (the GPU keeps its own copy); only for a picture that can be made again.</summary>
    public void ReleasePixels()
    {
        if (!CanRemake) throw new InvalidOperationException("Only a picture its registry can make again may give up its pixels.");
        Pixels = Array.Empty<Rgba>();
        _levels?.Dispose();
        _levels = null;
        PixelsReleased = true;
    }

    /// <summary>A picture ready for the GPU: every mipmap level, no separate pixel array.</summary>
    internal static Picture FromLevels(int width, int height, NativeBytes levels) => new(width, height, levels);

    /// <summary>The same picture with its mipmap levels made, its pixel array dropped.</summary>
    internal static Picture WithLevels(Picture made)
    {
        var levels = new NativeBytes(checked((int)MipChain.ByteCount(made.Width, made.Height, 4)));
        MipChain.Build(MemoryMarshal.AsBytes(made.Pixels.AsSpan()), made.Width, made.Height, 4, levels.Span);
        return new(made.Width, made.Height, levels);
    }
}

/// <summary>
/// Pictures by resource path ("flags/0", "ui/countdown_3"), loaded by the game the way it would load a texture
/// file. A picture registered with a maker is made on first use. With <see cref="PrepareAhead"/> (a window
/// that will draw them) pictures come ready for the GPU, with their mipmaps, from the <see cref="Cache"/>
/// when an earlier run left them there; those registered to be made ahead (large ones a scene draws in its
/// first frame) are made at once on worker threads.
/// </summary>
public sealed class PictureRegistry
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Picture>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Picture>> _preparing = new(StringComparer.Ordinal);

    // Two pictures at a time: enough to finish before a scene's first frame, and a bound on the memory that
    // pictures being made hold at once (the high-water mark of a match start).
    private readonly SemaphoreSlim _workers = new(2);

    /// <summary>Pictures are for a window: made ready for the GPU, and those asked for ahead made right away in the background.</summary>
    public bool PrepareAhead { get; set; }

    /// <summary>Where pictures made ahead are kept between runs; null keeps none.</summary>
    public PictureCache? Cache { get; set; }

    public void Register(string path, Picture picture) => _pictures[path] = picture;

    /// <summary>
    /// Registers a picture made on first use; <paramref name="makeAhead"/> asks for it to be made at once in
    /// the background when pictures are for a window.
    /// </summary>
    public void RegisterLazy(string path, Func<Picture> make, bool makeAhead = false)
    {
        _makers[path] = make;
        if (makeAhead && PrepareAhead && !_pictures.ContainsKey(path) && !_preparing.ContainsKey(path)) _preparing[path] = Prepare(path, make);
    }

    public bool Contains(string path) => _pictures.ContainsKey(path) || _makers.ContainsKey(path);

    /// <summary>The picture at <paramref name="path"/>, or null when nothing is registered there.</summary>
    public Picture? Load(string path)
    {
        if (_pictures.TryGetValue(path, out var p)) return p;
        if (_preparing.Remove(path, out var task))
        {
            p = task.GetAwaiter().GetResult();
            _pictures[path] = p;
            return p;
        }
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
        var make = _makers[path];
        var p = PrepareAhead ? Ready(path, make, Cache) : make();
        p.CanRemake = true;
        _pictures[path] = p;
        return p;
    }

    /// <summary>From the cache, or made with its mipmaps (and kept for the next run).</summary>
    private static Picture Ready(string path, Func<Picture> make, PictureCache? cache)
    {
        // The maker's assembly identifies the code that draws the picture: a new build never reads an old picture.
        string key = make.Method.Module.ModuleVersionId.ToString("N");
        if (cache is not null && cache.TryRead(path, key) is { } cached) return cached;
        var ready = Picture.WithLevels(make());
        cache?.Write(path, key, ready);
        return ready;
    }

    private Task<Picture> Prepare(string path, Func<Picture> make)
    {
        var cache = Cache;
        var workers = _workers;
        return Task.Run(async () =>
        {
            await workers.WaitAsync().ConfigureAwait(false);
            try
            {
                return Ready(path, make, cache);
            }
            finally
            {
                workers.Release();
            }
        });
    }
}
