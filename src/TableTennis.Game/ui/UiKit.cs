using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>The look of the game's screens: colours, panels, titles and buttons, built on the engine's widgets.</summary>
public static class UiKit
{
    public static readonly Rgba Ink = Rgba.FromHex(0x0E1A30);
    // Opaque: a pop-up resting under a menu must not show through it.
    public static readonly Rgba PanelColor = Rgba.FromHex(0x132444);
    public static readonly Rgba PanelEdge = Rgba.FromHex(0x3F6AB8);
    public static readonly Rgba CardColor = Rgba.FromHex(0x1C3360);
    public static readonly Rgba Dim = new(4, 8, 18, 170);
    public static readonly Rgba TextSoft = Rgba.FromHex(0xB9C6E0);
    public static readonly Rgba Gold = Rgba.FromHex(0xFFC83A);
    public static readonly Rgba Green = Rgba.FromHex(0x2EAF5A);
    public static readonly Rgba Blue = Rgba.FromHex(0x2C74E8);
    public static readonly Rgba Orange = Rgba.FromHex(0xF08A1C);
    public static readonly Rgba Red = Rgba.FromHex(0xD8443A);
    public static readonly Rgba Slate = Rgba.FromHex(0x2A3F66);

    /// <summary>A full-screen layer (a screen) that dims what lies under it.</summary>
    public static SceneObject Screen(Scene scene, SceneObject parent, string name, bool dim = true)
    {
        var rect = Widgets.Fill(scene, parent, name);
        if (dim)
        {
            var shade = Widgets.Panel(scene, rect.GameObject, "Shade", Dim);
            shade.BlocksPointer = true;
        }
        return rect.GameObject;
    }

    /// <summary>The rounded, edged panel in the middle of a screen, with its title along the top.</summary>
    public static SceneObject Panel(Scene scene, SceneObject screen, string title, Vector2 size, Vector2? position = null)
    {
        var panel = Widgets.Image(scene, screen, "Panel", PanelColor, position ?? Vector2.Zero, size, cornerRadius: 28f);
        panel.OutlineColor = PanelEdge;
        panel.OutlineWidth = 3f;
        var band = Widgets.Image(scene, panel.GameObject, "TitleBand", Rgba.FromHex(0x1E3A70), new Vector2(0, -14), new Vector2(size.X - 28, 78), Widgets.Top, Widgets.Top, 20f);
        band.BlocksPointer = false;
        var t = Widgets.Text(scene, band.GameObject, "Title", title, 44f, Rgba.White, Vector2.Zero, new Vector2(size.X - 60, 70));
        t.Weight = FontWeight.Bold;
        t.ShadowColor = new Rgba(0, 0, 0, 140);
        return panel.GameObject;
    }

    /// <summary>A wide labelled button bound to a handler of <paramref name="owner"/>.</summary>
    public static UIButton Button(Scene scene, SceneObject parent, string name, string label, Rgba color, Vector2 position, Vector2 size, Component owner, string handler, string? icon = null, Vector2? anchor = null, float fontSize = 32f)
    {
        var b = Widgets.Button(scene, parent, name, label, position, size, color, anchor, anchor, fontSize, Rgba.White, 18f);
        var img = (UIImage)b.Target!;
        img.OutlineColor = new Rgba(255, 255, 255, 60);
        var label3 = b.GameObject.Transform.Find("Label")!.Owner.GetComponent<UIText>()!;
        label3.ShadowColor = new Rgba(0, 0, 0, 110);
        if (icon is not null)
        {
            var i = Widgets.Image(scene, b.GameObject, "Icon", Rgba.White, new Vector2(22, 0), new Vector2(size.Y * 0.55f), Widgets.Left, Widgets.Left);
            i.Texture = icon;
            i.BlocksPointer = false;
            label3.Rect.Position = new Vector2(size.Y * 0.25f, 0);
        }
        b.Bind(owner, handler);
        return b;
    }

    /// <summary>A square icon button with a caption under it.</summary>
    public static UIButton IconButton(Scene scene, SceneObject parent, string name, string icon, string caption, Rgba color, Vector2 position, float size, Component owner, string handler, Vector2? anchor = null)
    {
        var img = Widgets.Image(scene, parent, name, color, position, new Vector2(size), anchor, anchor, size * 0.26f);
        img.OutlineColor = new Rgba(255, 255, 255, 60);
        var b = img.GameObject.AddComponent<UIButton>();
        b.Target = img;
        var i = Widgets.Image(scene, img.GameObject, "Icon", Rgba.White, Vector2.Zero, new Vector2(size * 0.6f));
        i.Texture = icon;
        i.BlocksPointer = false;
        if (caption.Length > 0)
        {
            var c = Widgets.Text(scene, img.GameObject, "Caption", caption, 20f, TextSoft, new Vector2(0, -8), new Vector2(size + 60, 26), Widgets.Bottom, Widgets.Top);
            c.Weight = FontWeight.Bold;
        }
        b.Bind(owner, handler);
        return b;
    }

    /// <summary>A rounded pill with a coin and a number (balances and prices); returns the number's text.</summary>
    public static UIText CoinPill(Scene scene, SceneObject parent, string name, Vector2 position, float width, Vector2? anchor = null, float height = 56f)
    {
        var pill = Widgets.Image(scene, parent, name, Rgba.FromHex(0x0B1526, 230), position, new Vector2(width, height), anchor, anchor, height / 2f);
        pill.OutlineColor = new Rgba(255, 200, 58, 120);
        pill.BlocksPointer = false;
        var coin = Widgets.Image(scene, pill.GameObject, "Coin", Rgba.White, new Vector2(6, 0), new Vector2(height - 8), Widgets.Left, Widgets.Left);
        coin.Texture = Content.UiArt.Coin;
        coin.BlocksPointer = false;
        var t = Widgets.Text(scene, pill.GameObject, "Amount", "0", height * 0.55f, Gold, new Vector2(height + 4, 0), new Vector2(width - height - 16, height), Widgets.Left, Widgets.Left, TextAlign.Start);
        t.Weight = FontWeight.Bold;
        return t;
    }

    /// <summary>A picture (by resource path) that lets the pointer through.</summary>
    public static UIImage Picture(Scene scene, SceneObject parent, string name, string texture, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var img = Widgets.Image(scene, parent, name, Rgba.White, position, size, anchor, pivot);
        img.Texture = texture;
        img.PreserveAspect = true;
        img.BlocksPointer = false;
        return img;
    }

    public static UIText Caption(Scene scene, SceneObject parent, string name, string text, float fontSize, Rgba color, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = Widgets.Text(scene, parent, name, text, fontSize, color, position, size, anchor, pivot, align);
        if (bold) t.Weight = FontWeight.Bold;
        return t;
    }
}
