using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The menu scene: the settings object that survives loads, a camera and the start screen.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    private static readonly Rgba Backdrop = Rgba.FromHex(0x0E2A47);
    private static readonly Rgba Card = Rgba.FromHex(0x163B63, 235);
    private static readonly Rgba Accent = Rgba.FromHex(0xF2A531);
    private static readonly Rgba ButtonBlue = Rgba.FromHex(0x2F80ED);
    private static readonly Rgba ButtonGreen = Rgba.FromHex(0x27AE60);
    private static readonly Rgba ButtonGrey = Rgba.FromHex(0x56657A);

    public static void Build(Scene scene)
    {
        scene.CreateObject("GeneralManager").AddComponent<GeneralManager>();
        ServicesObject.Ensure(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Vector4(Backdrop.R / 255f, Backdrop.G / 255f, Backdrop.B / 255f, 1f);

        var canvas = Widgets.Canvas(scene, "MenuCanvas");
        var root = canvas.GameObject;
        var menu = root.AddComponent<StartMenu>();
        Widgets.Panel(scene, root, "Backdrop", Backdrop);

        var title = Widgets.Text(scene, root, "Title", "TABLE TENNIS", 84f, Rgba.White, new Vector2(0f, -70f), new Vector2(900f, 110f), Widgets.Top);
        title.GameObject.Name = "Title";
        Widgets.Text(scene, root, "Subtitle", "Quick match against the computer", 28f, Accent, new Vector2(0f, -170f), new Vector2(900f, 40f), Widgets.Top);

        var card = Widgets.Image(scene, root, "MainMenuScreen", Card, new Vector2(0f, -40f), new Vector2(560f, 360f), Widgets.Middle, cornerRadius: 24f).GameObject;
        float y = 112f;
        Button(scene, card, menu, "BeginnerBtn", "Beginner", nameof(StartMenu.QuickMatchBeginner), y, ButtonGreen);
        Button(scene, card, menu, "IntermediateBtn", "Intermediate", nameof(StartMenu.QuickMatchIntermediate), y -= 75f, ButtonBlue);
        Button(scene, card, menu, "ExpertBtn", "Expert", nameof(StartMenu.QuickMatchExpert), y -= 75f, Rgba.FromHex(0xC0392B));
        Button(scene, card, menu, "QuitBtn", "Quit", nameof(StartMenu.QuitBtn), y -= 75f, ButtonGrey);

        Widgets.Text(scene, root, "Hint", "Drag with the mouse button held to move your bat, swipe up to serve. Esc pauses.", 22f, new Rgba(200, 215, 235), new Vector2(0f, 40f), new Vector2(1200f, 36f), Widgets.Bottom);
    }

    private static void Button(Scene scene, SceneObject parent, StartMenu menu, string name, string label, string handler, float y, Rgba color)
    {
        var button = Widgets.Button(scene, parent, name, label, new Vector2(0f, y), new Vector2(420f, 64f), color);
        button.Bind(menu, handler);
    }
}
