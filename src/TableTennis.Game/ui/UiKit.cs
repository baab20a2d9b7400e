using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;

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
        b.GameObject.AddComponent<ButtonFeedback>();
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
        img.GameObject.AddComponent<ButtonFeedback>();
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

    // Menus: every menu screen is one of these panels over the menu's art, so all look alike.

    /// <summary>Size of a menu screen's panel that leaves the header (title and badges) clear at 1280x720.</summary>
    public static readonly Vector2 MenuPanelSize = new(1000, 560);

    /// <summary>Where a menu panel sits: a little below the middle, under the header.</summary>
    public static readonly Vector2 MenuPanelPosition = new(0, -36);

    /// <summary>
    /// A menu screen (switched off): a full-screen layer without shade, so the menu's art stays seen, with
    /// the titled panel on it. Returns the screen; <paramref name="panel"/> is where its content goes.
    /// </summary>
    public static SceneObject MenuScreen(Scene scene, SceneObject parent, string name, string title, out SceneObject panel, Vector2? size = null, Vector2? position = null)
    {
        var screen = Screen(scene, parent, name, dim: false);
        // The layer catches clicks that miss the panel, so nothing under a screen reacts to them.
        var catcher = Widgets.Panel(scene, screen, "Catcher", Rgba.Clear);
        catcher.BlocksPointer = true;
        panel = Panel(scene, screen, title, size ?? MenuPanelSize, position ?? MenuPanelPosition);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The back control at the foot of a panel.</summary>
    public static UIButton BackButton(Scene scene, SceneObject panel, Component owner, string handler, string label = "BACK") =>
        Button(scene, panel, "BackBtn", label, Slate, new Vector2(0, 26), new Vector2(240, 66), owner, handler, Content.UiArt.Back, Widgets.Bottom);

    /// <summary>A large choice: a coloured card with a picture, a caption and a line under it.</summary>
    public static UIButton Tile(Scene scene, SceneObject parent, string name, string icon, string caption, string detail, Rgba color, Vector2 position, Vector2 size, Component owner, string handler)
    {
        var img = Widgets.Image(scene, parent, name, color, position, size, cornerRadius: 24f);
        img.OutlineColor = new Rgba(255, 255, 255, 60);
        var b = img.GameObject.AddComponent<UIButton>();
        b.Target = img;
        var sheen = Widgets.Image(scene, img.GameObject, "Sheen", new Rgba(255, 255, 255, 34), new Vector2(0, -6), new Vector2(size.X - 14, size.Y * 0.42f), Widgets.Top, Widgets.Top, 20f);
        sheen.BlocksPointer = false;
        float iconSize = MathF.Min(size.X * 0.42f, size.Y * 0.36f);
        var i = Widgets.Image(scene, img.GameObject, "Icon", Rgba.White, new Vector2(0, -size.Y * 0.1f), new Vector2(iconSize), Widgets.Top, Widgets.Top);
        i.Texture = icon;
        i.PreserveAspect = true;
        i.BlocksPointer = false;
        var c = Caption(scene, img.GameObject, "Label", caption, size.X < 200 ? 26f : 30f, Rgba.White, new Vector2(0, size.Y * 0.2f + 8), new Vector2(size.X - 16, 40), Widgets.Bottom, Widgets.Bottom, bold: true);
        c.ShadowColor = new Rgba(0, 0, 0, 120);
        if (detail.Length > 0)
        {
            var d = Caption(scene, img.GameObject, "Detail", detail, 20f, new Rgba(235, 242, 255), new Vector2(0, 14), new Vector2(size.X - 20, size.Y * 0.2f), Widgets.Bottom, Widgets.Bottom);
            d.Wrap = true;
        }
        b.Bind(owner, handler);
        img.GameObject.AddComponent<ButtonFeedback>();
        return b;
    }

    /// <summary>A round arrow button pointing left or right.</summary>
    public static UIButton Arrow(Scene scene, SceneObject parent, string name, bool right, Vector2 position, Component owner, string handler, float size = 86f)
    {
        var b = IconButton(scene, parent, name, right ? Content.UiArt.ArrowRight : Content.UiArt.ArrowLeft, "", Blue, position, size, owner, handler);
        ((UIImage)b.Target!).CornerRadius = size / 2f;
        return b;
    }

    /// <summary>A flag in a white frame with the country's name under it; returns the flag's image and the name's text.</summary>
    public static (UIImage Flag, UIText Name) CountryCard(Scene scene, SceneObject parent, string name, Vector2 position, float flagWidth = 210f)
    {
        float flagHeight = flagWidth * 2f / 3f;
        var frame = Widgets.Image(scene, parent, name + "Frame", new Rgba(255, 255, 255, 235), position + new Vector2(0, 22), new Vector2(flagWidth + 10, flagHeight + 10), cornerRadius: 10f);
        frame.BlocksPointer = false;
        var flag = Widgets.Image(scene, frame.GameObject, name + "Flag", Rgba.White, Vector2.Zero, new Vector2(flagWidth, flagHeight), cornerRadius: 7f);
        flag.Texture = Content.FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        var label = Caption(scene, parent, name + "Name", "", 34f, Rgba.White, position + new Vector2(0, -flagHeight / 2f - 14), new Vector2(flagWidth + 160, 44), bold: true);
        label.ShadowColor = new Rgba(0, 0, 0, 130);
        return (flag, label);
    }

    /// <summary>
    /// One sound switch: a square button showing the on or the off picture, with its name and a line
    /// beside it. The pictures start as <paramref name="showOn"/> says; the handler keeps them in step.
    /// </summary>
    public static UIToggle SoundSwitch(Scene scene, SceneObject panel, string name, float y, string label, string detail, string onIcon, string offIcon,
        bool showOn, Component owner, string handler, out SceneObject? onPicture, out SceneObject? offPicture, float width = 580f, bool toggleOn = false)
    {
        var card = Widgets.Image(scene, panel, name + "Row", CardColor, new Vector2(0, y), new Vector2(width, 80), cornerRadius: 18f);
        card.BlocksPointer = false;
        var box = Widgets.Image(scene, card.GameObject, name + "_Toggle", Blue, new Vector2(10, 0), new Vector2(66, 66), Widgets.Left, Widgets.Left, 16f);
        box.OutlineColor = new Rgba(255, 255, 255, 70);
        var toggle = box.GameObject.AddComponent<UIToggle>();
        toggle.Target = box;
        var on = Picture(scene, box.GameObject, "On", onIcon, Vector2.Zero, new Vector2(50, 50));
        var off = Picture(scene, box.GameObject, "Off", offIcon, Vector2.Zero, new Vector2(50, 50));
        on.GameObject.SetActive(showOn);
        off.GameObject.SetActive(!showOn);
        toggle.SetIsOnQuietly(toggleOn);
        toggle.Bind(owner, handler);
        box.GameObject.AddComponent<ButtonFeedback>();
        // The whole row answers a click, not only the icon.
        card.GameObject.AddComponent<UIHitArea>().For = toggle;
        Caption(scene, card.GameObject, "Label", label, 28, Rgba.White, new Vector2(94, 13), new Vector2(width - 160, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        Caption(scene, card.GameObject, "Detail", detail, 20, TextSoft, new Vector2(94, -18), new Vector2(width - 160, 26), Widgets.Left, Widgets.Left, TextAlign.Start);
        onPicture = on.GameObject;
        offPicture = off.GameObject;
        return toggle;
    }

    /// <summary>Shows a switch's on or off picture.</summary>
    public static void ShowOnOff(bool on, SceneObject? onPicture, SceneObject? offPicture)
    {
        onPicture?.SetActive(on);
        offPicture?.SetActive(!on);
    }

    /// <summary>
    /// A red ribbon with a title and a hint line, switched off, for a notice that pops up over a panel
    /// (not enough coins, a locked tournament).
    /// </summary>
    public static SceneObject Notice(Scene scene, SceneObject panel, string name, Vector2 position, string title, float titleSize, string hint)
    {
        var notice = Widgets.Box(scene, panel, name, position, new Vector2(720, 160)).GameObject;
        Picture(scene, notice, "Ribbon", UiArt.BannerRed, Vector2.Zero, new Vector2(720, 160));
        Caption(scene, notice, "Title", title, titleSize, Rgba.White, new Vector2(0, 16), new Vector2(600, 64), bold: true).ShadowColor = new Rgba(0, 0, 0, 150);
        Caption(scene, notice, "Hint", hint, 24, new Rgba(255, 236, 232), new Vector2(0, -34), new Vector2(560, 30));
        notice.SetActive(false);
        return notice;
    }

    /// <summary>A small dialog over a shaded screen (switched off); returns the screen, its panel in <paramref name="panel"/>.</summary>
    public static SceneObject Dialog(Scene scene, SceneObject parent, string name, string title, string message, out SceneObject panel, Vector2? size = null)
    {
        var screen = Screen(scene, parent, name);
        var s = size ?? new Vector2(620, 340);
        panel = Panel(scene, screen, title, s);
        var text = Caption(scene, panel, "Message", message, 28, Rgba.White, new Vector2(0, 20), new Vector2(s.X - 80, 90));
        text.Wrap = true;
        screen.SetActive(false);
        return screen;
    }
}
