/*
 * Makes three round trips between the registered menu and match scenes and checks that the first
 * GeneralManager stays the static instance with its values intact. The match set-up is written
 * before each trip and read back in the menu, where a second settings object would show up if one
 * were left behind.
 */
using TableTennis.Engine.Hosting;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using static TableTennis.Game.Settings.GeneralManager;

namespace TableTennis.Game.Tests.Settings;

/// <summary>The settings object through the game's own two scenes.</summary>
public class GeneralManagerSceneTests
{
    [Fact]
    public void TripsBetweenTheMenuAndTheMatchKeepOneSettingsObjectAndItsState()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host);
        host.LoadSceneNow(GameScenes.MainMenu);
        var gm = instance!;
        Assert.Equal(GAME_MODE.NONE, gm.currentGameMode);
        // Capture begins after the first menu load, so the final check judges only what the trips
        // log.
        var log = host.Logger.Capture();

        for (int trip = 0; trip < 3; trip++)
        {
            gm.currentGameMode = GAME_MODE.ARCADE_MODE;
            // Gives 20, 21 and 22, so a bet left over from an earlier trip cannot pass for the
            // current one.
            gm.betAmount = 20 + trip;
            gm.ballCounterArcadeMode = 5;
            gm.isPlayerService = true;
            host.LoadScene(GameScenes.PingPongMode);
            host.RunFrames(3);
            Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
            Assert.Same(gm, instance);

            host.LoadScene(GameScenes.MainMenu);
            host.RunFrames(3);
            Assert.Same(gm, instance);
            Assert.Equal(GAME_MODE.ARCADE_MODE, gm.currentGameMode);
            Assert.Equal(20 + trip, gm.betAmount);
            Assert.True(gm.isPlayerService);
            // Inactive objects are searched too, because a copy that was merely switched off would
            // still be a leftover.
            Assert.Null(host.ActiveScene!.FindComponent<GeneralManager>(includeInactive: true));
            Assert.Same(gm, Assert.Single(host.Persistent.Objects, o => o.GetComponent<GeneralManager>() is not null).GetComponent<GeneralManager>());
        }
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("GeneralManager", StringComparison.Ordinal));
    }
}
