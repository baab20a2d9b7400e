/*
 * Turns the interface's collected draw commands into raylib calls once per frame. Draw gathers the
 * list from the host, runs the commands in order, and finishes with the keyboard focus ring on top
 * of everything. Boxes arrive with Y growing upwards and are flipped by ToRaylib, which depends on
 * the frame height that Draw stores first. The active clip is shared state too: SetClip alone
 * starts a scissor area, and text inputs narrow it for a while and then put it back. Text is split
 * into a reused list of line ranges before it is aligned and drawn.
 */
using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Window;

/// <summary>Executes the interface's draw list with raylib: rounded boxes, pictures, text, the text input's caret, clipping.</summary>
internal sealed class UIPainter
{
    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly UIDrawList _list = new();
    /// <summary>
    /// Refilled by BreakLines for each text drawn. Start and Length index into the text, so no
    /// substrings are made, and Width is kept so that aligning a line needs no second measurement.
    /// </summary>
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    /// <summary>
    /// The clip in force, in interface coordinates. Null means scissor mode is off, so this must
    /// change together with raylib's state.
    /// </summary>
    private UIBox? _clip;
    private int _height;

    public UIPainter(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        // Made once: a fitted text is measured every frame, and that must not allocate.
        _measureRegular = (text, size) => _fonts.Measure(text, FontWeight.Regular, size);
        _measureBold = (text, size) => _fonts.Measure(text, FontWeight.Bold, size);
    }

    private readonly TextMeasure _measureRegular;
    private readonly TextMeasure _measureBold;
    private string? _ellipsis;

    /// <summary>The ellipsis letter where the font has it, else three dots.</summary>
    private string Ellipsis => _ellipsis ??= _fonts.CanDraw('\u2026') ? "\u2026" : "...";

    public void Draw(GameHost host, int height)
    {
        // Must be set before any box is converted, since ToRaylib flips against it.
        _height = height;
        _clip = null;
        _list.Collect(host);
        var commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            // Kind decides what Source holds; a command whose source is of another type fails at
            // the cast.
            var c = commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.Image:
                    DrawImage(host, (UIImage)c.Source!, c);
                    break;
                case UIDrawKind.Text:
                    DrawText((UIText)c.Source!, c);
                    break;
                case UIDrawKind.TextInput:
                    DrawInput((UITextInput)c.Source!, c);
                    break;
                case UIDrawKind.PushClip:
                    SetClip(c.Box);
                    break;
                case UIDrawKind.PopClip:
                    // A pop carries the clip to go back to, so no stack is kept here; an empty box
                    // means that no clip remains. A push with an empty box is different: it stays
                    // a clip of no area.
                    SetClip(c.Box.IsEmpty ? null : c.Box);
                    break;
            }
        }
        // A clip still open at the end of the list would otherwise cut the ring and whatever is
        // drawn after the interface.
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = null;
        if (UIDispatcher.For(host).Ring.RingBox is { } ring) DrawRing(ring, height / 720f);
    }

    /// <summary>The keyboard's ring: a bright band just outside the control with a dark edge, seen on light and dark alike.</summary>
    private void DrawRing(UIBox box, float scale)
    {
        // Sizes follow the window height with 720 as scale 1, and the minimums keep the ring
        // visible in small windows. At 720 the gap is 2 and the band 3.5, so the outer rectangle
        // grows by 5.5 on each side; at 1440 it grows by 11.
        float gap = MathF.Max(2f, 2f * scale), thick = MathF.Max(3f, 3.5f * scale);
        var r = ToRaylib(box);
        var outer = new Rectangle(r.X - gap - thick, r.Y - gap - thick, r.Width + 2 * (gap + thick), r.Height + 2 * (gap + thick));
        float radius = MathF.Min(18f * scale, MathF.Min(outer.Width, outer.Height) / 2f);
        // Two passes a pixel or two apart: raylib's rounded outline alone comes out thinner than asked.
        var gold = new Color(255, 206, 46, 255);
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius), Segments(radius), thick, gold);
        var inner = new Rectangle(outer.X + thick * 0.5f, outer.Y + thick * 0.5f, outer.Width - thick, outer.Height - thick);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, radius), Segments(radius), thick, gold);
        var edge = new Rectangle(outer.X - 1.5f, outer.Y - 1.5f, outer.Width + 3f, outer.Height + 3f);
        Raylib.DrawRectangleRoundedLinesEx(edge, Roundness(edge, radius + 1.5f), Segments(radius), 1.5f, new Color(20, 24, 40, 220));
    }

    private void SetClip(UIBox? box)
    {
        // Scissor areas replace each other rather than nest, so the old one is ended before the
        // next begins.
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = box;
        if (box is { } b)
        {
            var r = ToRaylib(b);
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>
    /// Interface boxes are measured up from the bottom of the window, raylib's down from the top:
    /// in a window 720 high, a box whose top is at 700 starts at y = 20.
    /// </summary>
    private Rectangle ToRaylib(UIBox b) => new(b.X, _height - b.Top, b.Width, b.Height);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private void DrawImage(GameHost host, UIImage img, in UIDrawCommand c)
    {
        var rect = ToRaylib(c.Box);
        var color = ToColor(img.DrawColor);
        // The smaller of the two scales is used so a stretched box keeps even corners, and
        // absolute values stop a mirrored one from getting a negative radius.
        float radius = img.CornerRadius * c.PixelScale * MathF.Min(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        float roundness = Roundness(rect, radius);
        // With no texture named, or none registered at that path, the box falls through to a plain
        // fill in the same colour.
        if (img.Texture is not null && _textures.TryGet(host.Pictures, img.Texture, out var tex))
        {
            var dst = rect;
            if (img.PreserveAspect && tex.Height > 0 && rect.Height > 0)
            {
                float aspect = tex.Width / (float)tex.Height;
                // Fits the whole picture inside the box and centres it. A 200x100 picture (aspect
                // 2) in a 300x100 box is drawn 200 wide, 50 in from the left; in a 100x100 box it
                // is drawn 50 high, 25 down.
                if (rect.Width / rect.Height > aspect)
                {
                    float w = rect.Height * aspect;
                    dst = new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
                }
                else
                {
                    float h = rect.Width / aspect;
                    dst = new Rectangle(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
                }
            }
            // The picture itself keeps square corners; the corner radius shapes only the plain
            // fill and the outline.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, color);
        }
        else if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rect, roundness, Segments(radius), color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        if (img.OutlineColor.A > 0 && img.OutlineWidth > 0f)
        {
            var outline = Tints.Multiply(img.OutlineColor, img.Tint);
            float thick = MathF.Max(1f, img.OutlineWidth * c.PixelScale);
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, Segments(radius), thick, ToColor(outline));
            else Raylib.DrawRectangleLinesEx(rect, thick, ToColor(outline));
        }
    }

    /// <summary>
    /// raylib takes corner rounding as a fraction of half the shorter side, not in pixels: a radius
    /// of 10 on a 100x40 box gives 2 * 10 / 40 = 0.5. The result stops at 1, and an empty box gives
    /// 0.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        return radius <= 0f || side <= 0f ? 0f : MathF.Min(1f, 2f * radius / side);
    }

    /// <summary>
    /// Larger corners need more segments to look round: a radius of 20 gets 12, with 6 as the least
    /// and 24 reached at 40.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 24);

    private void DrawText(UIText t, in UIDrawCommand c)
    {
        float size = t.FontSize * c.PixelScale * MathF.Abs(c.Scale.Y);
        if (size < 1f) return;
        string text = t.Text;
        // Fitting applies to a single line only; text that wraps or holds a line break keeps its
        // size.
        if (t.FitWidth && !t.Wrap && text.IndexOf('\n') < 0)
        {
            var fit = TextFit.Fit(text, size, c.Box.Width, Ellipsis, t.Weight == FontWeight.Bold ? _measureBold : _measureRegular);
            if (fit.Cut)
            {
                DrawCut(t, c, text.AsSpan(0, fit.Keep), fit.Size);
                return;
            }
            size = fit.Size;
        }
        // An infinite width makes BreakParagraph accept each paragraph whole, so only line breaks
        // split the text.
        float maxWidth = t.Wrap ? c.Box.Width : float.PositiveInfinity;
        BreakLines(text, t.Weight, size, maxWidth);
        float lineHeight = size * (1f + t.LineSpacing);
        // The last line adds no spacing below itself: three lines at size 20 with spacing 0.2 take
        // 20 + 2 * 24 = 68. BreakLines yields at least one line even for empty text, so this is
        // never less than size.
        float total = size + lineHeight * (_lines.Count - 1);
        var rect = ToRaylib(c.Box);
        float y = t.Vertical switch
        {
            TextAlign.Start => rect.Y,
            TextAlign.End => rect.Y + rect.Height - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        var color = ToColor(t.DrawColor);
        var shadow = t.ShadowColor.A > 0 ? ToColor(Tints.Multiply(t.ShadowColor, t.Tint)) : default;
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        foreach (var (start, length, width) in _lines)
        {
            float x = t.Horizontal switch
            {
                TextAlign.Start => rect.X,
                TextAlign.End => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            var line = text.AsSpan(start, length);
            if (t.ShadowColor.A > 0) _fonts.DrawLine(line, new Vector2(x + shadowOffset, y + shadowOffset), t.Weight, size, shadow);
            _fonts.DrawLine(line, new Vector2(x, y), t.Weight, size, color);
            y += lineHeight;
        }
    }

    /// <summary>A name cut to fit: its start and an ellipsis, aligned in the box as the whole text would be.</summary>
    private void DrawCut(UIText t, in UIDrawCommand c, ReadOnlySpan<char> kept, float size)
    {
        string ellipsis = Ellipsis;
        // Measured apart from the ellipsis because it also places it: the ellipsis starts where
        // the kept part ends. Kept text 80 wide with an ellipsis of 12, aligned to the end of a
        // box 100 wide, starts 8 in.
        float keptWidth = _fonts.Measure(kept, t.Weight, size);
        float width = keptWidth + _fonts.Measure(ellipsis, t.Weight, size);
        var rect = ToRaylib(c.Box);
        float x = t.Horizontal switch
        {
            TextAlign.Start => rect.X,
            TextAlign.End => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        float y = t.Vertical switch
        {
            TextAlign.Start => rect.Y,
            TextAlign.End => rect.Y + rect.Height - size,
            _ => rect.Y + (rect.Height - size) * 0.5f,
        };
        var color = ToColor(t.DrawColor);
        if (t.ShadowColor.A > 0)
        {
            var shadow = ToColor(Tints.Multiply(t.ShadowColor, t.Tint));
            float o = MathF.Max(1f, size * 0.06f);
            _fonts.DrawLine(kept, new Vector2(x + o, y + o), t.Weight, size, shadow);
            _fonts.DrawLine(ellipsis, new Vector2(x + keptWidth + o, y + o), t.Weight, size, shadow);
        }
        _fonts.DrawLine(kept, new Vector2(x, y), t.Weight, size, color);
        _fonts.DrawLine(ellipsis, new Vector2(x + keptWidth, y), t.Weight, size, color);
    }

    /// <summary>Splits at new lines and, within <paramref name="maxWidth"/>, at the last space that fits.</summary>
    private void BreakLines(string text, FontWeight weight, float size, float maxWidth)
    {
        _lines.Clear();
        int start = 0;
        // The equals sign lets a text ending in a line break produce a last, empty line: "a\n"
        // gives the ranges (0, 1) and (2, 0).
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            BreakParagraph(text, start, end, weight, size, maxWidth);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, FontWeight weight, float size, float maxWidth)
    {
        while (true)
        {
            float width = _fonts.Measure(text.AsSpan(start, end - start), weight, size);
            // A single character is accepted even when it is wider than the box, since it can't be
            // split further and the loop would not end.
            if (width <= maxWidth || end - start <= 1)
            {
                _lines.Add((start, end - start, width));
                return;
            }
            int cut = -1;
            // Searches backwards so the line takes as many words as fit. A space at the very start
            // is passed over, as cutting there would give an empty line.
            for (int i = end - 1; i > start; i--)
            {
                if (text[i] == ' ' && _fonts.Measure(text.AsSpan(start, i - start), weight, size) <= maxWidth)
                {
                    cut = i;
                    break;
                }
            }
            if (cut < 0)
            {
                // One long word: break it where it stops fitting.
                cut = start + 1;
                while (cut < end && _fonts.Measure(text.AsSpan(start, cut + 1 - start), weight, size) <= maxWidth) cut++;
                _lines.Add((start, cut - start, _fonts.Measure(text.AsSpan(start, cut - start), weight, size)));
                start = cut;
                continue;
            }
            _lines.Add((start, cut - start, _fonts.Measure(text.AsSpan(start, cut - start), weight, size)));
            // The space at the cut belongs to neither line: "one two three" cut at 7 continues at
            // 8. A broken word, above, continues at the cut itself and loses nothing.
            start = cut + 1;
        }
    }

    private void DrawInput(UITextInput input, in UIDrawCommand c)
    {
        float size = input.FontSize * c.PixelScale * MathF.Abs(c.Scale.Y);
        if (size < 1f) return;
        var rect = ToRaylib(c.Box);
        float pad = input.Padding * c.PixelScale;
        float inner = MathF.Max(0f, rect.Width - 2f * pad);
        string text = input.Text;
        bool empty = text.Length == 0;
        // The caret index must lie between 0 and the text's length, or taking the span throws.
        float caretX = _fonts.Measure(text.AsSpan(0, input.CaretIndex), FontWeight.Regular, size);
        // Long text scrolls left so the caret stays in view.
        float shift = MathF.Max(0f, caretX - inner);
        float y = rect.Y + (rect.Height - size) * 0.5f;
        // Kept because SetClip overwrites the field, and the commands that follow still rely on
        // this clip.
        var outer = _clip;
        var box = outer is { } o ? o.Intersect(c.Box) : c.Box;
        // Half the padding is left open on each side, which leaves room for the caret at either
        // end of the text. A box 100 wide with padding 8 is clipped to 92, starting 4 in.
        SetClip(new UIBox(box.X + pad * 0.5f, box.Y, MathF.Max(0f, box.Width - pad), box.Height));
        // A focused empty input shows no placeholder, only its caret.
        if (empty && !input.IsFocused)
        {
            _fonts.DrawLine(input.Placeholder, new Vector2(rect.X + pad, y), FontWeight.Regular, size, ToColor(input.PlaceholderColor));
        }
        else
        {
            _fonts.DrawLine(text, new Vector2(rect.X + pad - shift, y), FontWeight.Regular, size, ToColor(input.TextColor));
        }
        if (input.CaretVisible)
        {
            // Takes the same shift as the text. With 250 of text before the caret and 200 of inner
            // width, the shift is 50 and the caret stands at the right end of the inner width.
            float x = rect.X + pad + caretX - shift;
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), y - size * 0.05f, MathF.Max(2f, size * 0.07f), size * 1.1f), ToColor(input.CaretColor));
        }
        SetClip(outer);
    }
}
