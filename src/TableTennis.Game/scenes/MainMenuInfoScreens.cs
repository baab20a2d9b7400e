/*
 * Builds the main menu's information pages and stores each finished screen on the MenuController
 * passed in. Build is the entry point and calls one private builder per page. Settings, help,
 * achievements and about each make a titled panel under the shared root, fill it and add a back
 * button that names a controller method. The settings page also fills the controller's on and off
 * pictures through out arguments. The shop page hosts a separate layout and is left through a
 * callback.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>The main menu's information screens: settings, help, achievements, about, and the shop's screen.</summary>
public static class MainMenuInfoScreens
{
    private static readonly Vector2 InfoPanel = new(860, 590);

    public static void Build(Scene scene, SceneObject root, MenuController menu)
    {
        menu.SettingScreen = Settings(scene, root, menu);
        menu.HelpScreen = Help(scene, root, menu);
        menu.AchievementScreen = Achievements(scene, root, menu);
        menu.AboutUsScreen = About(scene, root, menu);
        // The shop lives in the controller's LeaderBoardScreen slot, and its scene object and back
        // method carry the same name, so search for that name when changing how the shop opens or
        // closes.
        menu.LeaderBoardScreen = Shop(scene, root);
    }

    private static SceneObject Settings(Scene scene, SceneObject root, MenuController menu)
    {
        // The 600 is the width of the switch column. It also goes to BesideSwitches and to both
        // SoundSwitch calls, so the four values have to change together for the panel and its rows
        // to agree.
        var screen = UiKit.MenuScreen(scene, root, "SettingScreen", "SETTINGS", out var panel, new Vector2(SettingsPanelContent.PanelWidth(600f), 640));
        var switches = SettingsPanelContent.BesideSwitches(scene, panel, 600f);
        var store = scene.Host.Store;
        // The controller puts the pictures in step with the store whenever it comes on; these are the first looks.
        bool sfx = SoundFlags.EffectsOn(store);
        bool music = SoundFlags.MusicOn(store);
        UiKit.SoundSwitch(scene, switches, "VFXSound", 70, "Sound effects", "Bounces, strokes and the crowd", UiArt.SfxOn, UiArt.SfxOff, sfx, menu, nameof(MenuController.VFXSound), out menu.VFX_On, out menu.VFX_Off, 600f);
        UiKit.SoundSwitch(scene, switches, "MusicSound", -25, "Music", "The menu's music", UiArt.MusicOn, UiArt.MusicOff, music, menu, nameof(MenuController.MusicSound), out menu.Music_On, out menu.Music_Off, 600f);
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.SettingBackBtn));
        return screen;
    }

    private static SceneObject Help(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "HelpScreen", "HOW TO PLAY", out var panel, InfoPanel);
        InfoScreenLayout.Help(scene, panel, 330f);
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.HelpBackBtn));
        return screen;
    }

    private static SceneObject Achievements(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "AchievementScreen", "ACHIEVEMENTS", out var panel, InfoPanel);
        InfoScreenLayout.Achievements(scene, screen, panel, 380f);
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.AchievementBackBtn));
        return screen;
    }

    private static SceneObject About(Scene scene, SceneObject root, MenuController menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "AboutUsScreen", "ABOUT", out var panel, InfoPanel);
        UiKit.Picture(scene, panel, "Logo", MenuArt.Bats, new Vector2(0, 150), new Vector2(110, 110));
        UiKit.Caption(scene, panel, "Name", MainMenuLayout.GameTitle, 48, UiKit.Gold, new Vector2(0, 60), new Vector2(700, 60), bold: true);
        var lines = UiKit.Caption(scene, panel, "Text",
            "A table-tennis game for the desktop: quick matches, training, arcade and a career of three tournaments. " +
            "Drawn with Raylib-cs, physics by Jitter2. Everything runs on your computer; the game sends nothing over the network.",
            24, Rgba.White, new Vector2(0, -50), new Vector2(720, 150));
        lines.Wrap = true;
        UiKit.BackButton(scene, panel, menu, nameof(MenuController.AboutUsBackBtn));
        return screen;
    }

    /// <summary>The screen the shop button opens: the shop itself, whose back key leaves it for the main menu.</summary>
    private static SceneObject Shop(Scene scene, SceneObject root)
    {
        var screen = UiKit.Screen(scene, root, "LeaderBoardScreen", dim: false);
        var shop = ShopScreenLayout.Build(scene, screen);
        // The shop object stays switched on and the screen around it is switched off below, so
        // activating the screen is enough to show the shop.
        shop.GameObject.SetActive(true);
        // The controller is looked up when the shop is left, not when it is built, which is why
        // this method takes no menu argument. If there is no SharedInstance at that moment, the
        // call does nothing.
        shop.leaveToMenu = () => MenuController.SharedInstance?.LeaderBoardBackBtn();
        screen.SetActive(false);
        return screen;
    }
}
