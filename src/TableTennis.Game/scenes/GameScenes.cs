using TableTennis.Engine.Core;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Scenes;

/// <summary>The game's scenes, and a direct way into a match for the command line, demos and tests.</summary>
public static class GameScenes
{
    public const string PingPongMode = PingPongModeScene.Name;
    public const string MainMenu = MainMenuScene.Name;

    public static void Register(GameHost host)
    {
        host.RegisterScene(PingPongMode, PingPongModeScene.Build);
        host.RegisterScene(MainMenu, MainMenuScene.Build);
    }

    /// <summary>
    /// Sets up the settings object the way the menus would for a match of <paramref name="mode"/> and
    /// loads the match scene at once. The settings object is made first when there is none yet.
    /// </summary>
    public static GeneralManager StartMatch(GameHost host, GeneralManager.GAME_MODE mode, GeneralManager.AIDifficulty difficulty, bool playerServes = true)
    {
        if (!host.HasScene(PingPongMode)) Register(host);
        var settings = host.Instances.Peek<GeneralManager>() ?? host.Persistent.CreateObject("GeneralManager").AddComponent<GeneralManager>();
        settings.currentGameMode = mode;
        settings.difficulty = difficulty;
        settings.isPlayerService = playerServes;
        host.Store.SetInt(PrefKeys.AIDifficulty, (int)difficulty);
        host.LoadSceneNow(PingPongMode);
        return settings;
    }
}
