using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A <see cref="UIImage"/> in <see cref="UIDrawCommand.Box"/>.</summary>
    Image,

    /// <summary>A <see cref="UIText"/> in its box; <see cref="UIDrawCommand.Scale"/> scales the letters.</summary>
    Text,

    /// <summary>The text, placeholder and caret of a <see cref="UITextInput"/>.</summary>
    TextInput,

    /// <summary>Later commands draw only inside <see cref="UIDrawCommand.Box"/> (already intersected with any outer clip).</summary>
    PushClip,

    /// <summary>Back to the previous clip.</summary>
    PopClip,
}

/// <summary>One thing to draw. Boxes are window pixels, y upwards; <see cref="PixelScale"/> is window pixels per unscaled canvas pixel of the item.</summary>
public readonly record struct UIDrawCommand(UIDrawKind Kind, UIBox Box, Vector2 Scale, float PixelScale, Component? Source);

/// <summary>
/// The interface flattened into drawing order: canvases by sort order, each tree depth first, parents
/// before children. Built without a window so layout and order can be checked headless; the window's
/// renderer only executes it.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();
    private readonly Stack<UIBox> _clips = new();

    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    public void Collect(GameHost host)
    {
        _commands.Clear();
        _clips.Clear();
        var canvases = UIDispatcher.For(host).Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            float s = canvas.Scale;
            var root = Layout.RootFrame(canvas.Size);
            var children = canvas.Transform.Children;
            for (int i = 0; i < children.Count; i++) Visit(children[i].Owner, root, s);
        }
    }

    private void Visit(SceneObject obj, in UIFrame parent, float s)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = obj.GetComponent<UIRect>();
        var frame = Layout.ChildFrame(parent, obj, rect);
        bool clipping = false;
        if (rect is not null)
        {
            var box = frame.Box.Scaled(s);
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case UIImage { Enabled: true } img when img.IsActive && img.DrawColor.A > 0:
                        Add(UIDrawKind.Image, box, frame.Scale, s, img);
                        break;
                    case UIText { Enabled: true } txt when txt.IsActive && txt.Text.Length > 0 && txt.DrawColor.A > 0:
                        Add(UIDrawKind.Text, box, frame.Scale, s, txt);
                        break;
                    case UITextInput input when input.IsActive:
                        Add(UIDrawKind.TextInput, box, frame.Scale, s, input);
                        break;
                }
            }
            if (obj.GetComponent<UIScrollView>() is not null)
            {
                var clip = _clips.Count > 0 ? _clips.Peek().Intersect(box) : box;
                _clips.Push(clip);
                _commands.Add(new UIDrawCommand(UIDrawKind.PushClip, clip, Vector2.One, s, null));
                clipping = true;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Owner, frame, s);
        if (clipping)
        {
            _clips.Pop();
            var back = _clips.Count > 0 ? _clips.Peek() : default;
            _commands.Add(new UIDrawCommand(UIDrawKind.PopClip, back, Vector2.One, s, null));
        }
    }

    private void Add(UIDrawKind kind, UIBox box, Vector2 scale, float s, Component source)
    {
        // Items wholly outside the current clip are skipped (long scroll lists).
        if (_clips.Count > 0 && _clips.Peek().Intersect(box).IsEmpty) return;
        _commands.Add(new UIDrawCommand(kind, box, scale, s, source));
    }
}
