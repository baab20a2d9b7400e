using System.Numerics;

namespace TableTennis.Engine.UI;

/// <summary>An axis-aligned box in canvas pixels, y upwards: (X, Y) is the bottom-left corner.</summary>
public readonly record struct UIBox(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Bottom => Y;
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>A box spanning the two corners in any order, so a negative scale still gives a positive size.</summary>
    public static UIBox FromCorners(Vector2 a, Vector2 b)
    {
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new UIBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Inside, edges included on the low side and excluded on the high side, so two touching boxes never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public UIBox Intersect(UIBox other)
    {
        float x0 = MathF.Max(Left, other.Left), x1 = MathF.Min(Right, other.Right);
        float y0 = MathF.Max(Bottom, other.Bottom), y1 = MathF.Min(Top, other.Top);
        return new UIBox(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public UIBox Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    public bool IsEmpty => Width <= 0f || Height <= 0f;
}
