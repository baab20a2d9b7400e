using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.UI;

/// <summary>
/// Root of an interface tree. Its children are laid out in canvas pixels on a reference size (1280×720),
/// scaled uniformly to fit the window; the canvas then grows along the longer side so that edge-anchored
/// widgets keep to the window's edges. Canvas pixels have y upwards from the bottom-left corner.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280f, 720f);

    /// <summary>Canvases draw in ascending order; the highest one gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale
    {
        get
        {
            float w = Host.ScreenWidth, h = Host.ScreenHeight;
            if (w <= 0f || h <= 0f || ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f) return 1f;
            return MathF.Min(w / ReferenceSize.X, h / ReferenceSize.Y);
        }
    }

    /// <summary>The canvas in canvas pixels: at least the reference size, the window's shape.</summary>
    public Vector2 Size
    {
        get
        {
            float s = Scale;
            return Host.ScreenWidth <= 0 || Host.ScreenHeight <= 0 ? ReferenceSize : new Vector2(Host.ScreenWidth / s, Host.ScreenHeight / s);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Order of activation, to keep canvases of equal sort order stable.</summary>
    internal long ActivationStamp { get; private set; }

    public override void OnActivated()
    {
        ActivationStamp = UIDispatcher.NextStamp();
        UIDispatcher.For(Host).Register(this);
    }

    public override void OnDeactivated() => UIDispatcher.For(Host).Unregister(this);

    public override void OnDestroyed() => UIDispatcher.For(Host).Unregister(this);

    public override void OnFrame() => UIDispatcher.For(Host).ProcessFrame();
}
