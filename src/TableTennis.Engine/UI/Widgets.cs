using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.UI;

/// <summary>
/// Builds widget objects in code, the way scene content lays out its screens. Every helper creates a
/// child object of <c>parent</c> with a <see cref="UIRect"/> anchored at <c>anchor</c> (default: the
/// parent's middle), its pivot at the same fraction unless given, placed at <c>position</c> with <c>size</c>.
/// </summary>
public static class Widgets
{
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 Top => new(0.5f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 Left => new(0f, 0.5f);
    public static Vector2 Middle => new(0.5f, 0.5f);
    public static Vector2 Right => new(1f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 0f);
    public static Vector2 Bottom => new(0.5f, 0f);
    public static Vector2 BottomRight => new(1f, 0f);

    /// <summary>A root object with a canvas.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty box (a screen, a group) of the given size.</summary>
    public static UIRect Box(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        Vector2 a = anchor ?? Middle;
        rect.AnchorAt(a);
        rect.Pivot = pivot ?? a;
        rect.Size = size;
        rect.Position = position;
        return rect;
    }

    /// <summary>A box that fills its parent (a full-screen panel).</summary>
    public static UIRect Fill(Scene scene, SceneObject parent, string name, float inset = 0f)
    {
        var obj = scene.CreateObject(name, parent);
        return obj.AddComponent<UIRect>().FillParent(inset);
    }

    public static UIImage Image(Scene scene, SceneObject parent, string name, Rgba color, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, float cornerRadius = 0f)
    {
        var rect = Box(scene, parent, name, position, size, anchor, pivot);
        var img = rect.GameObject.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A full-parent solid panel.</summary>
    public static UIImage Panel(Scene scene, SceneObject parent, string name, Rgba color, float inset = 0f, float cornerRadius = 0f)
    {
        var rect = Fill(scene, parent, name, inset);
        var img = rect.GameObject.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static UIText Text(Scene scene, SceneObject parent, string name, string text, float fontSize, Rgba color, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, TextAlign horizontal = TextAlign.Center)
    {
        var rect = Box(scene, parent, name, position, size, anchor, pivot);
        var t = rect.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Horizontal = horizontal;
        return t;
    }

    /// <summary>A button: a rounded image with a centred label on its first child (named "Label").</summary>
    public static UIButton Button(Scene scene, SceneObject parent, string name, string label, Vector2 position, Vector2 size, Rgba color, Vector2? anchor = null, Vector2? pivot = null, float fontSize = 30f, Rgba? labelColor = null, float cornerRadius = 14f)
    {
        var img = Image(scene, parent, name, color, position, size, anchor, pivot, cornerRadius);
        var button = img.GameObject.AddComponent<UIButton>();
        button.Target = img;
        var text = Label(scene, img.GameObject, label, fontSize, labelColor ?? Rgba.White);
        text.Weight = FontWeight.Bold;
        return button;
    }

    /// <summary>A text filling its parent, centred (the label of a button).</summary>
    public static UIText Label(Scene scene, SceneObject parent, string text, float fontSize, Rgba color, string name = "Label")
    {
        var rect = Fill(scene, parent, name);
        var t = rect.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    /// <summary>
    /// A toggle: a rounded box with a check mark (child "On") shown while on and a caption to its right
    /// (child "Label").
    /// </summary>
    public static UIToggle Toggle(Scene scene, SceneObject parent, string name, string caption, bool isOn, Vector2 position, Vector2? anchor = null, Vector2? pivot = null, float boxSize = 44f, Rgba? boxColor = null, Rgba? markColor = null, Rgba? captionColor = null)
    {
        var img = Image(scene, parent, name, boxColor ?? Rgba.White, position, new Vector2(boxSize), anchor, pivot, boxSize * 0.25f);
        var toggle = img.GameObject.AddComponent<UIToggle>();
        toggle.Target = img;
        var mark = Image(scene, img.GameObject, "On", markColor ?? Rgba.FromHex(0x2E9E5B), Vector2.Zero, new Vector2(boxSize * 0.6f), cornerRadius: boxSize * 0.15f);
        mark.BlocksPointer = false;
        toggle.OnMark = mark.GameObject;
        if (caption.Length > 0)
        {
            var label = Text(scene, img.GameObject, "Label", caption, boxSize * 0.65f, captionColor ?? Rgba.White, new Vector2(boxSize * 0.4f, 0f), new Vector2(400f, boxSize), Right, Left, TextAlign.Start);
            label.Vertical = TextAlign.Center;
        }
        toggle.SetIsOnQuietly(isOn);
        return toggle;
    }

    /// <summary>A one-line text field on a rounded light box.</summary>
    public static UITextInput TextInput(Scene scene, SceneObject parent, string name, string placeholder, int characterLimit, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, float fontSize = 30f)
    {
        var img = Image(scene, parent, name, new Rgba(245, 246, 250), position, size, anchor, pivot, 10f);
        img.OutlineColor = new Rgba(120, 130, 150);
        var input = img.GameObject.AddComponent<UITextInput>();
        input.Placeholder = placeholder;
        input.CharacterLimit = characterLimit;
        input.FontSize = fontSize;
        return input;
    }

    /// <summary>A scroll view with a content box (child "Content") of the given height, laid out from the view's top.</summary>
    public static UIScrollView ScrollView(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, float contentHeight, Rgba background, Vector2? anchor = null, Vector2? pivot = null)
    {
        var img = Image(scene, parent, name, background, position, size, anchor, pivot, 12f);
        var view = img.GameObject.AddComponent<UIScrollView>();
        var contentObj = scene.CreateObject("Content", img.GameObject);
        var content = contentObj.AddComponent<UIRect>();
        content.AnchorFrom = new Vector2(0f, 1f);
        content.AnchorTo = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.Size = new Vector2(0f, contentHeight);
        view.Content = content;
        return view;
    }
}
