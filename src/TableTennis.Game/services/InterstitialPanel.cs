/*
 * Shows whatever advertisement the services' stage currently holds, in a panel built once and then
 * switched on and off. The stage owns the state: each frame OnFrame compares the panel with it and
 * updates visibility, the chosen picture card and the network's name. Close and Open pass the
 * player's action back to the stage. Build creates the canvas, the cards and the buttons, and
 * leaves all of it hidden until an advertisement appears.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Services;

/// <summary>
/// Draws the advertisement on the stage as a full-window panel over everything, with a close control.
/// The advertisements are the game's own: they point at its other modes, and pressing one opens nothing.
/// Escape closes it as the close control does.
/// </summary>
public sealed class InterstitialPanel : Component
{
    /// <summary>
    /// High enough to draw over canvases with a lower order, which is how the panel covers the rest
    /// of the interface.
    /// </summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// The component lives on the canvas object above this one, so OnFrame still runs while the
    /// panel is inactive and can switch it on again.
    /// </summary>
    public SceneObject? panel;
    public UIText? network;
    public readonly List<SceneObject> creatives = new();

    public override void OnFrame()
    {
        var stage = ServiceEnvironment.For(Host).Stage;
        if (stage.IsShowing && Host.Input.BackPressed)
        {
            // Returns straight after closing, so the rest of the frame does not act on an
            // advertisement that has just gone.
            Close();
            return;
        }
        var ad = stage.Current;
        bool showing = ad is not null;
        // Compared first, here and below, so that objects are touched only when something changes.
        if (panel is not null && panel.ActiveSelf != showing) panel.SetActive(showing);
        if (ad is null) return;
        // The remainder maps any non-negative number onto the list: with three cards, 7 shows
        // index 1. An empty list gives -1, which avoids dividing by zero and matches no card.
        int shown = creatives.Count == 0 ? -1 : ad.Creative % creatives.Count;
        for (int i = 0; i < creatives.Count; i++)
        {
            if (creatives[i].ActiveSelf != (i == shown)) creatives[i].SetActive(i == shown);
        }
        if (network is not null && network.Text != ad.Network) network.Text = ad.Network;
    }

    public void Close()
    {
        ServiceEnvironment.For(Host).Stage.CloseCurrent(Host.Clock.FrameCount);
        // Hides the panel at once instead of waiting for the next frame to notice the stage.
        panel?.SetActive(false);
    }

    /// <summary>The advertisement itself was pressed: the network hears of the click, and the player is back in the game.</summary>
    public void Open()
    {
        // The click is reported before closing, while the stage still has a current advertisement
        // to credit it to.
        ServiceEnvironment.For(Host).Stage.ClickCurrent();
        Close();
    }

    /// <summary>Builds the panel's canvas under the services object.</summary>
    internal static void Build(Scene scene, SceneObject services)
    {
        // Registered before any card is built, because the cards refer to these pictures by path.
        GamePictures.Register(scene.Host.Pictures);
        var canvasObj = scene.CreateObject("AdvertCanvas", services);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var ui = canvasObj.AddComponent<InterstitialPanel>();

        var root = Widgets.Panel(scene, canvasObj, "Advert", Rgba.FromHex(0x050A14, 235));
        ui.panel = root.GameObject;
        var card = Widgets.Image(scene, root.GameObject, "Card", Rgba.FromHex(0x14284C), Vector2.Zero, new Vector2(980, 560), cornerRadius: 30f);
        card.OutlineColor = UiKit.Gold;
        card.OutlineWidth = 4f;
        // The whole card acts as the button, which is why the decorations on it, such as the tag
        // and bands, let the pointer through.
        var press = card.GameObject.AddComponent<UIButton>();
        press.Target = card;
        press.Looks.Hovered = new Rgba(245, 245, 255);
        press.Bind(ui, nameof(Open));

        // The order of these additions decides which card a creative number selects.
        ui.creatives.Add(Creative(scene, card.GameObject, "WORLD CHAMPIONSHIP", "Sixteen nations. One trophy. How far can you go?", Rgba.FromHex(0xC62828),
            new[] { 0, 3, 9, 13, 11, 15 }.Select(FlagArt.PathOf).ToArray(), new Vector2(150, 100)));
        ui.creatives.Add(Creative(scene, card.GameObject, "THE LEAGUE", "Pick a club, climb the bracket, lift the cup.", Rgba.FromHex(0x2E7D32),
            new[] { 0, 1, 9, 13, 15 }.Select(EmblemArt.PathOf).ToArray(), new Vector2(130, 130)));
        ui.creatives.Add(Creative(scene, card.GameObject, "ARCADE", "Stake your coins, return the balls, double your money!", Rgba.FromHex(0xE65100),
            new[] { UiArt.BallOrange, UiArt.CoinPile, UiArt.BatBlue }, new Vector2(200, 170)));

        var tag = Widgets.Image(scene, card.GameObject, "Tag", UiKit.Gold, new Vector2(24, -22), new Vector2(60, 32), Widgets.TopLeft, Widgets.TopLeft, 8f);
        tag.BlocksPointer = false;
        UiKit.Caption(scene, tag.GameObject, "Text", "AD", 22, Rgba.FromHex(0x14284C), Vector2.Zero, new Vector2(60, 32), bold: true);
        ui.network = UiKit.Caption(scene, card.GameObject, "Network", "", 18, UiKit.TextSoft, new Vector2(96, -26), new Vector2(300, 26), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start);

        // Attached to the full-window root and not to the card, so pressing it closes without
        // counting as a click on the advertisement.
        var close = UiKit.IconButton(scene, root.GameObject, "CloseBtn", UiArt.Close, "", Rgba.FromHex(0x2A3F66), new Vector2(-40, -40), 76, ui, nameof(Close), Widgets.TopRight);
        ((UIImage)close.Target!).OutlineColor = new Rgba(255, 255, 255, 120);
        root.GameObject.SetActive(false);
    }

    private static SceneObject Creative(Scene scene, SceneObject card, string title, string line, Rgba band, string[] pictures, Vector2 pictureSize)
    {
        // Fills the card, so the creatives lie on top of one another and only one may be active.
        // The title also forms the name: "THE LEAGUE" becomes Creative_THE_LEAGUE.
        var o = Widgets.Fill(scene, card, "Creative_" + title.Replace(' ', '_')).GameObject;
        var stripe = Widgets.Image(scene, o, "Band", band, new Vector2(0, 130), new Vector2(900, 110), cornerRadius: 22f);
        stripe.BlocksPointer = false;
        var t = UiKit.Caption(scene, stripe.GameObject, "Title", title, 64, Rgba.White, Vector2.Zero, new Vector2(880, 100), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 150);
        // Distance between picture centres, leaving 22 pixels between neighbours. Five pictures
        // 130 wide give 152, so the row starts at -304 and ends at 304, centred on the card.
        float gap = pictureSize.X + 22f;
        float x0 = -(pictures.Length - 1) * gap / 2f;
        for (int i = 0; i < pictures.Length; i++)
            UiKit.Picture(scene, o, "Picture" + i, pictures[i], new Vector2(x0 + i * gap, -10), pictureSize);
        UiKit.Caption(scene, o, "Line", line, 32, Rgba.White, new Vector2(0, -150), new Vector2(880, 44), bold: true);
        var play = Widgets.Image(scene, o, "PlayNow", UiKit.Green, new Vector2(0, -214), new Vector2(300, 64), cornerRadius: 18f);
        play.BlocksPointer = false;
        UiKit.Caption(scene, play.GameObject, "Text", "PLAY NOW", 32, Rgba.White, Vector2.Zero, new Vector2(300, 64), bold: true);
        // Starts hidden; OnFrame activates the one that the current advertisement selects.
        o.SetActive(false);
        return o;
    }
}
