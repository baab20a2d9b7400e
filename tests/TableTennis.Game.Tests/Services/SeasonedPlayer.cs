using TableTennis.Engine.Core;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Services;

/// <summary>A player past the advertisements' waiting rules: a match played, the game running over a minute.</summary>
internal static class SeasonedPlayer
{
    public static void Make(GameHost host)
    {
        host.Store.SetInt(PrefKeys.FirstMatchPlayed, 1);
        var env = ServiceEnvironment.For(host);
        double due = env.Settings.InterstitialStartDelaySeconds - env.Scheduler.Now;
        if (due > 0) env.Scheduler.Advance((float)due + 0.01f);
    }
}
