/*
 * Plays the opening of training and arcade games from the first frame, with fixed seeds so that a
 * run repeats. Start returns a host before any frame has run, which lets the tests watch the
 * countdown that MachineKit would skip. They then follow the controller's countdown flag, the
 * machine's shot count and the balls in flight through the opening, a pause and a resume. The last
 * test plays whole arcade games with an idle bat to judge how fair the first ball is and how hard
 * the bet.
 */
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
        // Joins the digits that are active at the moment, so two shown together would read "32"
        // and spoil the expected order.
        string Shown() => (gm.countDown_3!.ActiveSelf ? "3" : "") + (gm.countDown_2!.ActiveSelf ? "2" : "") + (gm.countDown_1!.ActiveSelf ? "1" : "");
        var digits = new List<string>();
        host.RunFrame();
        while (gm.isCountDownGoingOn)
        {
            // A digit is noted when it differs from the last one noted, which turns some ninety
            // frames into three entries. A gap with no digit would be noted too, as an empty
            // entry, and fail the comparison.
            if (digits.Count == 0 || digits[^1] != Shown()) digits.Add(Shown());
            Assert.Equal(0, machine.ShotsFired);
            host.RunFrame();
        }
        Assert.Equal(new[] { "3", "2", "1" }, digits);
        float end = host.Clock.Time;
        Assert.InRange(end, 1.45f, 1.6f);

        Assert.True(host.RunUntil(() => machine.ShotsFired > 0, 120), "no ball after the countdown");
        // The wait is measured from the end of the countdown, not from the start of the scene. The
        // 0.05 on top allows for about three frames between the interval running out and the shot
        // being seen.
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
        // The pause falls half a second into an interval. If that half second were carried over,
        // the next ball would come early and the last check would fail.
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
        // The interval is shortened after play has begun, so that a second ball leaves while the
        // first is still up.
        machine.timeInteraval = 0.3f;
        Assert.True(host.RunUntil(() => machine.ShotsFired >= 2, 120));
        host.RunFrames(3);
        // Picks the balls in flight: active, fired and faster than 1. Balls waiting in the pool or
        // lying still would pass the standstill check without proving anything.
        var flying = host.ActiveScene!.Objects.Select(o => o.GetComponent<TennisBall>()).Where(b => b is { GameObject.ActiveInHierarchy: true, IsFired: true } && b.Rb!.Velocity.Length() > 1f).Select(b => b!).ToList();
        Assert.True(flying.Count >= 2, $"{flying.Count} balls in the air");
        var velocities = flying.Select(b => b.Rb!.Velocity).ToList();
        var places = flying.Select(b => b.Transform.Position).ToList();

        // Pause and resume follow each other with no frame between, so the places and velocities
        // noted above are those at the moment of the hold. One second then stays inside the
        // countdown, which lasts about 1.5.
        gm.uiContoller!.PingPong_PauseBtn();
        gm.uiContoller.PingPong_ResumeBtn();
        host.RunSeconds(1f);
        Assert.True(gm.isCountDownGoingOn);
        for (int i = 0; i < flying.Count; i++) Assert.True(Vector3.Distance(places[i], flying[i].Transform.Position) < 0.01f, $"ball {i} moved during the countdown");
        Assert.True(host.RunUntil(() => !gm.isCountDownGoingOn, 60));
        // The tolerance leaves room for the little flight that passes between the release and this
        // check. A ball restarted from rest would be far outside it.
        for (int i = 0; i < flying.Count; i++) Assert.True(Vector3.Distance(velocities[i], flying[i].Rb!.Velocity) < 0.5f, $"ball {i} left with {flying[i].Rb!.Velocity}, had {velocities[i]}");
    }

    /// <summary>
    /// A bat left where the game put it: the first ball of an arcade game bounces in front of it and rises into
    /// it, so it counts as a return, never as a ball taken before its bounce. The later ones come down to either
    /// side of the bat's line, so a bet is not won by standing still.
    /// </summary>
    [Fact]
    public void AStillBatAtHomeIsNeverCalledForAVolleyReturnsTheFirstBallAndLosesMostBets()
    {
        var faults = new List<string>();
        int won = 0;
        for (ulong seed = 1; seed <= 20; seed++)
        {
            using var host = Start(GeneralManager.GAME_MODE.ARCADE_MODE, seed);
            var gm = GameManager.Instance!;
            var settings = GeneralManager.instance!;
            var machine = host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
            Assert.Equal(MatchLayout.PlayerBatHome, gm.playerBat!.Transform.Position);
            bool fault = false;
            int returnedAfterFirst = -1;
            // At most 2400 frames, about 40 seconds, are played for each seed, so a game that does
            // not finish cannot hang the test.
            for (int f = 0; f < 60 * 40 && gm.gameState != GameState.GameOver; f++)
            {
                host.RunFrame();
                // The flag stays set once the pop-up has been seen, even if it closes again before
                // the game ends.
                fault |= gm.uiContoller!.FaultPopup!.ActiveSelf;
                // Taken once, when the second ball has left. The counter goes down with each
                // return, so one return gives DefaultBalls - (DefaultBalls - 1) = 1. The starting
                // -1 remains if no second ball came, and that fails the check below as well.
                if (returnedAfterFirst < 0 && machine.ShotsFired >= 2) returnedAfterFirst = MachineGames.DefaultBalls - settings.ballCounterArcadeMode;
            }
            if (fault || returnedAfterFirst < 1) faults.Add($"seed {seed}: fault pop-up {fault}, {returnedAfterFirst} returned when the second ball left");
            // The bet is won when the counter of balls still to return has reached zero.
            if (settings.ballCounterArcadeMode <= 0) won++;
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        Assert.True(won <= 5, $"a still bat won {won} of 20 bets");
    }

    /// <summary>
    /// Starts a seeded game and returns before the first frame. Arcade needs coins in the store
    /// before it is started, since the stake is paid from them and a refused start would leave no
    /// game to test.
    /// </summary>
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
