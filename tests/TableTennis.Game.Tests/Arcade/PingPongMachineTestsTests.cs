/*
 * Tests the ball machine's timing, aim and stopping in the real training scene. Timing is left to
 * run by itself in the first test; most others fire single shots through the kit, which sets the
 * interval to zero for one ball and then holds the machine. Direction is judged from the ball's
 * velocity just after the shot, before a bounce or the bat can change it. The last test starts a
 * quick match instead, where the machine must be out of play.
 */
using System.Numerics;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>The ball machine in the real training scene: when it fires, where, and when it stops.</summary>
public class PingPongMachineTestsTests
{
    [Fact]
    public void TheFirstShotComesAtTheFirstStepPastTheIntervalAndLaterOnesAreSpacedByIt()
    {
        using var kit = MachineKit.Training();
        var machine = kit.Machine;
        float step = kit.Host.Clock.FixedDeltaTime;
        // The interval runs from the end of the countdown that opens the game.
        float last = kit.Gm.CountdownEndedAt;
        var shots = new List<float>();
        int seen = 0;
        for (int f = 0; f < 60 * 5; f++)
        {
            kit.Host.RunFrame();
            if (machine.ShotsFired == seen) continue;
            // One shot at most may come in a frame; two would be counted as one in the list and
            // hide a spacing error.
            Assert.Equal(seen + 1, machine.ShotsFired);
            seen = machine.ShotsFired;
            shots.Add(machine.startTime);
        }
        Assert.True(shots.Count >= 4, $"{shots.Count} shots in 5 s");
        foreach (float at in shots)
        {
            float gap = at - last;
            // The machine fires at the first fixed step past the interval, so a gap is longer than
            // the interval by no more than one step. With an interval of 1 and a step of 0.02,
            // say, gaps lie above 1 and up to 1.02; the 1e-4 covers rounding.
            Assert.True(gap > machine.timeInteraval, $"gap {gap}");
            Assert.True(gap <= machine.timeInteraval + step + 1e-4f, $"gap {gap}");
            last = at;
        }
    }

    [Fact]
    public void GameOverStopsTheMachineAndTheShotInTheAirFliesOn()
    {
        using var kit = MachineKit.Training();
        var ball = kit.FireOnce();
        // The interval is set back to a normal length before the game ends. Were the machine still
        // held, its silence over the next three seconds would prove nothing about game over.
        kit.Release();
        kit.Gm.gameState = GameState.GameOver;
        int shots = kit.Machine.ShotsFired;
        Vector3 from = ball.Transform.Position;
        kit.Host.RunFrames(6);
        Assert.True(ball.Transform.Position.Z < from.Z - 0.5f, "the ball in the air stopped");
        kit.Host.RunSeconds(3f);
        Assert.Equal(shots, kit.Machine.ShotsFired);
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void AnAimedShotHeadsForWhereTheBatIsWhenItFiresAndKeepsTheLastYaw(float batX)
    {
        using var kit = MachineKit.Training();
        kit.Hold();
        // A yaw of 7 serves as a marker: an aimed shot must leave the stored value alone, so it
        // has to read exactly 7 afterwards.
        kit.Machine.firingAngleVec.Y = 7f;
        kit.Bat.Transform.Position = new Vector3(batX, kit.Bat.Transform.Position.Y, 0f);
        kit.Bat.ColliderBox!.Enabled = false;
        var ball = kit.FireOnce();
        Assert.Equal(7f, kit.Machine.firingAngleVec.Y);

        // With the yaw set back to 0 the flight's sideways drift points at the bat.
        kit.Machine.firingAngleVec.Y = 0f;
        ball = kit.FireOnce();
        Vector3 v = ball.Rb!.Velocity;
        Vector3 muzzle = kit.Machine.orign!.Transform.Position;
        Vector3 toBat = kit.Bat.Transform.Position - muzzle;
        // Dividing by Z compares directions without regard to speed. Both Z values are negative,
        // as the ball flies from the muzzle towards the bat, so the signs of the two ratios agree.
        float sideways = v.X / v.Z, wanted = toBat.X / toBat.Z;
        Assert.InRange(sideways, wanted - 0.05f, wanted + 0.05f);
        Assert.InRange(v.Length(), PingPongMachineTests.MinSpeed, PingPongMachineTests.MaxSpeed);
        // Lifted above the line to the bat.
        Assert.True(v.Y / v.Length() > toBat.Y / toBat.Length(), "the shot was not lifted");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(15f)]
    public void SweptShotsKeepTheirYawWithinTheSweepAndUseBothSides(float sweep)
    {
        using var kit = MachineKit.Training(seed: 11);
        var machine = kit.Machine;
        machine.useRandomAngle = true;
        machine.maxYSweepAngle = sweep;
        // The scene's own switch follows the zones; it is taken away here.
        kit.Host.DestroyComponent(machine.GetComponent<MachineAimFollowsZones>()!);
        // The muzzle fires along its negative right axis, so this is the line of a shot with no
        // yaw, from which each turn is measured.
        Vector3 straight = -machine.orign!.Transform.Right;
        float lo = 0f, hi = 0f;
        for (int i = 0; i < 80; i++)
        {
            var ball = kit.FireOnce();
            float yaw = machine.firingAngleVec.Y;
            Assert.InRange(yaw, -sweep, sweep);
            Vector3 v = ball.Rb!.Velocity;
            // The angle is taken in the horizontal plane from the -Z direction, so the lift of the
            // shot plays no part. The half degree allowed below covers the small change in flight
            // before the velocity is read.
            float turned = MathF.Atan2(v.X, -v.Z) - MathF.Atan2(straight.X, -straight.Z);
            Assert.InRange(turned * 180f / MathF.PI, -sweep - 0.5f, sweep + 0.5f);
            lo = MathF.Min(lo, yaw);
            hi = MathF.Max(hi, yaw);
            // Each ball flies alone: one fired into the last one's path would be knocked off its line.
            kit.Host.RunFrames(90);
        }
        // Staying in range would also hold for a yaw stuck at 0, so the 80 draws must reach past
        // half the sweep on both sides: for 15, below -7.5 and above 7.5.
        Assert.True(lo < -sweep / 2f && hi > sweep / 2f, $"yaw drawn from {lo} to {hi}");
    }

    [Fact]
    public void WithThePoolEmptyTheCurrentBallIsFiredAgainFromTheMuzzle()
    {
        using var kit = MachineKit.Training();
        var first = kit.FireOnce();
        // Emptying the queue leaves the machine no fresh ball, so it has to take back the one in
        // play. The three frames let that ball move off first, which makes the return to the
        // muzzle visible.
        kit.Gm.BallPool!.ballPoolQueue!.Clear();
        kit.Host.RunFrames(3);
        var again = kit.FireOnce();
        Assert.Same(first, again);
        Assert.True(kit.Log.Contains("Balls are over"));
        Assert.True(Vector3.Distance(again.Transform.Position, kit.Machine.orign!.Transform.Position) < 0.5f);
        Assert.True(again.Rb!.Velocity.Z < -5f);
    }

    [Fact]
    public void TheMachineSwitchesItselfOffInAQuickMatch()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
        host.RunFrames(2);
        // Find passes over inactive objects, so null alone could mean the machine was not built.
        // The second lookup shows that it exists and is switched off.
        Assert.Null(host.Find(Tags.PingPongMachineName));
        Assert.False(host.ActiveScene!.FindIncludingInactive(Tags.PingPongMachineName)!.ActiveSelf);
    }
}
