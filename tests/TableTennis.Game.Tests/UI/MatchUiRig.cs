using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

/// <summary>The real match scene, headless, with a stand-in menu scene to leave to.</summary>
internal sealed class MatchUiRig : IDisposable
{
    public MatchUiRig(GeneralManager.GAME_MODE mode = GeneralManager.GAME_MODE.QUICK_PLAY, Action<HeadlessHost>? beforeLoad = null, bool seasoned = true)
    {
        Host = new HeadlessHost();
        Log = Host.Logger.Capture();
        Host.Logger.MinimumLevel = LogLevel.Trace;
        // The stand-in starts the services as the real menu scene does when it starts.
        Host.RegisterScene(GameScenes.MainMenu, s => s.CreateObject("MenuStandIn").AddComponent<MenuStartStandIn>());
        beforeLoad?.Invoke(Host);
        if (seasoned) Tests.Services.SeasonedPlayer.Make(Host);
        Settings = GameScenes.StartMatch(Host, mode, GeneralManager.AIDifficulty.MEDIUM1);
        Host.RunFrame(Host.FrameTime);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public GeneralManager Settings { get; }
    public PingPongMachineUIController Ui => Host.Find(Tags.CanvasName)!.GetComponent<PingPongMachineUIController>()!;
    public GameManager Match => GameManager.Instance!;
    public ServiceEnvironment Services => ServiceEnvironment.For(Host);

    /// <summary>An object of the match scene or of those that outlive it (the services and their advertisement panel).</summary>
    public SceneObject Object(string name) =>
        Host.ActiveScene!.FindIncludingInactive(name) ?? Host.Persistent.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    /// <summary>Clicks the middle of a widget as a player would (press, release next frame).</summary>
    public void Click(string name) => Click(Object(name));

    public void Click(SceneObject o)
    {
        var box = o.GetComponent<UIRect>()!.ScreenBox;
        Host.Script.Click(box.Center);
        Host.RunFrames(3);
    }

    public void Press(Key key)
    {
        Host.Script.Press(key).NextFrame();
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>What the menu scene does first when it starts: it starts the services.</summary>
internal sealed class MenuStartStandIn : Component
{
    public override void OnStarted() => PluginHandler.instance?.StartSdk();
}
