using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Services;

/// <summary>
/// Draws the advertisement on the stage as a full-window panel over everything, with a close control.
/// The advertisements are the game's own: each points at one of its modes, and only the card's own button
/// goes there; the rest of the card is not a button. Escape closes it as the close control does.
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

    /// <summary>Where each card's button leads, by card.</summary>
    public readonly List<HouseAdvert> adverts = new();

    /// <summary>Each card's button label, by card (the locked tournament's says how it is unlocked).</summary>
    public readonly List<UIText?> buttonLabels = new();

    /// <summary>The card on show, or -1.</summary>
    public int ShownCreative { get; private set; } = -1;

    public override void OnFrame()
    {
        var stage = ServiceEnvironment.For(Host).Stage;
        if (stage.IsShowing && Host.Input.BackPressed)
        {
            Close();
            return;
        }
        var ad = stage.Current;
        bool showing = ad is not null;
        if (panel is not null && panel.ActiveSelf != showing) panel.SetActive(showing);
        if (ad is null)
        {
            ShownCreative = -1;
            return;
        }
        int shown = creatives.Count == 0 ? -1 : ad.Creative % creatives.Count;
        if (shown != ShownCreative) ShowCard(shown);
        if (network is not null && network.Text != ad.Network) network.Text = ad.Network;
    }

    private void ShowCard(int shown)
    {
        ShownCreative = shown;
        for (int i = 0; i < creatives.Count; i++)
        {
            if (creatives[i].ActiveSelf != (i == shown)) creatives[i].SetActive(i == shown);
        }
        if (shown < 0 || shown >= adverts.Count) return;
        var label = shown < buttonLabels.Count ? buttonLabels[shown] : null;
        if (label is not null) label.Text = adverts[shown].ButtonLabel(Host.Store);
    }

    public void Close()
    {
        ServiceEnvironment.For(Host).Stage.CloseCurrent(Host.Clock.FrameCount);
        // Hides the panel at once instead of waiting for the next frame to notice the stage.
        panel?.SetActive(false);
    }

    /// <summary>The card's own button: the network hears of the click, the advertisement closes and the advertised mode opens.</summary>
    public void Open()
    {
        int shown = ShownCreative;
        ServiceEnvironment.For(Host).Stage.ClickCurrent();
        Close();
        if (shown >= 0 && shown < adverts.Count) adverts[shown].Go(Host);
    }

    /// <summary>Builds the panel's canvas under the services object.</summary>
    internal static void Build(Scene scene, SceneObject services)
    {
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
        // The card itself is no button: it takes the pointer so nothing under it is pressed, and does nothing.
        card.BlocksPointer = true;

        foreach (var advert in HouseAdvert.All)
        {
            ui.creatives.Add(Creative(scene, card.GameObject, advert, ui, out var label));
            ui.adverts.Add(advert);
            ui.buttonLabels.Add(label);
        }

        var tag = Widgets.Image(scene, card.GameObject, "Tag", UiKit.Gold, new Vector2(24, -22), new Vector2(60, 32), Widgets.TopLeft, Widgets.TopLeft, 8f);
        tag.BlocksPointer = false;
        UiKit.Caption(scene, tag.GameObject, "Text", "AD", 22, Rgba.FromHex(0x14284C), Vector2.Zero, new Vector2(60, 32), bold: true);
        ui.network = UiKit.Caption(scene, card.GameObject, "Network", "", 18, UiKit.TextSoft, new Vector2(96, -26), new Vector2(300, 26), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start);

        var close = UiKit.IconButton(scene, root.GameObject, "CloseBtn", UiArt.Close, "", Rgba.FromHex(0x2A3F66), new Vector2(-40, -40), 76, ui, nameof(Close), Widgets.TopRight);
        ((UIImage)close.Target!).OutlineColor = new Rgba(255, 255, 255, 120);
        root.GameObject.SetActive(false);
    }

    private static SceneObject Creative(Scene scene, SceneObject card, HouseAdvert advert, InterstitialPanel ui, out UIText? buttonLabel)
    {
        var o = Widgets.Fill(scene, card, "Creative_" + advert.Title.Replace(' ', '_')).GameObject;
        var stripe = Widgets.Image(scene, o, "Band", advert.Band, new Vector2(0, 130), new Vector2(900, 110), cornerRadius: 22f);
        stripe.BlocksPointer = false;
        var t = UiKit.Caption(scene, stripe.GameObject, "Title", advert.Title, 64, Rgba.White, Vector2.Zero, new Vector2(880, 100), bold: true);
        t.ShadowColor = new Rgba(0, 0, 0, 150);
        var pictures = advert.Pictures;
        float gap = advert.PictureSize.X + 22f;
        float x0 = -(pictures.Count - 1) * gap / 2f;
        for (int i = 0; i < pictures.Count; i++)
            UiKit.Picture(scene, o, "Picture" + i, pictures[i], new Vector2(x0 + i * gap, -10), advert.PictureSize);
        UiKit.Caption(scene, o, "Line", advert.Line, 32, Rgba.White, new Vector2(0, -150), new Vector2(880, 44), bold: true);
        var play = UiKit.Button(scene, o, "PlayNow", HouseAdvert.PlayNow, UiKit.Green, new Vector2(0, -214), new Vector2(480, 64), ui, nameof(Open), fontSize: 30);
        buttonLabel = play.GameObject.Transform.Find("Label")?.Owner.GetComponent<UIText>();
        o.SetActive(false);
        return o;
    }
}
