using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Window.Tests;

/// <summary>
/// Where a control of the game's screens lies in a 1280×720 window, read from the screens themselves (built
/// headless), so a journey presses the control and not a number copied from its layout.
/// </summary>
internal static class Spots
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, (float X, float Y)> Known = new(StringComparer.Ordinal);

    /// <summary>The middle of the widget <paramref name="name"/> under the object <paramref name="under"/> of the menu scene.</summary>
    public static (float X, float Y) Menu(string under, string name) => Find("menu", under, name, host =>
    {
        host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        host.LoadSceneNow(GameScenes.MainMenu);
    });

    /// <summary>The same in the match scene of <paramref name="mode"/>.</summary>
    public static (float X, float Y) Match(GeneralManager.GAME_MODE mode, string under, string name) => Find("match " + mode, under, name, host =>
        GameScenes.StartMatch(host, mode, GeneralManager.AIDifficulty.EASY1));

    private static (float X, float Y) Find(string scene, string under, string name, Action<HeadlessHost> load)
    {
        string key = scene + "/" + under + "/" + name;
        lock (Gate)
        {
            if (Known.TryGetValue(key, out var spot)) return spot;
            using var host = new HeadlessHost(new HostOptions { ScreenWidth = VirtualDisplay.Width, ScreenHeight = VirtualDisplay.Height });
            GameScenes.Register(host);
            load(host);
            host.RunFrames(2);
            var root = host.ActiveScene!.FindIncludingInactive(under) ?? host.Persistent.FindIncludingInactive(under) ?? throw new InvalidOperationException("no " + under);
            var target = Under(root, name) ?? throw new InvalidOperationException($"no {name} under {under}");
            var c = target.GetComponent<UIRect>()!.ScreenBox.Center;
            spot = (c.X, VirtualDisplay.Height - c.Y);
            Known[key] = spot;
            return spot;
        }
    }

    private static SceneObject? Under(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.Owner.Name == name) return child.Owner;
            var found = Under(child.Owner, name);
            if (found is not null) return found;
        }
        return null;
    }
}
