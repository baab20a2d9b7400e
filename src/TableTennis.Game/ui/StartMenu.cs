using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The menu scene's first screen: straight into a quick match at one of the three difficulties, or quit. The player serves first until the coin toss arrives with the full menu flow.
/// </summary>
public sealed class StartMenu : Component
{
    /// <summary>The services start each time the menu scene starts.</summary>
    public override void OnStarted() => PluginHandler.instance?.StartSdk();

    public void QuickMatchBeginner() => StartQuickMatch(GeneralManager.AIDifficulty.EASY1);

    public void QuickMatchIntermediate() => StartQuickMatch(GeneralManager.AIDifficulty.MEDIUM1);

    public void QuickMatchExpert() => StartQuickMatch(GeneralManager.AIDifficulty.HARD1);

    public void QuitBtn() => Host.Platform.Quit();

    public override void OnFrame()
    {
        // Escape over an advertisement closes the advertisement, not the game.
        if (Host.Input.BackPressed && !Services.ServiceEnvironment.For(Host).Stage.BlocksKeys(Host.Clock.FrameCount)) QuitBtn();
    }

    private void StartQuickMatch(GeneralManager.AIDifficulty difficulty)
    {
        var settings = GeneralManager.instance;
        if (settings is null)
        {
            Log.Error("Unable to get GeneralManager");
            return;
        }
        settings.currentGameMode = GeneralManager.GAME_MODE.QUICK_PLAY;
        settings.difficulty = difficulty;
        settings.isPlayerService = true;
        Host.Store.SetInt(PrefKeys.AIDifficulty, (int)difficulty);
        Host.LoadScene(GameScenes.PingPongMode);
    }
}
