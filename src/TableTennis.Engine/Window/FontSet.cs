using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Window;

/// <summary>
/// The interface's fonts: a regular and a bold face, each rasterised at a few sizes. A text is drawn
/// from the smallest atlas at least as large as it needs, scaled down with mipmaps, so it stays smooth at
/// any size. Latin letters with accents are included for players' names; other characters show as '?'.
/// Without a TrueType font on the system, raylib's built-in font serves.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int LastCodepoint = 383;
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    private readonly Face[] _regular;
    private readonly Face[] _bold;
    private readonly bool _ownsFonts;

    public FontSet(Logger logger)
    {
        string? regular = FontLookup.Find(bold: false);
        string? bold = FontLookup.Find(bold: true) ?? regular;
        if (regular is null)
        {
            logger.Write(LogLevel.Warning, "No TrueType font found (fontconfig has none); using raylib's small built-in font.");
            var builtIn = new Face(Raylib.GetFontDefault());
            _regular = new[] { builtIn };
            _bold = _regular;
            return;
        }
        _ownsFonts = true;
        _regular = LoadFaces(regular);
        _bold = bold == regular ? _regular : LoadFaces(bold!);
        FileName = regular;
    }

    /// <summary>The regular face's file (null with the built-in font).</summary>
    public string? FileName { get; }

    private static Face[] LoadFaces(string file)
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        for (int c = 160; c <= LastCodepoint; c++) codepoints.Add(c);
        int[] cps = codepoints.ToArray();
        var faces = new Face[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(file, AtlasSizes[i], cps, cps.Length);
            unsafe
            {
                Raylib.GenTextureMipmaps(&font.Texture);
            }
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
        foreach (char c in text) w += face.Advance(c) * scale;
        return w;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib's y-down window pixels).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, FontWeight weight, float pixelSize, Color color)
    {
        var face = Pick(weight, pixelSize);
        float scale = pixelSize / face.Font.BaseSize;
        float x = topLeft.X;
        foreach (char c in text)
        {
            int cp = Face.Printable(c);
            if (cp != ' ') Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(MathF.Round(x), MathF.Round(topLeft.Y)), pixelSize, color);
            x += face.Advance(c) * scale;
        }
    }

    public void Dispose()
    {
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

        public static int Printable(char c) => c <= LastCodepoint && c >= 32 && (c < 127 || c >= 160) ? c : '?';

        public float Advance(char c) => _advance[Printable(c)];
    }
}
