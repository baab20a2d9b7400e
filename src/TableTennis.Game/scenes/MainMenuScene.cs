using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The menu scene: the settings object that survives loads, the services, a camera, and the canvas with
/// the menu controller, the menu's art and every menu screen. Drawing follows creation order: the art
/// first, then the header, then the screens, the dialogs last.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        scene.CreateObject("GeneralManager").AddComponent<GeneralManager>();
        ServicesObject.Ensure(scene);
        GamePictures.Register(scene.Host.Pictures);
        MenuArt.Register(scene.Host.Pictures);
        MenuArt.MakeFirstScreenPicturesAhead(scene.Host.Pictures, scene.Host.Store.GetInt(PrefKeys.PlayerCountryIndex, 0));

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Vector4(0x0B / 255f, 0x16 / 255f, 0x2C / 255f, 1f);

        var canvas = Widgets.Canvas(scene, "MenuCanvas");
        var root = canvas.GameObject;
        // The source comes before the controller, which looks it up when it starts.
        // It plays the menu's music, so the music volume governs it.
        root.AddComponent<AudioSource>().Kind = AudioKind.Music;
        var menu = root.AddComponent<MenuController>();
        menu.Flags = Enumerable.Range(0, FlagArt.Count).Select(FlagArt.PathOf).ToArray();
        menu.LeagueFlags = Enumerable.Range(0, EmblemArt.Count).Select(EmblemArt.PathOf).ToArray();
        root.AddComponent(new MenuMusicLoader { make = () => MenuMusic.Shared.Loop });

        MainMenuLayout.Backdrop(scene, root);
        MainMenuLayout.Header(scene, root, menu);
        MainMenuLayout.BuildScreens(scene, root, menu);
        MainMenuInfoScreens.Build(scene, root, menu);
        MainMenuPlayScreens.Build(scene, root, menu);
        MainMenuCareerScreens.Build(scene, root, menu);
        MainMenuLayout.BuildDialogs(scene, root, menu);
    }
}
