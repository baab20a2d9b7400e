using System.Text.Json;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Storage;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using Xunit.Abstractions;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.Career;

/// <summary>
/// A whole career played by the bot through the real menu and match scenes and the real store file: the
/// League to its final, both tournaments opened, a World Championship run and World Dominance rungs, with
/// the saved file read after every match and the game restarted between matches.
/// </summary>
public sealed class CareerRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tt-career-").FullName;
    private HeadlessHost? _host;
    private ulong _seed = 11;

    /// <summary>A sure hand: quick to react, precise, never misreading a flight.</summary>
    private static readonly BotSkill Sure = BotSkill.Club with
    {
        ReactionSeconds = 0.1f, MaxBatSpeed = 9f, AimErrorX = 0.02f, AimErrorZ = 0.05f, ReadError = 0.01f,
        MisreadChance = 0f, MisreadPerSpeed = 0f, MisreadPerSideSpeed = 0f,
    };

    /// <summary>A hand that misreads every flight: it loses a match whatever the computer plays like.</summary>
    private static readonly BotSkill Lost = BotSkill.Club with { MisreadChance = 1f, MisreadForwardShare = 0f };

    private HeadlessHost Host => _host!;

    /// <summary>Starts the game (again) on the data folder, as a restart of the program would.</summary>
    private MenuController Start()
    {
        _host?.Dispose();
        var store = JsonFilePreferenceStore.InFolder(_folder);
        _host = new HeadlessHost(new HostOptions { Seed = _seed++, Store = store });
        GameScenes.Register(_host);
        return CareerKit.Menu(_host);
    }

    private Dictionary<string, JsonElement> SavedFile()
    {
        var text = File.ReadAllText(Path.Combine(_folder, DataFolder.PreferencesFileName));
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text)!;
    }

    private int Saved(string key, int absent = 0) => SavedFile().TryGetValue(key, out var v) ? v.GetInt32() : absent;

    /// <summary>
    /// Plays the match the menu has just started, the bot at the pointer and the computer's strokes made
    /// wild so that the bot can win (the career's code is the same whoever wins), until the result shows.
    /// </summary>
    private PingPongMachineUIController PlayMatch(bool weakenComputer = true, BotSkill? skill = null)
    {
        var host = Host;
        Assert.True(host.RunUntil(() => host.ActiveScene?.Name == GameScenes.PingPongMode, 10));
        host.RunFrame();
        if (weakenComputer)
        {
            var ai = AIBat.instance!;
            ai.forwardStrengthFactor *= 3f;
            ai.minForwardStrength *= 3f;
            ai.baseHitStrength *= 2f;
        }
        var bot = new BotPlayer(skill ?? Sure, _seed * 31);
        host.InputSource = bot;
        var ui = host.ActiveScene!.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!;
        Assert.True(host.RunUntil(() => ui.WinLoseScreen!.ActiveSelf, 60 * 60 * 30), "the match never ended");
        host.InputSource = host.Script;
        var gm = GameManager.Instance!;
        output.WriteLine($"{GeneralManager.instance!.currentGameMode}: {gm.currentGamePlayerPoints}-{gm.currentGameAIPoints} {ui.Outcome!.Message}");
        return ui;
    }

    private void Continue(PingPongMachineUIController ui)
    {
        CareerKit.Click(Host, "ContinueBtn", ui.FinalWinScreen_League!.ActiveSelf ? ui.FinalWinScreen_League : ui.FinalWinScreen_WC!.ActiveSelf ? ui.FinalWinScreen_WC
            : ui.FinalWinScreen_WD!.ActiveSelf ? ui.FinalWinScreen_WD : ui.WinLoseScreen);
        Assert.Equal(GameScenes.MainMenu, Host.ActiveScene!.Name);
    }

    /// <summary>From the main menu to the career menu, as a player clicks.</summary>
    private void ToCareerMenu(MenuController menu)
    {
        CareerKit.Click(Host, "PlayBtn", menu.MainMenuScreen);
        CareerKit.Click(Host, "CareerBtn", menu.PractiseModeScreen);
        CareerKit.Click(Host, "Set1Btn");
        Assert.True(CareerKit.On(menu.carrierMenu));
    }

    [Fact]
    public void TheBotPlaysACareerThroughTheMenusAndTheStoreKeepsEveryStep()
    {
        var menu = Start();
        Host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        Host.Store.SetString(PrefKeys.PlayerName, "Bot");
        Host.Store.SetInt(PrefKeys.PlayerCountryIndex, 8);
        menu = Start();

        // The League, club 2, from the first match to the final; the game restarts before each match.
        string[] stageKeys = { PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal };
        int[] opponents = { 1, 0, 5, 12 };
        for (int stage = 0; stage < 4; stage++)
        {
            ToCareerMenu(menu);
            CareerKit.Click(Host, "LeagueBtn", menu.carrierMenu);
            for (int i = 0; i < 2; i++) CareerKit.Click(Host, "LeagueRight", menu.leaguematch);
            CareerKit.Click(Host, "NextBtn", menu.leaguematch);
            Assert.Equal(stage, menu.LeaguePlan!.Stage);
            Assert.Equal(opponents[stage], Host.Store.GetInt(PrefKeys.OppLeagueTeamIndex));
            CareerKit.Click(Host, "PlayBtn", menu.leagueOppMatch);
            var ui = PlayMatch();
            Assert.True(ui.isThisGameWon);
            // On the result screen, before any button: the file already holds the win.
            for (int s = 0; s < 3; s++) Assert.Equal(s <= stage ? 1 : 0, Saved(stageKeys[s]));
            Assert.Equal(stage == 3 ? 1 : 0, Saved(PrefKeys.IsWorldDominanceUnlocked));
            Assert.Equal(stage == 3 ? 1 : 0, Saved(PrefKeys.IsWorldChampionshipUnlocked));
            Assert.Equal(stage == 3, ui.FinalWinScreen_League!.ActiveSelf);
            Continue(ui);
            menu = MenuController.SharedInstance!;
            Assert.True(CareerKit.On(menu.leagueOppMatch));
            menu = Start();
        }

        // The World Championship for POLAND: its four stages, then a defeat in a defended final.
        int[] wcOpponents = { 9, 11, 14, 6 };
        string[] wcKeys = { PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final };
        ToCareerMenu(menu);
        CareerKit.Click(Host, "WorldChampionshipBtn", menu.carrierMenu);
        for (int stage = 0; stage < 4; stage++)
        {
            Assert.True(CareerKit.On(menu.WorldChampionshipScreen));
            Assert.Equal(stage, menu.WorldChampionshipPlan!.Stage);
            Assert.Equal(wcOpponents[stage], Host.Store.GetInt(PrefKeys.OppCountryIndex));
            CareerKit.Click(Host, "PlayBtn", menu.WorldChampionshipScreen);
            var ui = PlayMatch();
            Assert.True(ui.isThisGameWon);
            for (int s = 0; s < 3; s++) Assert.Equal(s <= stage ? 1 : 0, Saved(wcKeys[s]));
            Assert.Equal(stage == 3, ui.FinalWinScreen_WC!.ActiveSelf);
            Continue(ui);
            menu = MenuController.SharedInstance!;
        }
        // The final is offered again; this time the computer plays at full strength and wins.
        Assert.Equal(3, menu.WorldChampionshipPlan!.Stage);
        CareerKit.Click(Host, "PlayBtn", menu.WorldChampionshipScreen);
        var lost = PlayMatch(weakenComputer: false, skill: Lost);
        Assert.False(lost.isThisGameWon);
        foreach (var key in wcKeys) Assert.Equal(0, Saved(key));
        foreach (var key in stageKeys) Assert.Equal(1, Saved(key));
        CareerKit.Click(Host, "BackBtn", lost.WinLoseScreen);
        menu = MenuController.SharedInstance!;
        Assert.Equal(0, menu.WorldChampionshipPlan!.Stage);

        // World Dominance: the first three rungs, a restart between each; the next rung is then open.
        menu = Start();
        for (int rung = 2; rung <= 4; rung++)
        {
            ToCareerMenu(menu);
            CareerKit.Click(Host, "WorldDominanceBtn", menu.carrierMenu);
            Assert.True(menu.LockWD[rung]!.GameObject.ActiveSelf);
            CareerKit.Click(Host, "Rung" + rung, menu.worldDominanceScreen);
            var ui = PlayMatch();
            Assert.True(ui.isThisGameWon);
            Assert.Equal(rung, Saved(PrefKeys.WorldDominanceCompletedIndex));
            Continue(ui);
            menu = MenuController.SharedInstance!;
            Assert.True(CareerKit.On(menu.worldDominanceScreen));
            Assert.False(menu.LockWD[rung]!.GameObject.ActiveSelf);
            menu = Start();
        }
        Assert.Equal(new[] { 1, 1, 1 }, stageKeys.Select(k => Saved(k)));
        Assert.Equal("Bot", SavedFile()[PrefKeys.PlayerName].GetString());
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
