using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Window;

/// <summary>
/// The interface's fonts: a regular and a bold face, each rasterised at a few sizes. A text is drawn
/// from the smallest atlas at least as large as it needs, scaled down with mipmaps, so it stays smooth at
/// any size. Latin letters with accents are in the atlases; the letters of other scripts in players' names
/// are taken from the same font when first drawn (<see cref="ExtraGlyphs"/>); what the font lacks shows as
/// '?'. Without a TrueType font on the system, raylib's built-in font serves.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int LastCodepoint = 383;
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    private readonly Face[] _regular;
    private readonly Face[] _bold;
    private readonly bool _ownsFonts;
    private readonly ExtraGlyphs _extraRegular;
    private readonly ExtraGlyphs _extraBold;

    public FontSet(Logger logger, FontPreparation? prepared = null)
    {
        var ready = (prepared ?? FontPreparation.Start()).Wait();
        // The same files the atlases came from (none with the built-in font: every other letter is '?').
        _extraRegular = new ExtraGlyphs(ready.RegularFile, logger);
        _extraBold = new ExtraGlyphs(ready.BoldFile ?? ready.RegularFile, logger);
        if (ready.Regular.Length == 0)
        {
            logger.Write(LogLevel.Warning, "No TrueType font found (fontconfig has none); using raylib's small built-in font.");
            var builtIn = new Face(Raylib.GetFontDefault());
            _regular = new[] { builtIn };
            _bold = _regular;
            return;
        }
        _ownsFonts = true;
        _regular = Upload(ready.Regular);
        _bold = ready.Bold.Length == 0 ? _regular : Upload(ready.Bold);
    }

    internal static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        for (int c = 160; c <= LastCodepoint; c++) codepoints.Add(c);
        return codepoints.ToArray();
    }

    internal static IReadOnlyList<int> Sizes => AtlasSizes;

    private static unsafe Face[] Upload(PreparedAtlas[] atlases)
    {
        var faces = new Face[atlases.Length];
        for (int i = 0; i < atlases.Length; i++)
        {
            var a = atlases[i];
            var font = new Font
            {
                BaseSize = a.Size,
                GlyphCount = a.Count,
                GlyphPadding = PreparedAtlas.Padding,
                Glyphs = a.Glyphs,
                Recs = a.Recs,
            };
            font.Texture = GlTextureUpload.Upload(a.Levels.Span, a.Width, a.Height, MipChain.LevelCount(a.Width, a.Height), coverageOnly: true);
            a.Levels.Dispose();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            faces[i] = new Face(font);
        }
        return faces;
    }

    private Face Pick(FontWeight weight, float pixelSize)
    {
        var faces = weight == FontWeight.Bold ? _bold : _regular;
        foreach (var f in faces)
        {
            if (f.Font.BaseSize >= pixelSize) return f;
        }
        return faces[^1];
    }

    /// <summary>Width in window pixels of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, FontWeight weight, float pixelSize)
    {
        var face = Pick(weight, pixelSize);
        float scale = pixelSize / face.Font.BaseSize;
        float w = 0f;
        foreach (char c in text)
        {
            if (ExtraGlyphs.Covers(c) && Extra(weight).TryGet(c, out _, out float advance)) w += advance * pixelSize / ExtraGlyphs.Size;
            else w += face.Advance(c) * scale;
        }
        return w;
    }

    /// <summary>Whether the fonts have a letter for <paramref name="c"/> (else it shows as '?'). Must run on the window's thread.</summary>
    public bool CanDraw(char c, FontWeight weight = FontWeight.Regular)
    {
        if (c == ' ' || (c >= 32 && c <= LastCodepoint && (c < 127 || c >= 160))) return true;
        return ExtraGlyphs.Covers(c) && Extra(weight).TryGet(c, out _, out _);
    }

    private ExtraGlyphs Extra(FontWeight weight) => weight == FontWeight.Bold ? _extraBold : _extraRegular;

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib's y-down window pixels).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, FontWeight weight, float pixelSize, Color color)
    {
        var face = Pick(weight, pixelSize);
        float scale = pixelSize / face.Font.BaseSize;
        float x = topLeft.X;
        foreach (char c in text)
        {
            var at = new Vector2(MathF.Round(x), MathF.Round(topLeft.Y));
            if (ExtraGlyphs.Covers(c) && Extra(weight).TryGet(c, out var extra, out float advance))
            {
                Raylib.DrawTextCodepoint(extra, c, at, pixelSize, color);
                x += advance * pixelSize / ExtraGlyphs.Size;
                continue;
            }
            int cp = Face.Printable(c);
            if (cp != ' ') Raylib.DrawTextCodepoint(face.Font, cp, at, pixelSize, color);
            x += face.Advance(c) * scale;
        }
    }

    public void Dispose()
    {
        _extraRegular.Dispose();
        _extraBold.Dispose();
        if (!_ownsFonts) return;
        foreach (var f in _regular) Raylib.UnloadFont(f.Font);
        if (_bold != _regular)
        {
            foreach (var f in _bold) Raylib.UnloadFont(f.Font);
        }
    }

    private sealed class Face
    {
        private readonly float[] _advance = new float[LastCodepoint + 1];

        public unsafe Face(Font font)
        {
            Font = font;
            for (int c = 0; c <= LastCodepoint; c++)
            {
                int i = Raylib.GetGlyphIndex(font, c);
                var g = font.Glyphs[i];
                _advance[c] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }
        }

        public Font Font { get; }

        // A no-break space holds words together; the fonts give it no width of its own, so it is set as a space.
        public static int Printable(char c) => c == '\u00A0' ? ' ' : c <= LastCodepoint && c >= 32 && (c < 127 || c >= 160) ? c : '?';

        public float Advance(char c) => _advance[Printable(c)];
    }
}

/// <summary>A font rasterised into an atlas image in memory, not yet on the GPU.</summary>
internal readonly unsafe struct PreparedAtlas
{
    public const int Padding = 4;

    /// <summary>Takes the atlas image (freed here) and the glyphs' own pictures (freed too: drawing needs only the atlas).</summary>
    public PreparedAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Width = atlas.Width;
        Height = UsedHeight(recs, count, atlas.Height);
        // Only the coverage matters (raylib's atlas is white with it as alpha): one byte a pixel, and its
        // mipmaps, made here on the worker thread.
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new NotSupportedException($"A font atlas of {atlas.Format} pixels."),
        };
        int pixels = Width * Height;
        var source = new ReadOnlySpan<byte>(atlas.Data, pixels * channels);
        Levels = new NativeBytes(checked((int)MipChain.ByteCount(Width, Height, 1)));
        var chain = Levels.Span;
        // The last channel: alpha, or the grey level of a grey atlas.
        for (int i = 0; i < pixels; i++) chain[i] = source[i * channels + channels - 1];
        MipChain.Build(chain[..pixels], Width, Height, 1, chain);
        Raylib.UnloadImage(atlas);
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// The rows of an atlas that hold glyphs. raylib sizes an atlas in powers of two and fills it from the
    /// top: the bold face's largest came out 2048 square with its lower half empty (960 rows used). The cut
    /// falls on a multiple of 64 rows, so the first seven mipmap levels halve exactly as the full atlas's
    /// would and the glyphs sample the same texels.
    /// </summary>
    internal static int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = (int)MathF.Ceiling(bottom) + Padding;
        return Math.Clamp((rows + 63) / 64 * 64, 1, atlasHeight);
    }

    /// <summary>Every mipmap level of the atlas's coverage, one byte a pixel, level 0 first; freed once uploaded.</summary>
    public NativeBytes Levels { get; }

    public int Size { get; }
    public int Count { get; }
    public int Width { get; }
    public int Height { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
}

/// <summary>
/// Finds the fonts and rasterises their atlases on worker threads, so the work overlaps the window's
/// start-up; only the upload to the GPU waits for the window. raylib's font rasteriser touches no GPU state.
/// </summary>
internal sealed class FontPreparation
{
    private readonly Task<Ready> _task;

    private FontPreparation(Task<Ready> task) => _task = task;

    public static FontPreparation Start() => new(Task.Run(Prepare));

    public Ready Wait() => _task.GetAwaiter().GetResult();

    private static async Task<Ready> Prepare()
    {
        var regularFile = Task.Run(() => FontLookup.Find(bold: false));
        var boldFile = Task.Run(() => FontLookup.Find(bold: true));
        string? regular = await regularFile.ConfigureAwait(false);
        string? bold = await boldFile.ConfigureAwait(false);
        if (regular is null) return new Ready(null, null, Array.Empty<PreparedAtlas>(), Array.Empty<PreparedAtlas>());
        int[] cps = FontSet.Codepoints();
        var regularAtlases = Rasterise(regular, cps);
        var boldAtlases = bold is null || bold == regular ? Task.FromResult(Array.Empty<PreparedAtlas>()) : Rasterise(bold, cps);
        return new Ready(regular, bold, await regularAtlases.ConfigureAwait(false), await boldAtlases.ConfigureAwait(false));
    }

    private static async Task<PreparedAtlas[]> Rasterise(string file, int[] codepoints)
    {
        byte[] data = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        var jobs = FontSet.Sizes.Select(size => Task.Run(() => RasteriseOne(data, size, codepoints))).ToArray();
        return await Task.WhenAll(jobs).ConfigureAwait(false);
    }

    private static unsafe PreparedAtlas RasteriseOne(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PreparedAtlas.Padding, 0);
            return new PreparedAtlas(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    internal sealed record Ready(string? RegularFile, string? BoldFile, PreparedAtlas[] Regular, PreparedAtlas[] Bold);
}
