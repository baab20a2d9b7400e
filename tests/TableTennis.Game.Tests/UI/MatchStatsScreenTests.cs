using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.UI;

/// <summary>A best of three played out by written rallies in the real match scene: what its result screen and the store then hold.</summary>
public class MatchStatsScreenTests
{
    // 11-7, 9-11, 11-6: won two games to one.
    private const string Won = "PPAPPAPPAPAAPPAPAP" + "APAPAAPPAPAAPPAPAAPA" + "PPAPPAPPAPAPPAPAP";

    private static (HeadlessHost Host, PingPongMachineUIController Ui) Play(string winners)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 });
        ResultCapture.Start(host, winners, games: 3);
        var ui = host.ActiveScene!.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!;
        Assert.True(host.RunUntil(() => ui.WinLoseScreen!.ActiveSelf, 60 * 60 * 5), "the match never ended");
        return (host, ui);
    }

    [Fact]
    public void TheResultOfAWonBestOfThreeShowsBothColumnsTheGamesAndKeepsTheRecords()
    {
        var (host, ui) = Play(Won);
        using var _ = host;
        var gm = GameManager.Instance!;
        Assert.True(ui.isThisGameWon);
        Assert.Equal(new[] { (11, 7), (9, 11), (11, 6) }, gm.Games.GameScores);

        var panel = ui.WinLoseScreen!.GetComponent<MatchStatsPanel>()!;
        int playerPoints = Won.Count(c => c == 'P'), aiPoints = Won.Length - playerPoints;
        Assert.Equal(playerPoints.ToString(), panel.playerValues[0].Text);
        Assert.Equal(aiPoints.ToString(), panel.computerValues[0].Text);
        // On each serve, the two rows add up to the points won.
        Assert.Equal(playerPoints, int.Parse(panel.playerValues[1].Text) + int.Parse(panel.playerValues[2].Text));
        // Every point lost is one error of some kind.
        Assert.Equal(aiPoints, Enumerable.Range(4, 6).Sum(i => int.Parse(panel.playerValues[i].Text)));
        Assert.EndsWith(" km/h", panel.playerValues[10].Text);
        Assert.Contains("Games 11-7, 9-11, 11-6", panel.summary!.Text);
        Assert.StartsWith("Longest rally " + gm.Stats.LongestRally + " shots", panel.summary.Text);

        var store = host.Store;
        Assert.Equal(1, MatchRecords.Read(store, MatchRecords.WonKey(GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1)));
        Assert.Equal(1, MatchRecords.Read(store, MatchRecords.PlayedKey(GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1)));
        Assert.Equal(gm.Stats.LongestRally, MatchRecords.Read(store, MatchRecords.LongestRally));
        // The first match only sets the records: nothing to announce.
        Assert.Equal("", panel.records!.Text);
        // Frames on the result screen record nothing more.
        host.RunFrames(30);
        Assert.Equal(1, MatchRecords.Read(store, MatchRecords.PlayedKey(GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1)));
    }

    [Fact]
    public void ARecordBrokenIsAnnouncedOnTheResult()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 });
        using var _ = host;
        host.Store.SetInt(MatchRecords.LongestRally, 2);
        ResultCapture.Start(host, Won, games: 3);
        var ui = host.ActiveScene!.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!;
        Assert.True(host.RunUntil(() => ui.WinLoseScreen!.ActiveSelf, 60 * 60 * 5), "the match never ended");
        int longest = GameManager.Instance!.Stats.LongestRally;
        Assert.True(longest > 2);
        Assert.Contains($"NEW RECORD: longest rally {longest}", ui.WinLoseScreen!.GetComponent<MatchStatsPanel>()!.records!.Text);
    }
}
