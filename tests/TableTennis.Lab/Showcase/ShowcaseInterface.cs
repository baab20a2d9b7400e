/*
 * Builds the showcase's widgets on a 1280 x 720 canvas and publishes the positions and colours
 * that go with them. ShowcaseInterface.Build creates the panel, score strip, status bar, emblem
 * and inset caption, stores the widgets that change later in the controller, and connects the
 * input widgets to its handlers. ShowcaseLayout repeats many of the panel offsets as absolute
 * canvas points, so moving a widget means changing both places. Its y runs downwards, while Build
 * passes negative y to go down from a top anchor.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Lab;

/// <summary>Where the showcase puts its widgets, in canvas pixels from the top-left corner (y downwards), for the window tests.</summary>
public static class ShowcaseLayout
{
    /// <summary>
    /// The panel ends at 24 + 672 = 696, leaving 24 pixels below it on the 720-pixel canvas.
    /// </summary>
    public const int PanelLeft = 24, PanelTop = 24, PanelWidth = 400, PanelHeight = 672;

    /// <summary>Centre of the colour swatch the colour button changes.</summary>
    public static readonly Vector2 Swatch = new(PanelLeft + 24 + 32, PanelTop + 84 + 32);

    /// <summary>
    /// Panel corner plus the button's offset (104, 84) plus half its 272 x 64 size, which gives
    /// (264, 140).
    /// </summary>
    public static readonly Vector2 ColourButton = new(PanelLeft + 104 + 136, PanelTop + 84 + 32);

    /// <summary>Centre of the music toggle's box.</summary>
    public static readonly Vector2 MusicToggle = new(PanelLeft + 224 + 22, PanelTop + 240 + 22);

    /// <summary>
    /// Centre of the 352 x 56 input placed at (24, 364) in the panel: (224, 416) on the canvas.
    /// </summary>
    public static readonly Vector2 NameInput = new(PanelLeft + 24 + 176, PanelTop + 364 + 28);

    /// <summary>Left half of the name input, where typed letters appear.</summary>
    public static readonly (int X, int Y, int W, int H) NameInputText = (PanelLeft + 24 + 10, PanelTop + 364 + 8, 200, 40);

    /// <summary>Centre of the indicator that lights up when the back key reaches the game.</summary>
    public static readonly Vector2 BackIndicator = new(640 - 150, 720 - 40);

    /// <summary>The swatch's colours, in the order the colour button cycles them.</summary>
    public static readonly Rgba[] SwatchColours = { new(240, 140, 40), new(60, 200, 120), new(170, 90, 230) };

    /// <summary>
    /// The indicator is built with the idle colour; the controller switches it to the seen colour
    /// on the first back press and doesn't switch it back.
    /// </summary>
    public static readonly Rgba BackIdle = new(90, 96, 110);
    public static readonly Rgba BackSeen = new(250, 210, 50);
}

/// <summary>The interface half of the showcase: one of every widget, bound to <see cref="ShowcaseController"/>.</summary>
internal static class ShowcaseInterface
{
    private static readonly Rgba Ink = new(236, 240, 248);
    private static readonly Rgba Accent = new(46, 158, 91);

    public static void Build(Scene s, ShowcaseController controller)
    {
        // Only the recipe is registered here, under the path the emblem image names further down;
        // the two strings must stay the same.
        s.Host.Pictures.RegisterLazy("showcase/emblem", () => ShowcasePictures.Emblem(128, new Rgba(255, 196, 80), new Rgba(210, 70, 40)));
        var canvas = Widgets.Canvas(s);
        var root = canvas.GameObject;

        // Parent of the widgets down to the tips list, whose offsets are therefore counted from
        // the panel's top-left corner and not the canvas's.
        var panel = Widgets.Image(s, root, "Panel", new Rgba(16, 20, 32, 215), new Vector2(ShowcaseLayout.PanelLeft, -ShowcaseLayout.PanelTop),
            new Vector2(ShowcaseLayout.PanelWidth, ShowcaseLayout.PanelHeight), Widgets.TopLeft, cornerRadius: 18f).GameObject;
        var title = Widgets.Text(s, panel, "Title", "Showcase", 40f, Ink, new Vector2(24f, -20f), new Vector2(352f, 50f), Widgets.TopLeft, horizontal: TextAlign.Start);
        title.Weight = FontWeight.Bold;
        title.ShadowColor = new Rgba(0, 0, 0, 140);

        // Starts with palette entry 0 to agree with the controller's colour index, which also
        // starts at 0.
        controller.Swatch = Widgets.Image(s, panel, "Swatch", ShowcaseLayout.SwatchColours[0], new Vector2(24f, -84f), new Vector2(64f, 64f), Widgets.TopLeft, cornerRadius: 12f);
        // Bound by method name, so the handler has to keep a signature the binding accepts; nameof
        // keeps the name right through a rename.
        Widgets.Button(s, panel, "ColourBtn", "Change colour", new Vector2(104f, -84f), new Vector2(272f, 64f), Accent, Widgets.TopLeft)
            .Bind(controller, nameof(ShowcaseController.ChangeColourBtn));
        var locked = Widgets.Button(s, panel, "LockedBtn", "Locked", new Vector2(24f, -164f), new Vector2(352f, 56f), new Rgba(120, 70, 200), Widgets.TopLeft, fontSize: 26f);
        // Shows the disabled look of a button; no handler is bound to it.
        locked.Interactable = false;

        Widgets.Toggle(s, panel, "TrailToggle", "Ball trail", true, new Vector2(24f, -240f), Widgets.TopLeft, captionColor: Ink)
            .Bind(controller, nameof(ShowcaseController.TrailToggled));
        // Starts switched on because the controller starts the music itself in OnStarted.
        Widgets.Toggle(s, panel, "MusicToggle", "Music", true, new Vector2(224f, -240f), Widgets.TopLeft, captionColor: Ink)
            .Bind(controller, nameof(ShowcaseController.MusicToggled));
        Widgets.Toggle(s, panel, "TopViewToggle", "Top view", true, new Vector2(24f, -300f), Widgets.TopLeft, captionColor: Ink)
            .Bind(controller, nameof(ShowcaseController.TopViewToggled));

        var input = Widgets.TextInput(s, panel, "NameInput", "Your name", 16, new Vector2(24f, -364f), new Vector2(352f, 56f), Widgets.TopLeft);
        // Attached as an ordinary event handler, unlike the buttons and toggles, and receives the
        // new text.
        input.Changed += controller.NameChanged;
        controller.Greeting = Widgets.Text(s, panel, "Greeting", "Type your name above", 24f, new Rgba(200, 208, 222), new Vector2(24f, -428f), new Vector2(352f, 36f), Widgets.TopLeft, horizontal: TextAlign.Start);

        // The content height is 12 rows of 44 pixels plus the 8-pixel gap at the top, 536 in all.
        // The 12 is written by hand and must follow the number of tips, or the last rows can't be
        // scrolled to.
        var list = Widgets.ScrollView(s, panel, "Tips", new Vector2(24f, -476f), new Vector2(352f, 172f), 12 * 44f + 8f, new Rgba(8, 10, 18, 200), Widgets.TopLeft);
        string[] tips =
        {
            "Scroll with the wheel", "or drag the list", "Esc is the back key", "F11: full screen",
            "Canvas: 1280 x 720", "Scaled to the window", "Buttons, toggles", "Text input with caret",
            "Pictures made in code", "Lit 3D meshes", "Trail and shadow", "Top view inset",
        };
        for (int i = 0; i < tips.Length; i++)
        {
            // Rows are 40 pixels tall on a 44-pixel step, which leaves 4 between them: row 0
            // starts 8 down, row 11 starts 492 down and ends at 532. Even and odd rows alternate
            // in shade.
            var row = Widgets.Image(s, list.Content!.GameObject, "Tip" + i, i % 2 == 0 ? new Rgba(36, 42, 60) : new Rgba(28, 33, 48), new Vector2(0f, -8f - 44f * i), new Vector2(-16f, 40f), Widgets.Top, cornerRadius: 8f);
            // Rows stretch across the content, 8 pixels in from each side.
            row.Rect.AnchorFrom = new Vector2(0f, 1f);
            // With the anchors at both top corners, the row's width of -16 is measured against the
            // content's width: 16 less than the content, whatever that is.
            row.Rect.AnchorTo = new Vector2(1f, 1f);
            var label = Widgets.Label(s, row.GameObject, $"{i + 1}. {tips[i]}", 22f, Ink);
            label.Horizontal = TextAlign.Start;
            // Again a size relative to the parent: the text area is 28 pixels narrower than its
            // row, so the text keeps clear of the rounded ends.
            label.Rect.Size = new Vector2(-28f, 0f);
        }

        // Score with a fill bar: the button pulses the score and grows the bar through local scale.
        var scoreBox = Widgets.Image(s, root, "ScoreStrip", new Rgba(16, 20, 32, 215), new Vector2(0f, -24f), new Vector2(360f, 96f), Widgets.Top, cornerRadius: 16f).GameObject;
        controller.Score = Widgets.Text(s, scoreBox, "Score", "0", 46f, Ink, new Vector2(0f, 8f), new Vector2(200f, 56f));
        controller.Score.Weight = FontWeight.Bold;
        Widgets.Image(s, scoreBox, "BarBack", new Rgba(50, 56, 74), new Vector2(30f, 18f), new Vector2(300f, 14f), Widgets.BottomLeft, cornerRadius: 7f);
        // Same place and size as the bar's background and created after it, to lie on top. It sits
        // by its bottom-left corner, so scaling x makes it grow to the right.
        controller.Bar = Widgets.Image(s, scoreBox, "BarFill", new Rgba(255, 170, 60), new Vector2(30f, 18f), new Vector2(300f, 14f), Widgets.BottomLeft, cornerRadius: 7f);
        // Equals the controller's formula at score 0, so the first press grows the bar smoothly
        // from 0.1 to 0.2.
        controller.Bar.Transform.LocalScale = new Vector3(0.1f, 1f, 1f);

        var status = Widgets.Image(s, root, "StatusBar", new Rgba(16, 20, 32, 215), new Vector2(0f, 16f), new Vector2(420f, 48f), Widgets.Bottom, cornerRadius: 12f).GameObject;
        // Turns the canvas point into an offset from the status bar's left edge. The bar is 420
        // wide and centred on 640, so its edge is at 430, and 490 - 640 + 210 = 60 puts the centre
        // back at 490.
        controller.BackIndicator = Widgets.Image(s, status, "BackIndicator", ShowcaseLayout.BackIdle, new Vector2(ShowcaseLayout.BackIndicator.X - 640f + 210f, 0f), new Vector2(28f, 28f), Widgets.Left, Widgets.Middle, cornerRadius: 14f);
        controller.BackText = Widgets.Text(s, status, "BackText", "Press Esc: the game hears it", 22f, Ink, new Vector2(-10f, 0f), new Vector2(300f, 40f), Widgets.Right, Widgets.Right, TextAlign.End);

        var emblem = Widgets.Image(s, root, "Emblem", Rgba.White, new Vector2(-24f, 24f), new Vector2(120f, 120f), Widgets.BottomRight);
        emblem.Texture = "showcase/emblem";
        // Centred over the top camera's inset: the right edge is 26 pixels in, at 1254, and 288
        // wide reaches back to 966, the inset's left edge. It covers 4 to 28 pixels from the top,
        // just above the picture, which begins near 29.
        var caption = Widgets.Text(s, root, "InsetCaption", "Top view", 22f, Ink, new Vector2(-26f - 144f, -4f), new Vector2(288f, 24f), Widgets.TopRight, Widgets.Top);
        caption.ShadowColor = new Rgba(0, 0, 0, 160);
        controller.InsetCaption = caption;
    }
}
