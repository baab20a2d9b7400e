using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>
/// The main menu's drop-down of further options: while <see cref="enabled"/> it unfolds from its pivot,
/// otherwise it folds away. Its close control switches it off again.
/// </summary>
public sealed class MenuDropDown : Component
{
    /// <summary>Open (unfolding or unfolded); the menu's options button switches it on.</summary>
    public bool enabled;

    /// <summary>Seconds to unfold fully (real time: the menus never pause).</summary>
    public float unfoldSeconds = 0.18f;

    /// <summary>Unfolds sideways (from its pivot) instead of downwards.</summary>
    public bool horizontal;

    /// <summary>The folding part; the drop-down's own object when not set.</summary>
    public SceneObject? panel;

    private float _open;

    public void Close() => enabled = false;

    public void Toggle() => enabled = !enabled;

    public override void OnStarted() => Apply();

    public override void OnFrame()
    {
        float target = enabled ? 1f : 0f;
        if (_open == target) return;
        float step = Host.Clock.UnscaledDeltaTime / MathF.Max(unfoldSeconds, 0.001f);
        _open = target > _open ? MathF.Min(target, _open + step) : MathF.Max(target, _open - step);
        Apply();
    }

    private void Apply()
    {
        var p = panel ?? GameObject;
        // Folded away it is switched off, so its buttons catch no clicks.
        bool visible = _open > 0f;
        foreach (var child in p.Transform.Children) child.Owner.SetActive(visible);
        var image = p.GetComponent<UIImage>();
        if (image is not null) image.Enabled = visible;
        float f = MathF.Max(_open, 0.001f);
        p.Transform.LocalScale = horizontal ? new Vector3(f, 1f, 1f) : new Vector3(1f, f, 1f);
    }
}
