using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The AI bat between points: its set-up, its home after a point, and its serve held by the countdown.</summary>
public class AIBatServiceTests
{
    [Fact]
    public void TheFirstSetUpDrawsTheServingXOnBothSidesWithinItsRange()
    {
        using var rig = BatRig.Open(playerServes: false);
        var ai = rig.Ai;
        var xs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            ai.Transform.Position = ai.originalAIBatPos + new Vector3(2f, 0f, -1f);
            ai.SetAIServiceMode();
            float x = ai.newBatPos.X;
            xs.Add(x);
            Assert.Equal(ai.originalAIBatPos, ai.Transform.Position);
            Assert.Equal(ai.originalAIBatPos.Z, ai.newBatPos.Z);
            // The AI is to serve: the ball waits at its serving point, at the drawn x.
            Vector3 origin = ai.origin!.Transform.Position;
            Assert.Equal(new Vector3(x, origin.Y, origin.Z), rig.Ball.Transform.Position);
        }
        Assert.All(xs, x => Assert.InRange(x, -AIBat.ServeSideRange, AIBat.ServeSideRange));
        Assert.True(xs.Min() < -AIBat.ServeSideRange / 2f, $"no serving x far to the left: lowest {xs.Min()}");
        Assert.True(xs.Max() > AIBat.ServeSideRange / 2f, $"no serving x far to the right: highest {xs.Max()}");
    }

    [Fact]
    public void AfterAPointThePlayerServesTheAIBatIsBackAtItsHomeDepth()
    {
        using var rig = BatRig.Open(playerServes: true);
        var gm = rig.Game;
        var ai = rig.Ai;
        // A rally that took the AI bat far out; the player wins it, and keeps the service.
        gm.gameState = GameState.Running;
        gm.noOfShotsInCurrentRally = 2;
        ai.Transform.Position = ai.originalAIBatPos + new Vector3(3f, 0f, -3f);
        ai.newBatPos = ai.Transform.Position;
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = Side.AISide;
        int points = gm.currentGamePlayerPoints;
        float serveClock = ai.startTime;
        rig.Ball.StartRoutine(gm.ResetPlay(0.1f));

        Assert.True(rig.RunUntil(() => gm.currentGamePlayerPoints > points, 1f));

        Assert.Equal(GameState.PlayerService, gm.gameState);
        Vector3 p = ai.Transform.Position;
        Assert.Equal(ai.originalAIBatPos.Z, p.Z, 4);
        Assert.Equal(ai.originalAIBatPos.Y, p.Y, 4);
        Assert.InRange(p.X, -AIBat.ServeSideRange, AIBat.ServeSideRange);
        Assert.Equal(p.X, ai.newBatPos.X);
        // The ball stays with the player, and no serve of the AI's is timed.
        Assert.Equal(rig.Player.Transform.Position + PlayerBat.ServiceBallOffset, rig.Ball.Transform.Position);
        Assert.Equal(serveClock, ai.startTime);
    }

    [Fact]
    public void TheAIDoesNotServeDuringACountdownAndServesWithTheRacketSoundOnceItIsOver()
    {
        using var rig = BatRig.Open(playerServes: false);
        var gm = rig.Game;
        var ai = rig.Ai;
        var audio = (SilentAudioBackend)rig.Host.Audio;
        Assert.Equal(GameState.AIService, gm.gameState);
        Assert.False(rig.Ball.IsFired);
        // The countdown after a pause starts before the serve is due and ends after it.
        rig.RunUntil(() => rig.Host.Clock.Time >= 1.6f, 1f);
        gm.ShowCountDown();
        Assert.True(ai.startTime + AIBat.ServeDelaySeconds < rig.Host.Clock.Time + 1.5f - 0.2f, "the serve falls due within the countdown");

        bool servedDuring = false;
        rig.RunUntil(() =>
        {
            if (gm.isCountDownGoingOn && rig.Ball.IsFired) servedDuring = true;
            return !gm.isCountDownGoingOn;
        }, 2f);
        Assert.False(servedDuring, "the AI served while the countdown showed");
        int before = audio.PlayCount;

        Assert.True(rig.RunUntil(() => rig.Ball.IsFired, 0.1f), "the AI did not serve once the countdown was over");
        Assert.Equal(gm.bounceOnRacket!.Name, audio.Played[^1]);
        Assert.Equal(before + 1, audio.PlayCount);
        Assert.Equal(1, gm.noOfShotsInCurrentRally);
        Assert.False(gm.lastHitByPlayer);
    }
}
