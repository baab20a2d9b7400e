using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>
/// Makes a button answer the pointer plainly: it grows a little and its rim lights up under the pointer,
/// and it sinks while pressed. The button's own tint already darkens it on a press.
/// </summary>
public sealed class ButtonFeedback : Component
{
    public float hoverScale = 1.05f;
    public float pressScale = 0.96f;
    public Rgba rim = new(255, 255, 255, 60);
    public Rgba hoverRim = new(255, 230, 150, 230);

    private UIPressable? _button;
    private UIImage? _image;
    private float _scale = 1f;

    public override void OnCreated()
    {
        _button = GetComponent<UIPressable>();
        _image = GetComponent<UIImage>();
    }

    public override void OnLateFrame()
    {
        if (_button is null) return;
        bool hovered = _button.IsHovered && _button.Interactable;
        float target = _button.IsPressed ? pressScale : hovered ? hoverScale : 1f;
        if (_scale != target)
        {
            _scale = target;
            Transform.LocalScale = new Vector3(target, target, 1f);
        }
        if (_image is not null)
        {
            var edge = hovered || _button.IsPressed ? hoverRim : rim;
            if (_image.OutlineColor != edge) _image.OutlineColor = edge;
            _image.OutlineWidth = hovered ? 3.5f : 2f;
        }
    }

    public override void OnDeactivated()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
        if (_image is not null) _image.OutlineColor = rim;
    }
}
