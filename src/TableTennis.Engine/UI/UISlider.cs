using System.Numerics;

namespace TableTennis.Engine.UI;

/// <summary>
/// A horizontal slider over its own rectangle: pressing sets the value under the pointer and dragging
/// (anywhere, while the button stays down) follows it. Values are whole steps from <see cref="Min"/> to
/// <see cref="Max"/>. An optional fill (a child image stretched from the left) and knob show the value.
/// </summary>
public sealed class UISlider : UIWidget
{
    private readonly List<Action<int>> _handlers = new();
    private int _value;

    public int Min { get; set; }
    public int Max { get; set; } = 100;
    public int Step { get; set; } = 1;

    /// <summary>Stretched from the left edge to the value; its height is kept.</summary>
    public UIRect? Fill { get; set; }

    /// <summary>Placed at the value along the track.</summary>
    public UIRect? Knob { get; set; }

    public int Value
    {
        get => _value;
        set
        {
            int v = Snap(value);
            if (v == _value) return;
            _value = v;
            ShowValue();
            for (int i = 0; i < _handlers.Count; i++)
            {
                var h = _handlers[i];
                Invoke(() => h(v), this, "Slider");
            }
        }
    }

    /// <summary>Sets the value without calling the handlers (showing a stored setting).</summary>
    public void SetValueQuietly(int value)
    {
        _value = Snap(value);
        ShowValue();
    }

    public UISlider OnChanged(Action<int> handler)
    {
        _handlers.Add(handler);
        return this;
    }

    /// <summary>The value a point of the canvas stands for: its place across the track, in steps.</summary>
    public int ValueAt(Vector2 canvasPoint)
    {
        var box = Rect.Box;
        if (!(box.Width > 0f)) return _value;
        float t = Math.Clamp((canvasPoint.X - box.Left) / box.Width, 0f, 1f);
        return Snap(Min + (int)MathF.Round(t * (Max - Min)));
    }

    internal override void HandlePress(Vector2 canvasPoint) => Value = ValueAt(canvasPoint);

    internal override void HandleHeld(Vector2 canvasPoint) => Value = ValueAt(canvasPoint);

    public override void OnCreated() => ShowValue();

    private int Snap(int value)
    {
        int v = Math.Clamp(value, Min, Max);
        if (Step > 1) v = Min + (int)MathF.Round((v - Min) / (float)Step) * Step;
        return Math.Clamp(v, Min, Max);
    }

    private void ShowValue()
    {
        float t = Max > Min ? (_value - Min) / (float)(Max - Min) : 0f;
        var size = Rect.Size;
        if (Fill is not null)
        {
            Fill.AnchorFrom = new Vector2(0f, 0.5f);
            Fill.AnchorTo = new Vector2(0f, 0.5f);
            Fill.Pivot = new Vector2(0f, 0.5f);
            Fill.Position = Vector2.Zero;
            Fill.Size = new Vector2(size.X * t, Fill.Size.Y);
        }
        if (Knob is not null)
        {
            Knob.AnchorFrom = new Vector2(0f, 0.5f);
            Knob.AnchorTo = new Vector2(0f, 0.5f);
            Knob.Position = new Vector2(size.X * t, 0f);
        }
    }
}
