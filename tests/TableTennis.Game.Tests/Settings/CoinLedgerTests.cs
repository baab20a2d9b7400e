using System.Globalization;
using System.Text.RegularExpressions;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Storage;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.Settings;

/// <summary>
/// The coin ledger: a run of bets, matches and a purchase, killed at every single save in turn and started
/// again on what was saved. Whatever the moment of the kill, the saved balance is exactly the start plus
/// every credit and minus every debit the log says was made, the log's balances follow on from each other,
/// and no bet, match or purchase is settled twice.
/// </summary>
public partial class CoinLedgerTests
{
    /// <summary>The process is killed at this save: it is not made, and nothing after it runs.</summary>
    private sealed class Killed : Exception;

    /// <summary>A store over the disk that dies at its <c>writesLeft</c>-th save.</summary>
    private sealed class DyingStore(IPreferenceStore disk, int writesLeft) : IPreferenceStore
    {
        private int _left = writesLeft;

        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => disk.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => disk.GetString(key, defaultValue);

        public bool HasKey(string key) => disk.HasKey(key);

        public void SetInt(string key, int value)
        {
            Save();
            disk.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Save();
            disk.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            Save();
            disk.DeleteKey(key);
        }

        private void Save()
        {
            if (_left-- == 0) throw new Killed();
            Writes++;
        }
    }

    private sealed class OneDay : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2027, 1, 1, 20, 0, 0, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [GeneratedRegex(@"^Coins ([+-])(\d+) \((.+)\): (\d+) -> (\d+)$")]
    private static partial Regex LedgerLine();

    private readonly record struct Entry(int Change, string Why, int Before, int After);

    private static HeadlessHost NewHost(IPreferenceStore store)
    {
        var host = new HeadlessHost(new HostOptions { Store = store, Seed = 5, Calendar = new OneDay() });
        ServiceEnvironment.Install(host, ServiceSettings.Defaults with { AdsEnabled = false }, new MemoryAnalyticsRecorder());
        GameScenes.Register(host);
        return host;
    }

    private static void Menu(HeadlessHost host)
    {
        if (host.ActiveScene?.Name != GameScenes.MainMenu) host.LoadSceneNow(GameScenes.MainMenu);
        host.RunFrames(2);
    }

    private static void Bet(HeadlessHost host, bool win)
    {
        var menu = MenuController.SharedInstance!;
        menu.ArcadeBtn();
        host.RunFrames(2);
        menu.BetScreen!.GetComponent<BetScreen>()!.NextButtonOnBetScreen();
        host.RunFrames(3);
        Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
        if (win) GeneralManager.instance!.ballCounterArcadeMode = 0;
        GameManager.Instance!.gameState = GameState.GameOver;
        host.RunFrames(3);
        GameManager.Instance!.uiContoller!.PingPong_MainMenuBtn();
        host.RunFrames(3);
    }

    private static void QuickMatch(HeadlessHost host, int player, int ai)
    {
        GameScenes.StartMatch(host, Mode.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
        host.RunFrames(2);
        var gm = GameManager.Instance!;
        gm.currentGamePlayerPoints = player;
        gm.currentGameAIPoints = ai;
        gm.gameState = GameState.GameOver;
        host.RunFrames(3);
        gm.uiContoller!.PingPong_ContinueBtn();
        host.RunFrames(3);
    }

    private static void Shop(HeadlessHost host)
    {
        var menu = MenuController.SharedInstance!;
        menu.LeaderBoardBtn();
        host.RunFrames(2);
        var shop = host.ActiveScene!.FindIncludingInactive("ShopScreen")!.GetComponent<ShopScreenPanel>()!;
        shop.ShowBatShop();
        shop.RightArrowPressed();
        shop.BuyOrEquipBat();
        host.RunFrames(2);
        menu.LeaderBoardBackBtn();
        host.RunFrames(2);
    }

    /// <summary>100 coins: two lost bets to 0, three quick matches, a won bet, two more matches, an orange bat.</summary>
    private static void Play(HeadlessHost host)
    {
        Menu(host);
        Bet(host, win: false);
        Bet(host, win: false);
        QuickMatch(host, 11, 6);
        QuickMatch(host, 6, 11);
        QuickMatch(host, 11, 6);
        Bet(host, win: true);
        QuickMatch(host, 11, 3);
        QuickMatch(host, 11, 3);
        Shop(host);
    }

    private static readonly int[] FullRun = { -50, -50, 40, 9, 40, -50, 100, 40, 40, -200 };

    private static List<Entry> Entries(IEnumerable<(Engine.Logging.LogLevel Level, string Message)> lines)
    {
        var list = new List<Entry>();
        foreach (var (_, message) in lines)
        {
            var m = LedgerLine().Match(message);
            if (!m.Success) continue;
            int amount = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            list.Add(new Entry(m.Groups[1].Value == "+" ? amount : -amount, m.Groups[3].Value, int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture)));
        }
        return list;
    }

    [Fact]
    public void TheUninterruptedRunAddsUp()
    {
        var disk = new MemoryPreferenceStore();
        using var host = NewHost(disk);
        var log = host.Logger.Capture();
        Play(host);
        Assert.Equal(FullRun, Entries(log.Lines).Select(e => e.Change));
        Assert.Equal(19, disk.GetInt(PrefKeys.TotalCoins, 100));
        Assert.True(Wardrobe.Owns(disk, KitKind.Bat, 1));
    }

    [Fact]
    public void AKillAtAnySaveNeitherMakesNorLosesACoinTwice()
    {
        var probe = new MemoryPreferenceStore();
        var counting = new DyingStore(probe, int.MaxValue);
        using (var host = NewHost(counting)) Play(host);
        int saves = counting.Writes;
        Assert.True(saves > FullRun.Length, $"only {saves} saves in the run");

        for (int kill = 0; kill < saves; kill++)
        {
            var disk = new MemoryPreferenceStore();
            var lines = new List<(Engine.Logging.LogLevel, string)>();
            var dying = NewHost(new DyingStore(disk, kill));
            var log = dying.Logger.Capture();
            Assert.Throws<Killed>(() => Play(dying));
            lines.AddRange(log.Lines);
            try
            {
                dying.Dispose();
            }
            catch (Killed)
            {
                // The kill also stops whatever the shutdown would have saved.
            }

            // Started again on what was saved: the menu comes up, and the player plays on.
            using var again = NewHost(disk);
            var log2 = again.Logger.Capture();
            Menu(again);
            QuickMatch(again, 11, 4);
            lines.AddRange(log2.Lines);

            var entries = Entries(lines);
            int start = PrefKeys.TotalCoinsDefault;
            int saved = disk.GetInt(PrefKeys.TotalCoins, start);
            Assert.True(start + entries.Sum(e => e.Change) == saved, $"kill at save {kill}: saved {saved}, the ledger says {start + entries.Sum(e => e.Change)}");
            int balance = start;
            foreach (var e in entries)
            {
                Assert.True(e.Before == balance && e.After == balance + e.Change, $"kill at save {kill}: '{e.Why}' went {e.Before} -> {e.After} with the balance at {balance}");
                balance = e.After;
            }
            // Up to the kill the run settled what the whole run settles, in order, each once; after it, only the new match.
            var crashed = Entries(log.Lines).Select(e => e.Change).ToArray();
            Assert.Equal(FullRun.Take(crashed.Length), crashed);
            Assert.Equal(new[] { 40 }, Entries(log2.Lines).Select(e => e.Change));
            // A bat owned is a bat paid for.
            if (Wardrobe.Owns(disk, KitKind.Bat, 1)) Assert.Contains(entries, e => e.Why.StartsWith("bought", StringComparison.Ordinal));
        }
    }
}
