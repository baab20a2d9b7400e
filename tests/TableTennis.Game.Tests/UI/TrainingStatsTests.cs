using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.UI;

/// <summary>Training's figures in its pause menu and its best streak in the records.</summary>
public class TrainingStatsTests
{
    [Fact]
    public void ThePauseMenuShowsReturnsAndStreaksAndALostBallKeepsTheBestStreak()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 2 });
        GameScenes.Register(host);
        host.Store.SetInt(MatchRecords.BestTrainingStreak, 2);
        MachineGames.StartTraining(host);
        host.RunFrames(2);
        // Only the written balls below: the machine itself stays off.
        host.Find("PingPongMachine")!.SetActive(false);
        var gm = GameManager.Instance!;
        var ui = host.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!;

        void Ball(string rally)
        {
            gm.GetNextBall();
            var ball = gm.Ball!;
            int before = gm.Stats.Returns + gm.Stats.Points;
            foreach (var c in RallyScript.Parse(rally)) gm.RallyContact(ball, c);
            Assert.True(host.RunUntil(() => gm.Stats.Returns + gm.Stats.Points != before, 60), "the ball was never judged");
        }

        foreach (var r in new[] { "M bp p ba floor", "M bp p ba ba", "M bp p ba floor" }) Ball(r);
        // The streak of three is still running: nothing is written while it runs.
        Assert.Equal(2, MatchRecords.Read(host.Store, MatchRecords.BestTrainingStreak));
        Ball("M bp floor");
        Assert.Equal(3, MatchRecords.Read(host.Store, MatchRecords.BestTrainingStreak));
        Ball("M bp p ba floor");

        ui.PingPong_PauseBtn();
        var line = host.Find("TrainingStats")!.GetComponent<Engine.UI.UIText>()!;
        Assert.Equal("Returns 4   Longest streak 3   Best streak 3", line.Text);
        // The banner said what became of the last ball.
        Assert.Equal("GOOD RETURN", ui.pointBanner!.word!.Text);
    }

    [Fact]
    public void OutsideTrainingThePauseMenuHasNoTrainingLine()
    {
        using var rig = LabRig.Open(GeneralManager.AIDifficulty.MEDIUM1, playerServes: true, 3);
        rig.Host.Find("Canvas")!.GetComponent<PingPongMachineUIController>()!.PingPong_PauseBtn();
        Assert.Equal("", rig.Host.Find("TrainingStats")!.GetComponent<Engine.UI.UIText>()!.Text);
    }
}
