using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Engine.UI;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The real menu scene on a headless host, driven by clicks on its buttons and the back key.</summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(Action<IPreferenceStore>? prepare = null, bool ads = false, bool profile = true, bool seasoned = true)
    {
        Host = new HeadlessHost();
        Log = Host.Logger.Capture();
        Host.Logger.MinimumLevel = LogLevel.Trace;
        ServiceEnvironment.Install(Host, ServiceSettings.Defaults with { AdsEnabled = ads }, new MemoryAnalyticsRecorder());
        if (seasoned) Tests.Services.SeasonedPlayer.Make(Host);
        if (profile)
        {
            Host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
            Host.Store.SetString(PrefKeys.PlayerName, "Mia");
        }
        prepare?.Invoke(Host.Store);
        GameScenes.Register(Host);
        Host.LoadSceneNow(GameScenes.MainMenu);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public IPreferenceStore Store => Host.Store;
    public MenuController Menu => MenuController.SharedInstance ?? throw new InvalidOperationException("no menu controller");
    public GeneralManager Settings => GeneralManager.instance ?? throw new InvalidOperationException("no settings object");
    public RecordingPlatform Platform => (RecordingPlatform)Host.Platform;

    /// <summary>Clicks the middle of the active object named <paramref name="name"/> (searched under <paramref name="within"/> when given).</summary>
    public void Click(string name, SceneObject? within = null)
    {
        var obj = within is null ? Host.ActiveScene!.Find(name) : FindUnder(within, name);
        Assert.True(obj is { ActiveInHierarchy: true }, $"no active '{name}' to click");
        Host.Script.Click(obj!.GetComponent<UIRect>()!.ScreenBox.Center);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Runs frames until the menu has its music. The music is handed over by a worker task; with the test
    /// run keeping every pool thread busy that task may start late, so the wait is bounded by real time,
    /// not by a number of frames (headless frames pass far faster than real ones).
    /// </summary>
    public void WaitForMusic()
    {
        var menu = Menu;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (menu.menuBackgroundSound is null)
        {
            Assert.True(DateTime.UtcNow < until, "the music was never made");
            Host.RunFrame();
            if (menu.menuBackgroundSound is null) Thread.Sleep(1);
        }
    }

    public void Back()
    {
        Host.Script.Press(Key.Escape).NextFrame();
        Host.RunFrames(2);
    }

    public void Type(string text)
    {
        Host.Script.Type(text).NextFrame();
        Host.RunFrames(2);
    }

    /// <summary>The names of the menu's screens that are on, in the controller's closing order.</summary>
    public string[] OpenScreens() => Screens().Where(s => s.Screen is { ActiveSelf: true }).Select(s => s.Name).ToArray();

    public (string Name, SceneObject? Screen)[] Screens()
    {
        var m = Menu;
        return new (string, SceneObject?)[]
        {
            (nameof(m.SplashScreen), m.SplashScreen), (nameof(m.PlayerProfileScreen), m.PlayerProfileScreen), (nameof(m.MainMenuScreen), m.MainMenuScreen),
            (nameof(m.PractiseModeScreen), m.PractiseModeScreen), (nameof(m.OpponentSelectScreen), m.OpponentSelectScreen), (nameof(m.InGameScreen), m.InGameScreen),
            (nameof(m.AchievementScreen), m.AchievementScreen), (nameof(m.SettingScreen), m.SettingScreen), (nameof(m.HelpScreen), m.HelpScreen),
            (nameof(m.AboutUsScreen), m.AboutUsScreen), (nameof(m.LeaderBoardScreen), m.LeaderBoardScreen), (nameof(m.WorldChampionshipScreen), m.WorldChampionshipScreen),
            (nameof(m.carrierMenu), m.carrierMenu), (nameof(m.worldDominanceScreen), m.worldDominanceScreen), (nameof(m.leaguematch), m.leaguematch),
            (nameof(m.leagueOppMatch), m.leagueOppMatch), (nameof(m.LoadingScreen), m.LoadingScreen), (nameof(m.BetScreen), m.BetScreen),
            (nameof(m.difficultySelectionScreen), m.difficultySelectionScreen), (nameof(m.tossScreen), m.tossScreen), (nameof(m.shopScreen), m.shopScreen),
            (nameof(m.exitGameScreen), m.exitGameScreen), (nameof(m.MultiplayerScreen), m.MultiplayerScreen),
        };
    }

    public void Dispose() => Host.Dispose();

    private static SceneObject? FindUnder(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            var o = child.Owner;
            if (o.Name == name && o.ActiveInHierarchy) return o;
            var deeper = FindUnder(o, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
