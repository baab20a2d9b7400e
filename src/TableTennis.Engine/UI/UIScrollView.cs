using System.Numerics;

namespace TableTennis.Engine.UI;

/// <summary>
/// A vertically scrolling window onto a taller content widget. The content is laid out from the view's top
/// edge; <see cref="VerticalPosition"/> is 1 at the top and 0 at the bottom and clamps on every write
/// (2.0 brings the content back to its top). The wheel and a drag inside the view scroll it; children are
/// drawn and hit only inside the view.
/// </summary>
public sealed class UIScrollView : UIWidget
{
    private float _position = 1f;
    private float _velocity;
    private bool _dragging;

    /// <summary>The scrolled widget, a child of the view; its height is its <see cref="UIRect.Size"/>.y.</summary>
    public UIRect? Content { get; set; }

    /// <summary>Canvas pixels per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Keeps gliding after a flick, slowing down by this factor per second.</summary>
    public float Deceleration { get; set; } = 0.03f;

    public float VerticalPosition
    {
        get => _position;
        set
        {
            _position = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            _velocity = 0f;
            PlaceContent();
        }
    }

    /// <summary>How far the content can move, in canvas pixels (0 when it fits).</summary>
    public float ScrollRange
    {
        get
        {
            if (Content is null) return 0f;
            float view = Rect.ResolvedSize.Y;
            float content = Content.ResolvedSize.Y;
            return MathF.Max(0f, content - view);
        }
    }

    /// <summary>Scrolls by canvas pixels: positive moves the content up (towards its end).</summary>
    public void ScrollBy(float pixels)
    {
        float range = ScrollRange;
        if (range <= 0f)
        {
            _position = 1f;
            PlaceContent();
            return;
        }
        _position = Math.Clamp(_position - pixels / range, 0f, 1f);
        PlaceContent();
    }

    internal void HandleWheel(float steps)
    {
        _velocity = 0f;
        ScrollBy(-steps * WheelStep);
    }

    internal void BeginDrag()
    {
        _dragging = true;
        _velocity = 0f;
    }

    internal void DragBy(float canvasDy, float dt)
    {
        ScrollBy(canvasDy);
        if (dt > 0f) _velocity = 0.5f * _velocity + 0.5f * canvasDy / dt;
    }

    internal void EndDrag() => _dragging = false;

    public bool IsDragging => _dragging;

    public override void OnCreated() => PlaceContent();

    public override void OnLateFrame()
    {
        if (!_dragging && MathF.Abs(_velocity) > 1f)
        {
            float dt = Host.Clock.UnscaledDeltaTime;
            float keep = _velocity;
            ScrollBy(_velocity * dt);
            _velocity = keep * MathF.Pow(Deceleration, dt);
            if (_position is <= 0f or >= 1f) _velocity = 0f;
        }
        PlaceContent();
    }

    private void PlaceContent()
    {
        if (Content is null || !IsAlive) return;
        Content.AnchorFrom = new Vector2(0f, 1f);
        Content.AnchorTo = new Vector2(1f, 1f);
        Content.Pivot = new Vector2(0.5f, 1f);
        float y = (1f - _position) * ScrollRange;
        var p = Content.Position;
        if (p.Y != y || p.X != 0f) Content.Position = new Vector2(0f, y);
    }
}
