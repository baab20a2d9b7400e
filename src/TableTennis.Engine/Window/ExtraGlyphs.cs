using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>
/// Letters beyond the atlases' Latin range (a player's name in Greek, Cyrillic, Armenian, ...), taken
/// from the same font file the first time a text needs them and kept in a small atlas of their own. The
/// start-up pays nothing for scripts nobody types; a text that brings a new letter costs one rasterising
/// of the few letters seen so far. A letter the font does not have is drawn as '?', as before.
/// </summary>
internal sealed class ExtraGlyphs : IDisposable
{
    /// <summary>The one size the letters are rasterised at; they are scaled to the text's size like the atlases' glyphs.</summary>
    public const int Size = 64;

    /// <summary>At most this many extra letters are kept; any further ones show as '?'.</summary>
    public const int Capacity = 256;

    private readonly string? _file;
    private readonly Logger _logger;
    private readonly List<int> _codepoints = new();
    private readonly Dictionary<int, float> _advance = new();
    private readonly HashSet<int> _missing = new();
    private Font _font;
    private bool _loaded;

    /// <param name="file">The font file to take the letters from; none, and every letter shows as '?'.</param>
    public ExtraGlyphs(string? file, Logger logger)
    {
        _file = file;
        _logger = logger;
    }

    /// <summary>Whether <paramref name="c"/> is a letter this set may draw: not in the atlases, not half of a surrogate pair, not a control.</summary>
    public static bool Covers(char c) => c > FontSet.LastCodepoint && !char.IsSurrogate(c) && !char.IsControl(c) && c != '\uFFFF';

    /// <summary>
    /// The font holding <paramref name="c"/> and its advance at <see cref="Size"/>; false when the font
    /// file lacks the letter, or the set is full. Must run on the window's thread (it may upload an atlas).
    /// </summary>
    public bool TryGet(char c, out Font font, out float advance)
    {
        font = default;
        if (_advance.TryGetValue(c, out advance))
        {
            font = _font;
            return true;
        }
        advance = 0f;
        if (_missing.Contains(c) || _codepoints.Count >= Capacity) return false;
        if (!Add(c)) return false;
        font = _font;
        return _advance.TryGetValue(c, out advance);
    }

    private bool Add(int codepoint)
    {
        if (_file is null)
        {
            _missing.Add(codepoint);
            return false;
        }
        _codepoints.Add(codepoint);
        var codepoints = _codepoints.ToArray();
        if (!TryBuild(_file, codepoints, out var font))
        {
            _codepoints.Remove(codepoint);
            _missing.Add(codepoint);
            _logger.Write(LogLevel.Warning, $"Could not rasterise U+{codepoint:X4} from {_file}; it shows as '?'.");
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded)
        {
            // Letters of this frame already queued with the old atlas are drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(_font);
        }
        _font = font;
        _loaded = true;
        _advance.Clear();
        for (int i = 0; i < codepoints.Length; i++) Measure(font, codepoints[i]);
        return true;
    }

    private byte[]? _fileData;

    /// <summary>
    /// Rasterises the letters and packs them in rows into an atlas of our own: raylib's packer sizes its
    /// atlas from a guess that is too small for a handful of large glyphs and leaves the last one out.
    /// </summary>
    private unsafe bool TryBuild(string file, int[] codepoints, out Font font)
    {
        font = default;
        try
        {
            _fileData ??= File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = _fileData)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, _fileData.Length, Size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return false;

        const int width = 1024;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
        int x = Padding, y = Padding, rowHeight = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + Padding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        int height = (int)BitOperations.RoundUpToPowerOf2((uint)(y + rowHeight + Padding));
        // White, with the glyphs' coverage as alpha, as raylib's own atlases are.
        var atlas = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        var pixels = (Color*)atlas.Data;
        for (int i = 0; i < codepoints.Length; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data is null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            var coverage = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                for (int col = 0; col < image.Width; col++)
                {
                    pixels[(top + row) * width + left + col].A = coverage[row * image.Width + col];
                }
            }
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        font = new Font
        {
            BaseSize = Size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        if (texture.Id != 0) return true;
        Raylib.UnloadFont(font);
        font = default;
        return false;
    }

    private const int Padding = 4;

    private unsafe void Measure(Font font, int codepoint)
    {
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[i];
        // The font has no such letter: its glyph came out empty, with nothing to advance by.
        if (glyph.Value != codepoint || (glyph.AdvanceX <= 0 && font.Recs[i].Width <= 0))
        {
            _missing.Add(codepoint);
            return;
        }
        _advance[codepoint] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
