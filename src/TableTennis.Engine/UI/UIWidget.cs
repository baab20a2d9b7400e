using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.UI;

/// <summary>
/// A widget that answers the pointer. The dispatcher (driven by the canvases, from the frame's
/// <see cref="InputState"/>) finds the topmost widget under the pointer and tells it about hover, press,
/// release and click; the logic therefore runs the same headless as in a window.
/// </summary>
public abstract class UIWidget : Component
{
    private UIRect? _rect;

    /// <summary>False greys the widget out: it still catches the pointer but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over this widget (and nothing above it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this widget and is still held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Where the keyboard's ring starts on a screen (its main choice), instead of the first control in reading order.</summary>
    public bool PreferredFocus { get; set; }

    /// <summary>The box the ring goes round and places by (a row that answers for the control); null: the widget's own.</summary>
    public UIRect? RingAround { get; set; }

    public UIRect Rect => _rect ??= GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>The pointer came up over the widget it went down on.</summary>
    internal virtual void HandleClick() { }

    /// <summary>The pointer went down on the widget.</summary>
    internal virtual void HandlePress(Vector2 canvasPoint) { }

    /// <summary>Each later frame the pointer stays held after going down on the widget, wherever it is now.</summary>
    internal virtual void HandleHeld(Vector2 canvasPoint) { }

    internal virtual bool TakesFocus => false;

    /// <summary>Once a frame while focused (text inputs read the typed characters here).</summary>
    internal virtual void HandleFocusedFrame(InputState input) { }

    internal virtual void HandleFocusChanged(bool focused) { }

    protected static void Invoke(Action? handler, Component owner, string what)
    {
        if (handler is null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            // One faulty handler must not take the interface down with it.
            owner.Host.Logger.Write(LogLevel.Error, $"{what} handler of '{owner.Name}' failed: {e}");
        }
    }
}

public enum WidgetLook
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>Tints of the four looks of a button or a toggle, multiplied into its target image's colour.</summary>
public sealed class WidgetLooks
{
    public Rgba Normal { get; set; } = Rgba.White;
    public Rgba Hovered { get; set; } = new(235, 235, 235);
    public Rgba Pressed { get; set; } = new(200, 200, 200);
    public Rgba Disabled { get; set; } = new(160, 160, 160, 150);

    public Rgba For(WidgetLook look) => look switch
    {
        WidgetLook.Hovered => Hovered,
        WidgetLook.Pressed => Pressed,
        WidgetLook.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Shared by buttons and toggles: the current look, applied to a target graphic.</summary>
public abstract class UIPressable : UIWidget
{
    /// <summary>The graphic whose tint follows the look; by default the image on the same object.</summary>
    public UIGraphic? Target { get; set; }

    public WidgetLooks Looks { get; set; } = new();

    public WidgetLook Look => !Interactable ? WidgetLook.Disabled
        : IsPressed || Row is { IsPressed: true } ? WidgetLook.Pressed
        : IsHovered || Row is { IsHovered: true } ? WidgetLook.Hovered
        : WidgetLook.Normal;

    /// <summary>The row that answers for this control (its hover and press show on the control).</summary>
    internal UIHitArea? Row { get; set; }

    public override void OnCreated() => Target ??= GameObject.GetComponent<UIImage>();

    public override void OnLateFrame() => ApplyLook();

    public override void OnDeactivated()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyLook();
    }

    /// <summary>What a click does: a button runs its handlers, a switch flips (the keyboard's press and a row's click call it too).</summary>
    public abstract void Activate();

    internal void ApplyLook()
    {
        if (Target is not null) Target.Tint = Looks.For(Look);
    }
}

/// <summary>A push button: a click calls its handlers.</summary>
public sealed class UIButton : UIPressable
{
    private readonly List<Action> _handlers = new();

    public event Action Clicked
    {
        add => _handlers.Add(value);
        remove => _handlers.Remove(value);
    }

    /// <summary>Forgets every handler, so that scene content built later can give the button another job.</summary>
    public UIButton ClearHandlers()
    {
        _handlers.Clear();
        return this;
    }

    /// <summary>Calls the public parameterless method <paramref name="method"/> of <paramref name="target"/> on each click.</summary>
    public UIButton Bind(Component target, string method)
    {
        _handlers.Add(HandlerBinding.Resolve(target, method));
        return this;
    }

    /// <summary>Calls the public parameterless method <paramref name="method"/> of the first component of <paramref name="target"/> that has one.</summary>
    public UIButton Bind(SceneObject target, string method)
    {
        _handlers.Add(HandlerBinding.Resolve(target, method));
        return this;
    }

    public UIButton OnClicked(Action handler)
    {
        _handlers.Add(handler);
        return this;
    }

    /// <summary>Runs the handlers as a click would (when interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActive) return;
        for (int i = 0; i < _handlers.Count; i++)
        {
            Invoke(_handlers[i], this, "Click");
            if (!IsActive) break;
        }
    }

    internal override void HandleClick() => Click();

    public override void Activate() => Click();
}

/// <summary>An on/off switch: a click flips it and calls its changed handlers with the new state.</summary>
public sealed class UIToggle : UIPressable
{
    private readonly List<Action<bool>> _handlers = new();
    private bool _isOn;

    /// <summary>Shown while on (a check mark); may be null.</summary>
    public SceneObject? OnMark { get; set; }

    /// <summary>Shown while off; may be null.</summary>
    public SceneObject? OffMark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowMarks();
            for (int i = 0; i < _handlers.Count; i++)
            {
                var h = _handlers[i];
                Invoke(() => h(value), this, "Toggle");
            }
        }
    }

    /// <summary>Sets the state without calling the handlers (restoring a saved setting).</summary>
    public void SetIsOnQuietly(bool on)
    {
        _isOn = on;
        ShowMarks();
    }

    public event Action<bool> Changed
    {
        add => _handlers.Add(value);
        remove => _handlers.Remove(value);
    }

    /// <summary>Calls a public method of <paramref name="target"/> taking nothing or a bool on each change.</summary>
    public UIToggle Bind(Component target, string method)
    {
        _handlers.Add(HandlerBinding.ResolveWithBool(target, method));
        return this;
    }

    public UIToggle OnChanged(Action<bool> handler)
    {
        _handlers.Add(handler);
        return this;
    }

    public void Flip()
    {
        if (Interactable && IsActive) IsOn = !IsOn;
    }

    internal override void HandleClick() => Flip();

    public override void Activate() => Flip();

    public override void OnCreated()
    {
        base.OnCreated();
        ShowMarks();
    }

    private void ShowMarks()
    {
        OnMark?.SetActive(_isOn);
        OffMark?.SetActive(!_isOn);
    }
}

/// <summary>
/// Makes a larger box (a whole row of a settings list) answer the pointer for a control inside it: a click
/// anywhere on it presses that button or flips that switch. The control itself stays the one the keyboard's
/// ring visits, so a row is not two stops.
/// </summary>
public sealed class UIHitArea : UIWidget
{
    private UIPressable? _for;

    /// <summary>The control the row answers for; the ring goes round the whole row too.</summary>
    public UIPressable? For
    {
        get => _for;
        set
        {
            _for = value;
            if (value is null) return;
            value.RingAround = Rect;
            value.Row = this;
        }
    }

    internal override void HandleClick() => For?.Activate();
}
