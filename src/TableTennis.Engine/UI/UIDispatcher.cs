using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.UI;

/// <summary>
/// One per host: knows the active canvases and turns the frame's pointer, wheel and keys into widget
/// events. The first canvas to run its frame hook in a frame does the work for all of them, so the
/// topmost widget across canvases gets the pointer.
/// </summary>
public sealed class UIDispatcher
{
    private static long _stamps;

    /// <summary>Canvas pixels the pointer must travel before a press inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitEntry> _entries = new();
    private long _processedFrame = -1;
    private UIWidget? _hovered;
    private UIWidget? _pressed;
    private UIScrollView? _dragCandidate;
    private UIScrollView? _dragging;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private UIWidget? _focused;
    private readonly UIFocusRing _ring = new();

    private UIDispatcher(GameHost host) => _host = host;

    /// <summary>The keyboard's and gamepad's ring through the controls.</summary>
    public UIFocusRing Ring => _ring;

    /// <summary>
    /// Whether the keys move the ring now; null always. A match sets it so that during play the arrows, Space
    /// and the pad steer and serve, and only a menu, pause or result screen takes them.
    /// </summary>
    public Func<bool>? NavigationGate { get; set; }

    public static UIDispatcher For(GameHost host) => host.Instances.GameLong(h => new UIDispatcher(h));

    internal static long NextStamp() => Interlocked.Increment(ref _stamps);

    /// <summary>The active canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    /// <summary>The widget under the pointer this frame (null when none, or over a plain picture).</summary>
    public UIWidget? Hovered => _hovered;

    /// <summary>The text input that has the keyboard, if any.</summary>
    public UIWidget? Focused => _focused;

    /// <summary>The pointer is over something of the interface that catches it (a widget or a solid picture).</summary>
    public bool PointerOverInterface { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _sorted.Remove(c);
    }

    /// <summary>Gives the keyboard to <paramref name="widget"/> (null: to nobody).</summary>
    public void SetFocus(UIWidget? widget)
    {
        if (widget == _focused) return;
        var old = _focused;
        _focused = widget;
        old?.HandleFocusChanged(false);
        widget?.HandleFocusChanged(true);
    }

    /// <summary>The topmost pointer-catching widget box at a window point (y upwards), or null.</summary>
    public UIRect? HitTest(Vector2 screenPoint)
    {
        Rebuild();
        int i = TopmostAt(screenPoint);
        return i < 0 ? null : _entries[i].Rect;
    }

    /// <summary>The widget that would take a click at a window point: the nearest widget at or above the topmost hit.</summary>
    public UIWidget? WidgetAt(Vector2 screenPoint)
    {
        Rebuild();
        int i = TopmostAt(screenPoint);
        return i < 0 ? null : _entries[i].Widget;
    }

    /// <summary>Runs the interface's input for this frame, once however many canvases ask.</summary>
    public void ProcessFrame()
    {
        long frame = _host.Clock.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        Process(_host.Input);
    }

    private void Process(InputState input)
    {
        Rebuild();
        Vector2 pointer = input.PointerPosition;
        int top = TopmostAt(pointer);
        PointerOverInterface = top >= 0;
        UIWidget? under = top < 0 ? null : _entries[top].Widget;
        if (under is { IsActive: false }) under = null;

        SetHovered(under);

        if (input.PointerWentDown)
        {
            _pressed = under is { Interactable: true } ? under : null;
            _dragCandidate = top < 0 ? null : _entries[top].Scroll;
            _dragging = null;
            _pressPoint = pointer;
            _lastPoint = pointer;
            if (_pressed is not null)
            {
                _pressed.HandlePress(ToCanvas(_entries[top].Canvas, pointer));
            }
            SetFocus(_pressed is { TakesFocus: true } ? _pressed : null);
        }

        if (input.PointerHeld && !input.PointerWentDown)
        {
            if (_dragging is null && _dragCandidate is { IsActive: true, Interactable: true } && CanvasDistance(_dragCandidate, pointer - _pressPoint) > DragThreshold)
            {
                // The press turns into a drag of the scroll view; the button under it no longer clicks.
                _dragging = _dragCandidate;
                _dragging.BeginDrag();
                if (_pressed is not null) _pressed.IsPressed = false;
                _pressed = null;
            }
            if (_dragging is { IsActive: true })
            {
                float scale = ScaleOf(_dragging);
                _dragging.DragBy((pointer.Y - _lastPoint.Y) / scale, _host.Clock.UnscaledDeltaTime);
            }
        }
        if (_pressed is not null) _pressed.IsPressed = input.PointerHeld && _pressed == under && _pressed.IsActive;
        if (_pressed is { IsActive: true } held && input.PointerHeld && !input.PointerWentDown && held.Rect.Canvas is { } heldCanvas)
            held.HandleHeld(ToCanvas(heldCanvas, pointer));

        if (input.PointerCameUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (pressed == under && pressed.IsActive && pressed.Interactable) pressed.HandleClick();
            }
            _dragging?.EndDrag();
            _dragging = null;
            _dragCandidate = null;
        }
        _lastPoint = pointer;

        if (input.WheelDelta != 0f && top >= 0)
        {
            var scroll = _entries[top].Scroll;
            if (scroll is { IsActive: true, Interactable: true }) scroll.HandleWheel(input.WheelDelta);
        }

        bool navigate = NavigationGate?.Invoke() ?? true;
        _ring.Clear();
        if (navigate) OfferRingCandidates();
        _ring.Step(input, new Vector2(_host.ScreenWidth, _host.ScreenHeight), _host.Clock.UnscaledDeltaTime, this, navigate);

        if (_focused is not null)
        {
            if (!_focused.IsActive) SetFocus(null);
            else _focused.HandleFocusedFrame(input);
        }
    }

    /// <summary>
    /// The controls the ring may visit: active and interactable, on the window, and the topmost thing at
    /// their own centre (so a dialog's dimmer keeps the screen under it out).
    /// </summary>
    private void OfferRingCandidates()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Widget is UIScrollView { IsActive: true, Interactable: true } scroll && scroll.Rect == e.Rect)
            {
                int at = TopmostAt(e.Canvas.CanvasToScreen(e.Box.Center));
                if (at >= 0 && _entries[at].Scroll == scroll) _ring.OfferScroll(scroll, e.Box.Width * e.Box.Height);
                continue;
            }
            if (e.Widget is not (UIPressable or UISlider or UITextInput) || e.Widget.Rect != e.Rect) continue;
            if (!e.Widget.IsActive || !e.Widget.Interactable) continue;
            Vector2 centre = e.Box.Center;
            var size = e.Canvas.Size;
            if (centre.X < 0f || centre.Y < 0f || centre.X > size.X || centre.Y > size.Y) continue;
            int top = TopmostAt(e.Canvas.CanvasToScreen(centre));
            if (top < 0 || _entries[top].Widget != e.Widget) continue;
            _ring.Offer(e.Widget);
        }
    }

    private void SetHovered(UIWidget? w)
    {
        if (_hovered == w) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = w;
        if (w is not null) w.IsHovered = true;
    }

    private int TopmostAt(Vector2 screenPoint)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            Vector2 p = ToCanvas(e.Canvas, screenPoint);
            if (e.Box.Contains(p) && (!e.Clipped || e.Clip.Contains(p))) return i;
        }
        return -1;
    }

    private static Vector2 ToCanvas(Canvas c, Vector2 screen) => c.ScreenToCanvas(screen);

    private static float ScaleOf(UIWidget w) => w.Rect.Canvas?.Scale ?? 1f;

    private static float CanvasDistance(UIWidget w, Vector2 screenDelta) => screenDelta.Length() / ScaleOf(w);

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActive) _sorted.Add(c);
        }
        // Insertion sort: stable, no allocation, and the list is tiny.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.ActivationStamp < b.ActivationStamp);
    }

    /// <summary>Lists the pointer-catching boxes in drawing order (later is on top).</summary>
    private void Rebuild()
    {
        _entries.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            var root = Layout.RootFrame(canvas.Size);
            var children = canvas.Transform.Children;
            for (int i = 0; i < children.Count; i++) Visit(canvas, children[i].Owner, root, default, false, null, null);
        }
    }

    private void Visit(Canvas canvas, SceneObject obj, in UIFrame parent, UIBox clip, bool clipped, UIWidget? widgetAbove, UIScrollView? scrollAbove)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = obj.GetComponent<UIRect>();
        var frame = Layout.ChildFrame(parent, obj, rect);
        var widget = obj.GetComponent<UIWidget>() ?? widgetAbove;
        var scroll = obj.GetComponent<UIScrollView>() ?? scrollAbove;
        if (rect is not null)
        {
            var box = frame.Box;
            var own = obj.GetComponent<UIWidget>();
            var graphic = obj.GetComponent<UIGraphic>();
            bool catches = own is not null || (graphic is { Enabled: true, BlocksPointer: true });
            if (catches && !box.IsEmpty) _entries.Add(new HitEntry(canvas, rect, box, clip, clipped, widget, scroll));
            if (obj.GetComponent<UIScrollView>() is not null)
            {
                clip = clipped ? clip.Intersect(box) : box;
                clipped = true;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(canvas, children[i].Owner, frame, clip, clipped, widget, scroll);
    }

    private readonly record struct HitEntry(Canvas Canvas, UIRect Rect, UIBox Box, UIBox Clip, bool Clipped, UIWidget? Widget, UIScrollView? Scroll);
}
