using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>How a game against the ball machine begins: the countdown, then a first ball a still bat can meet fairly.</summary>
public class MachineGameStartTests
{
    [Theory]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE)]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE)]
    public void TheGameOpensWithThreeTwoOneAndTheFirstBallComesAnIntervalAfterIt(GeneralManager.GAME_MODE mode)
    {
        using var host = Start(mode, seed: 5);
        var gm = GameManager.Instance!;
        var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
        string Shown() => (gm.countDown_3!.ActiveSelf ? "3" : "") + (gm.countDown_2!.ActiveSelf ? "2" : "") + (gm.countDown_1!.ActiveSelf ? "1" : "");
        var digits = new List<string>();
        host.RunFrame();
        while (gm.isCountDownGoingOn)
        {
            if (digits.Count == 0 || digits[^1] != Shown()) digits.Add(Shown());
            Assert.Equal(0, machine.ShotsFired);
            host.RunFrame();
        }
        Assert.Equal(new[] { "3", "2", "1" }, digits);
        float end = host.Clock.Time;
        Assert.InRange(end, 1.45f, 1.6f);

        Assert.True(host.RunUntil(() => machine.ShotsFired > 0, 120), "no ball after the countdown");
        Assert.InRange(host.Clock.Time - end, machine.timeInteraval, machine.timeInteraval + 0.05f);
        Assert.Equal(GameState.None, gm.gameState);
    }

    [Fact]
    public void AfterAPauseTheMachineWaitsForTheCountdownAndAWholeIntervalBeforeItsNextBall()
    {
        using var host = Start(GeneralManager.GAME_MODE.TRAINING_MODE, seed: 6);
        var gm = GameManager.Instance!;
        var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
        Assert.True(host.RunUntil(() => machine.ShotsFired == 1, 300));
        host.RunSeconds(0.5f);
        gm.uiContoller!.PingPong_PauseBtn();
        host.RunSeconds(3f);
        gm.uiContoller.PingPong_ResumeBtn();
        Assert.True(gm.isCountDownGoingOn);
        int shots = machine.ShotsFired;
        Assert.True(host.RunUntil(() => !gm.isCountDownGoingOn, 120));
        Assert.Equal(shots, machine.ShotsFired);
        float end = host.Clock.Time;
        Assert.True(host.RunUntil(() => machine.ShotsFired > shots, 120));
        Assert.True(host.Clock.Time - end > machine.timeInteraval, "the machine fired before a whole interval after the countdown");
    }

    [Fact]
    public void TheCountdownAfterAPauseHoldsEveryBallInTheAirAndLetsEachGoOnWithItsFlight()
    {
        using var host = Start(GeneralManager.GAME_MODE.TRAINING_MODE, seed: 8);
        var gm = GameManager.Instance!;
        var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
        // No bat in the way: the balls fly on, and the machine fires faster than they come down.
        gm.playerBat!.ColliderBox!.Enabled = false;
        Assert.True(host.RunUntil(() => gm.PlayBegun, 200));
        machine.timeInteraval = 0.3f;
        Assert.True(host.RunUntil(() => machine.ShotsFired >= 2, 120));
        host.RunFrames(3);
        var flying = host.ActiveScene!.Objects.Select(o => o.GetComponent<TennisBall>()).Where(b => b is { GameObject.ActiveInHierarchy: true, IsFired: true } && b.Rb!.Velocity.Length() > 1f).Select(b => b!).ToList();
        Assert.True(flying.Count >= 2, $"{flying.Count} balls in the air");
        var velocities = flying.Select(b => b.Rb!.Velocity).ToList();
        var places = flying.Select(b => b.Transform.Position).ToList();

        gm.uiContoller!.PingPong_PauseBtn();
        gm.uiContoller.PingPong_ResumeBtn();
        host.RunSeconds(1f);
        Assert.True(gm.isCountDownGoingOn);
        for (int i = 0; i < flying.Count; i++) Assert.True(Vector3.Distance(places[i], flying[i].Transform.Position) < 0.01f, $"ball {i} moved during the countdown");
        Assert.True(host.RunUntil(() => !gm.isCountDownGoingOn, 60));
        for (int i = 0; i < flying.Count; i++) Assert.True(Vector3.Distance(velocities[i], flying[i].Rb!.Velocity) < 0.5f, $"ball {i} left with {flying[i].Rb!.Velocity}, had {velocities[i]}");
    }

    /// <summary>
    /// A newcomer who leaves the bat where the game put it must not lose at once: every ball comes down in
    /// front of the bat and rises into it, so it counts as a return, never as a ball taken before its bounce.
    /// </summary>
    [Fact]
    public void AStillBatAtHomeIsNeverCalledForAVolleyAndReturnsTheBalls()
    {
        var lost = new List<string>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var host = Start(GeneralManager.GAME_MODE.ARCADE_MODE, seed);
            var gm = GameManager.Instance!;
            var settings = GeneralManager.instance!;
            var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
            Assert.Equal(MatchLayout.PlayerBatHome, gm.playerBat!.Transform.Position);
            bool fault = false;
            // Three balls, each flown to its end.
            for (int f = 0; f < 60 * 6 && gm.gameState != GameState.GameOver; f++)
            {
                host.RunFrame();
                fault |= gm.uiContoller!.FaultPopup!.ActiveSelf;
            }
            int returned = MachineGames.DefaultBalls - settings.ballCounterArcadeMode;
            if (fault || returned < Math.Min(3, machine.ShotsFired)) lost.Add($"seed {seed}: fault pop-up {fault}, {returned} returned of {machine.ShotsFired} shots");
        }
        Assert.True(lost.Count == 0, string.Join("; ", lost));
    }

    private static HeadlessHost Start(GeneralManager.GAME_MODE mode, ulong seed)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        if (mode == GeneralManager.GAME_MODE.ARCADE_MODE)
        {
            host.Store.SetInt(PrefKeys.TotalCoins, 100);
            Assert.True(MachineGames.StartArcade(host, MachineGames.DefaultStake, MachineGames.DefaultBalls));
        }
        else
        {
            MachineGames.StartTraining(host);
        }
        return host;
    }
}
