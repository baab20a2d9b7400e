/*
 * Sets up career tests on a headless host and drives the real menu scene in it. NewHost fills the
 * store with a finished profile and registers the scenes, so it has to run before Menu loads one.
 * Flags and StoredFlags write and read the stage flags of either tournament straight in the store,
 * past the menu. Click and Find reach objects by name and accept only active ones.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Career;

/// <summary>Hosts with a finished profile, the real menu scene, and clicks on named buttons.</summary>
internal static class CareerKit
{
    /// <summary>
    /// Options passed in replace the default ones whole, so seed then has no effect.
    /// </summary>
    public static HeadlessHost NewHost(int country = 0, ulong seed = 3, HostOptions? options = null)
    {
        var host = new HeadlessHost(options ?? new HostOptions { Seed = seed });
        host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        host.Store.SetString(PrefKeys.PlayerName, "Ada");
        host.Store.SetInt(PrefKeys.PlayerCountryIndex, country);
        GameScenes.Register(host);
        return host;
    }

    /// <summary>Loads the menu scene and runs its first frames.</summary>
    public static MenuController Menu(HeadlessHost host)
    {
        host.LoadSceneNow(GameScenes.MainMenu);
        host.RunFrames(2);
        return MenuController.SharedInstance ?? throw new InvalidOperationException("The menu scene has no controller.");
    }

    /// <summary>
    /// Writes all three flags, so stagesWon 1 gives 1, 0, 0 and clears any later stage still in the
    /// store.
    /// </summary>
    public static void Flags(HeadlessHost host, bool league, int stagesWon)
    {
        var keys = league
            ? new[] { PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal }
            : new[] { PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final };
        for (int i = 0; i < 3; i++) host.Store.SetInt(keys[i], i < stagesWon ? 1 : 0);
    }

    /// <summary>
    /// Keeps the order Flags writes in, so two stages won read as 1, 1, 0.
    /// </summary>
    public static int[] StoredFlags(HeadlessHost host, bool league) => league
        ? new[] { host.Store.GetInt(PrefKeys.LeagueKnockOut), host.Store.GetInt(PrefKeys.LeagueSemiFinal), host.Store.GetInt(PrefKeys.LeagueFinal) }
        : new[] { host.Store.GetInt(PrefKeys.KnockOut), host.Store.GetInt(PrefKeys.SemiFinal), host.Store.GetInt(PrefKeys.Final) };

    /// <summary>Clicks the active object named <paramref name="name"/> (under <paramref name="under"/> when given).</summary>
    public static void Click(HeadlessHost host, string name, Engine.Core.SceneObject? under = null, int frames = 3)
    {
        // Button names repeat between screens (PlayBtn is on several), so pass the screen as under
        // when the name alone is ambiguous.
        var target = under is null ? host.ActiveScene!.Find(name) : Find(under, name);
        var rect = (target ?? throw new InvalidOperationException($"No active {name}")).GetComponent<UIRect>()!;
        host.Script.Click(rect.ScreenBox.Center);
        host.RunFrames(frames);
    }

    /// <summary>
    /// Searches depth first, the root included. An inactive object of that name is passed over and
    /// the search goes on.
    /// </summary>
    public static Engine.Core.SceneObject? Find(Engine.Core.SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy) return root;
        foreach (var child in root.Transform.Children)
        {
            var found = Find(child.Owner, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Looks only at the object's own switch, not at its parents; null counts as off.
    /// </summary>
    public static bool On(Engine.Core.SceneObject? screen) => screen is { ActiveSelf: true };
}
