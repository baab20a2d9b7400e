/*
 * Tests the lifetime and the stored values of GeneralManager. The first one created in a host
 * becomes the static instance, resets its fields and lives in the persistent scene, and a copy
 * built by a later menu load gives way to it. Plain fields such as the game mode last as long as
 * the host, while coins and country go through the host's preference store. NewGame builds a host
 * around a store, so calling it twice with the same store acts out a restart. Because instance is
 * static, it has to be read again after another host is created.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;
using static TableTennis.Game.Settings.GeneralManager;

namespace TableTennis.Game.Tests.Settings;

public class GeneralManagerTests
{
    /// <summary>A host with a menu scene holding the settings object (as the game's menu scene does) and an empty match scene.</summary>
    private static HeadlessHost NewGame(IPreferenceStore? store = null, Action<GeneralManager>? preset = null)
    {
        var host = new HeadlessHost(new HostOptions { Store = store ?? new MemoryPreferenceStore() });
        host.RegisterScene("MainMenu", s =>
        {
            s.CreateObject("Menu");
            // The preset runs on the component before its creation step has reset the fields.
            // Values planted here are therefore wiped by the time NewGame returns, which the first
            // test depends on.
            var gm = s.CreateObject("GeneralManager").AddComponent<GeneralManager>();
            preset?.Invoke(gm);
        });
        host.RegisterScene("PingPongMode", s => s.CreateObject("Table"));
        // Loaded at once and not queued, so instance is already set when a test gets the host.
        host.LoadSceneNow("MainMenu");
        return host;
    }

    /// <summary>
    /// Looks in the active and the persistent scene, since a copy could sit in either. Destroyed
    /// objects may still be listed until the frame ends, so they are skipped and the count is right
    /// in mid-frame too.
    /// </summary>
    private static List<GeneralManager> AllSettingsObjects(GameHost host)
    {
        var all = new List<GeneralManager>();
        foreach (var scene in new[] { host.ActiveScene!, host.Persistent })
        {
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed) o.GetComponents(all);
            }
        }
        return all;
    }

    [Fact]
    public void TheFirstSettingsObjectBecomesTheInstanceStartsAtNoneAndSurvivesSceneLoads()
    {
        // Values set before creation stand for whatever the object was built with: creation resets them.
        using var host = NewGame(preset: gm =>
        {
            gm.currentGameMode = GAME_MODE.LEAGUE;
            gm.bShowShopScreen = true;
        });
        // IsType fails on null as well as on another type, so this also proves that an instance
        // was set.
        var gm = Assert.IsType<GeneralManager>(instance);

        // Being in the persistent scene is what carries the object through the load of the match
        // further down.
        Assert.Same(host.Persistent, gm.GameObject.Scene);
        Assert.Equal(GAME_MODE.NONE, gm.currentGameMode);
        Assert.False(gm.bShowShopScreen);
        // MEDIUM1 has the number 2, while an enum field left alone would be 0, which is EASY1.
        // Creation therefore has to set the difficulty explicitly.
        Assert.Equal(AIDifficulty.MEDIUM1, gm.difficulty);
        Assert.Equal(0, gm.ballCounterArcadeMode);
        Assert.Equal(0, gm.betAmount);
        Assert.Equal(0, gm.currentWorldDominanceCountryIndex);
        Assert.False(gm.isPlayerService);
        Assert.False(gm.isPopUpAnimationGoingOn);

        host.LoadScene("PingPongMode");
        host.RunFrames(2);
        Assert.Equal("PingPongMode", host.ActiveScene!.Name);
        Assert.Same(gm, instance);
        Assert.True(gm.IsActive);
    }

    [Fact]
    public void ReturningToTheMenuKeepsTheMatchSetUpAndTheFreshCopyRemovesItselfAtOnce()
    {
        using var host = NewGame();
        var lines = host.Logger.Capture();
        var gm = instance!;
        // Each value differs from what creation would set, so a reset on the way back to the menu
        // would show in whichever field it touched.
        gm.currentGameMode = GAME_MODE.ARCADE_MODE;
        gm.betAmount = 40;
        gm.ballCounterArcadeMode = 7;
        gm.isPlayerService = true;
        gm.currentWorldDominanceCountryIndex = 9;
        gm.difficulty = AIDifficulty.HARD2;

        host.LoadScene("PingPongMode");
        host.RunFrame(host.FrameTime);
        gm.bShowShopScreen = true; // the match asks the menu to open the shop
        // Builds the menu, and with it a second GeneralManager, without running a frame, so the
        // next checks see the state straight after the copy's creation.
        host.LoadSceneNow("MainMenu");

        // Before the frame ends the copy is already out of reach.
        Assert.Same(gm, instance);
        // Both objects carry the same name, so a copy that could still be found might be returned
        // in place of the kept one.
        Assert.Same(gm, host.Find("GeneralManager")!.GetComponent<GeneralManager>());
        Assert.Same(gm, Assert.Single(AllSettingsObjects(host)));
        host.RunFrames(2);
        Assert.Null(host.ActiveScene!.FindIncludingInactive("GeneralManager"));
        Assert.Same(gm, Assert.Single(AllSettingsObjects(host)));

        Assert.Equal(GAME_MODE.ARCADE_MODE, gm.currentGameMode);
        Assert.Equal(40, gm.betAmount);
        Assert.Equal(7, gm.ballCounterArcadeMode);
        Assert.True(gm.isPlayerService);
        Assert.Equal(9, gm.currentWorldDominanceCountryIndex);
        Assert.Equal(AIDifficulty.HARD2, gm.difficulty);
        Assert.True(gm.bShowShopScreen); // only the menu clears the request, after reading it
        // Meeting a copy is the normal course of every return to the menu, so it must not log
        // anything.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void ARestartResetsEveryFieldButTheStoredKeysRemain()
    {
        var store = new MemoryPreferenceStore();
        // The using block disposes the first host before the second is built, as quitting the game
        // would. Only the store is carried over.
        using (var first = NewGame(store))
        {
            var gm = instance!;
            gm.currentGameMode = GAME_MODE.QUICK_PLAY;
            gm.betAmount = 10;
            gm.isPlayerService = true;
            gm.difficulty = AIDifficulty.HARD1;
            gm.SetTotalCoins(340);
            gm.SetPlayerCountryIndex(12);
        }
        using var second = NewGame(store);
        var fresh = instance!;
        Assert.Equal(GAME_MODE.NONE, fresh.currentGameMode);
        Assert.Equal(AIDifficulty.MEDIUM1, fresh.difficulty);
        Assert.Equal(0, fresh.betAmount);
        Assert.False(fresh.isPlayerService);
        Assert.Equal(340, fresh.GetTotalCoins());
        Assert.Equal(12, fresh.GetPlayerCountryIndex());
    }

    [Fact]
    public void EachHostHasItsOwnInstance()
    {
        using var a = NewGame();
        var first = instance;
        using var b = NewGame();
        Assert.NotSame(first, instance);
        // Both hosts are still alive here, and instance belongs to the one created last.
        Assert.Same(b, instance!.Host);
    }

    [Theory]
    [InlineData(null, 100)]        // a new player starts with 100
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-50, 100)]         // ignored, the absent key still reads as 100
    [InlineData(-1, 100)]
    [InlineData(int.MinValue, 100)]
    public void SetTotalCoinsStoresZeroOrMoreAndIgnoresNegatives(int? coins, int expected)
    {
        var store = new MemoryPreferenceStore();
        using var host = NewGame(store);
        // A null row skips the call and so tests a store in which no balance was ever set.
        if (coins is int c) instance!.SetTotalCoins(c);
        Assert.Equal(expected, instance!.GetTotalCoins());
        Assert.Equal(expected, store.GetInt("TOTAL_COINS", 100));
        // Comparing a null int? with 0 gives false, so null expects no key, just as the negative
        // rows do. Zero counts as a real balance and must be stored.
        Assert.Equal(coins >= 0, store.HasKey("TOTAL_COINS"));
    }

    [Fact]
    public void ANegativeBalanceLeavesTheStoredOneAsItWas()
    {
        var store = new MemoryPreferenceStore();
        using var host = NewGame(store);
        instance!.SetTotalCoins(30);
        // Taken once the 30 is stored. The refused -50 must cause no write at all, which the value
        // check alone could not show.
        int writes = store.WriteCount;
        instance.SetTotalCoins(-50);
        Assert.Equal(30, instance.GetTotalCoins());
        Assert.Equal(writes, store.WriteCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(99)] // unchecked: the profile screen keeps it within the table
    [InlineData(-3)]
    public void ThePlayersCountryIsStoredUnchecked(int index)
    {
        var store = new MemoryPreferenceStore();
        using var host = NewGame(store);
        // With nothing stored yet, the index reads as 0.
        Assert.Equal(0, instance!.GetPlayerCountryIndex());
        instance.SetPlayerCountryIndex(index);
        Assert.Equal(index, instance.GetPlayerCountryIndex());
        // The fallback of -100 is not among the rows, so a missing key cannot pass for a stored
        // one. This matters for the row with 0, which the getter would return even if nothing had
        // been written.
        Assert.Equal(index, store.GetInt("PlayerCountryIndex", -100));
    }

    [Fact]
    public void CoinsAndCountryOutliveARestartInTheFileStore()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tt-gm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = NewGame(JsonFilePreferenceStore.InFolder(folder, new Logger())))
            {
                // Zero is a telling balance, since a lost key would read back as 100.
                instance!.SetTotalCoins(0);
                instance.SetPlayerCountryIndex(4);
            }
            // A new store object on the same folder shares no memory with the first, so both
            // values have to come from the disk.
            using var second = NewGame(JsonFilePreferenceStore.InFolder(folder, new Logger()));
            Assert.Equal(0, instance!.GetTotalCoins());
            Assert.Equal(4, instance.GetPlayerCountryIndex());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheEnumerationsKeepTheirStoredNumbers()
    {
        // Enum.GetValues returns the members in ascending order of their numbers, so the lists are
        // compared pair by pair. A member inserted before LEAGUE would move it from 7 to 8 and
        // change the meaning of any number already stored. A member added at the end has to be
        // added here as well.
        Assert.Equal(
            new[] { (0, "NONE"), (1, "ARCADE_MODE"), (2, "TRAINING_MODE"), (3, "QUICK_PLAY"), (4, "MULTIPLAYER"), (5, "WORLD_CHAMPIONSHIP"), (6, "WORLD_DOMINANCE"), (7, "LEAGUE") },
            Enum.GetValues<GAME_MODE>().Select(v => ((int)v, v.ToString())));
        Assert.Equal(
            new[] { (0, "EASY1"), (1, "EASY2"), (2, "MEDIUM1"), (3, "MEDIUM2"), (4, "HARD1"), (5, "HARD2") },
            Enum.GetValues<AIDifficulty>().Select(v => ((int)v, v.ToString())));
    }
}
