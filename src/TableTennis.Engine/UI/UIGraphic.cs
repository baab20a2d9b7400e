using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.UI;

/// <summary>Something drawn in a widget's box: an image or a text. It needs a <see cref="UIRect"/> on its object (added when missing).</summary>
public abstract class UIGraphic : Component
{
    private UIRect? _rect;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons and toggles set it for their hover, pressed and disabled looks.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Drawn at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Catches the pointer: a hit on it stops there (and goes to the nearest widget above it) instead of falling through.</summary>
    public virtual bool BlocksPointer { get; set; } = true;

    public UIRect Rect => _rect ??= GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>The colour to draw with: colour times tint, channel by channel.</summary>
    public Rgba DrawColor => Tints.Multiply(Color, Tint);
}

public static class Tints
{
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Linear blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
    }
}

/// <summary>A picture or a plain colour filling the widget's box, optionally with rounded corners.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Resource path of a picture registered with the host's pictures; null fills with the colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Corner radius in canvas pixels (half the shorter side makes a pill or a circle).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the picture's shape inside the box instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A thin border drawn inside the box; its alpha 0 means none.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    public float OutlineWidth { get; set; } = 2f;
}

public enum TextAlign
{
    Start,
    Center,
    End,
}

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>A line (or a wrapped paragraph) of text in the widget's box. The local scale scales it, so a score can pulse.</summary>
public sealed class UIText : UIGraphic
{
    private string _text = "";
    private int _number;
    private bool _hasNumber;

    public UIText() => BlocksPointer = false;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _hasNumber = false;
        }
    }

    /// <summary>Shows a whole number; repeating the same number makes no new string (counters set every frame).</summary>
    public void SetNumber(int value)
    {
        if (_hasNumber && _number == value) return;
        _text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _number = value;
        _hasNumber = true;
    }

    /// <summary>Height of a line in canvas pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public FontWeight Weight { get; set; } = FontWeight.Regular;

    /// <summary>Left, centre or right within the box.</summary>
    public TextAlign Horizontal { get; set; } = TextAlign.Center;

    /// <summary>Top (<see cref="TextAlign.Start"/>), middle or bottom within the box.</summary>
    public TextAlign Vertical { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at spaces to fit the box's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>
    /// One line kept within the box's width (a player's or a team's name): a text too wide is drawn smaller,
    /// down to <see cref="TextFit.MinScale"/> of its size, and beyond that cut with an ellipsis.
    /// </summary>
    public bool FitWidth { get; set; }

    /// <summary>A soft drop shadow behind the letters; alpha 0 means none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.2f;
}
