using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent, in canvas pixels. The widget hangs on an anchor region of the
/// parent (<see cref="AnchorFrom"/> to <see cref="AnchorTo"/>, fractions of the parent's box; equal values
/// make it a point). Its <see cref="Pivot"/> sits at the matching point of that region moved by
/// <see cref="Position"/>, which is the transform's local position, so tweens and per-frame moves of the
/// local position move the widget. Its size is the anchor region's extent plus <see cref="Size"/>: with a
/// point anchor, <see cref="Size"/> is simply the size. The transform's local scale scales the widget and
/// its children about the pivot (a fill bar with its pivot on the left grows to the right).
/// </summary>
public sealed class UIRect : Component
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public Vector2 AnchorFrom { get; set; } = Middle;
    public Vector2 AnchorTo { get; set; } = Middle;
    public Vector2 Pivot { get; set; } = Middle;
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from its anchor point, in the parent's canvas pixels (the local position's x and y).</summary>
    public Vector2 Position
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Anchors to one point of the parent (both corners of the anchor region at <paramref name="anchor"/>).</summary>
    public UIRect AnchorAt(Vector2 anchor)
    {
        AnchorFrom = anchor;
        AnchorTo = anchor;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas pixels on every side.</summary>
    public UIRect FillParent(float inset = 0f)
    {
        AnchorFrom = Vector2.Zero;
        AnchorTo = Vector2.One;
        Pivot = Middle;
        Size = new Vector2(-2f * inset);
        Position = Vector2.Zero;
        return this;
    }

    /// <summary>The widget's box in canvas pixels, scale included.</summary>
    public UIBox Box => Layout.FrameOf(GameObject).Box;

    /// <summary>The widget's size in canvas pixels before any scale (the anchor region's extent plus <see cref="Size"/>).</summary>
    public Vector2 ResolvedSize => Layout.FrameOf(GameObject).LocalSize;

    /// <summary>The canvas this widget belongs to (the nearest one up the tree), or null.</summary>
    public Canvas? Canvas => Layout.CanvasOf(GameObject);

    /// <summary>The widget's box in window pixels (y upwards).</summary>
    public UIBox ScreenBox
    {
        get
        {
            var c = Canvas;
            return c is null ? Box : Box.Scaled(c.Scale);
        }
    }
}

/// <summary>A laid-out frame: the pivot's canvas position, the accumulated scale, and the box around the pivot before scaling.</summary>
internal readonly record struct UIFrame(Vector2 Origin, Vector2 Scale, Vector2 LocalMin, Vector2 LocalSize)
{
    public UIBox Box => UIBox.FromCorners(Origin + Scale * LocalMin, Origin + Scale * (LocalMin + LocalSize));
}

/// <summary>The layout maths, top-down (for passes over a whole tree) and bottom-up (for one widget).</summary>
internal static class Layout
{
    /// <summary>Used for trees that are not under any canvas.</summary>
    public static readonly Vector2 DefaultCanvasSize = new(1280f, 720f);

    public static UIFrame RootFrame(Vector2 canvasSize) => new(Vector2.Zero, Vector2.One, Vector2.Zero, canvasSize);

    public static UIFrame FrameOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null) return RootFrame(canvas.Size);
        var parent = obj.Transform.Parent;
        UIFrame parentFrame = parent is null ? RootFrame(DefaultCanvasSize) : FrameOf(parent.Owner);
        return ChildFrame(parentFrame, obj);
    }

    public static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    public static UIFrame ChildFrame(in UIFrame parent, SceneObject obj) => ChildFrame(parent, obj, obj.GetComponent<UIRect>());

    public static UIFrame ChildFrame(in UIFrame parent, SceneObject obj, UIRect? rect)
    {
        Vector3 lp3 = obj.Transform.LocalPosition;
        Vector3 ls3 = obj.Transform.LocalScale;
        var lp = new Vector2(lp3.X, lp3.Y);
        var ls = new Vector2(ls3.X, ls3.Y);
        if (rect is null)
        {
            // A plain grouping object: its parent's box, moved by its local position and scaled by its local scale.
            return new UIFrame(parent.Origin + parent.Scale * lp, parent.Scale * ls, parent.LocalMin, parent.LocalSize);
        }
        Vector2 lo = parent.LocalMin + rect.AnchorFrom * parent.LocalSize;
        Vector2 hi = parent.LocalMin + rect.AnchorTo * parent.LocalSize;
        Vector2 size = Vector2.Max(Vector2.Zero, hi - lo + rect.Size);
        Vector2 pivotPoint = lo + (hi - lo) * rect.Pivot + lp;
        return new UIFrame(parent.Origin + parent.Scale * pivotPoint, parent.Scale * ls, -rect.Pivot * size, size);
    }
}
