/*
 * Sets up a headless host with the real menu scene loaded and gives tests short ways to reach its
 * objects, settings and coins. The constructor fills the store, runs the caller's hook and then
 * loads the scene, so whatever the menu reads at start must be set by then. The lookups also find
 * hidden objects; clicking is stricter and fails on a target that is not on screen. Disposing the
 * rig disposes the host.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The real menu scene, headless, for a player who has made a profile already.</summary>
internal sealed class MenuPlayRig : IDisposable
{
    /// <summary>
    /// The hook runs after the profile and seasoned defaults, so it can overwrite them, and before
    /// the scene is registered and loaded, so the menu starts with its values.
    /// </summary>
    public MenuPlayRig(Action<HeadlessHost>? beforeLoad = null, bool seasoned = true, HostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Log = Host.Logger.Capture();
        Host.Logger.MinimumLevel = LogLevel.Trace;
        // Despite the key's name, 1 stands for a profile that has been made.
        Host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        if (seasoned) Tests.Services.SeasonedPlayer.Make(Host);
        beforeLoad?.Invoke(Host);
        GameScenes.Register(Host);
        Host.LoadSceneNow(GameScenes.MainMenu);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MenuController Menu => MenuController.SharedInstance!;
    public GeneralManager Settings => GeneralManager.instance!;
    public ServiceEnvironment Services => ServiceEnvironment.For(Host);
    public bool InMatch => Host.ActiveScene!.Name == GameScenes.PingPongMode;

    public int Coins
    {
        get => Host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);
        set => Host.Store.SetInt(PrefKeys.TotalCoins, value);
    }

    /// <summary>An object of the menu scene, shown or not.</summary>
    public SceneObject Object(string name) => Host.ActiveScene!.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    /// <summary>Clicks the middle of a widget under <paramref name="screen"/> as a player would (press, release next frame).</summary>
    public void Click(SceneObject screen, string name)
    {
        // The search does not skip hidden objects, so a wrong name and a hidden widget fail with
        // different messages.
        var target = FindUnder(screen, name) ?? throw new InvalidOperationException($"no {name} under {screen.Name}");
        Assert.True(target.ActiveInHierarchy, $"{name} is not on screen");
        Host.Script.Click(target.GetComponent<UIRect>()!.ScreenBox.Center);
        Host.RunFrames(3);
    }

    public static string TextOf(SceneObject o) => o.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Searches depth first: a child's whole subtree is looked through before its next sibling, and
    /// the first match wins, shown or not. The parent itself is not tested; null means nothing
    /// below it has the name.
    /// </summary>
    public static SceneObject? FindUnder(SceneObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            var o = child.Owner;
            if (o.Name == name) return o;
            var found = FindUnder(o, name);
            if (found is not null) return found;
        }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
