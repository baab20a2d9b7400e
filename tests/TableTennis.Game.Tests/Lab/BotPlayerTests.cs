/*
 * Watches the bot through the host's input and checks that a match can be repeated. One test
 * follows a serve frame by frame until the ball is fired; the other plays the same seed twice and
 * compares the outcomes.
 */
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Lab;
using Xunit.Abstractions;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Lab;

/// <summary>The bot plays only through the pointer, and a game replays bit for bit from its seed.</summary>
public class BotPlayerTests
{
    [Fact]
    public void TheBotServesWithASlideAndAnUpwardSwipeThroughTheInput()
    {
        using var match = BotMatch.Start(D.MEDIUM1, 2, playerServes: true);
        var host = match.Host;
        Assert.IsType<BotPlayer>(host.InputSource);
        // A press and a release each show for a single frame, so they are collected over the loop
        // instead of read at its end.
        bool pressed = false, released = false;
        // Overwritten each frame, so it ends as the bat's position in the frame of the serve. NaN
        // would fail the range check if the loop never ran.
        float servedFrom = float.NaN;
        host.RunFrame();
        for (int f = 0; f < 60 * 10 && !match.Game.Ball!.IsFired; f++)
        {
            host.RunFrame();
            pressed |= host.Input.PointerWentDown;
            released |= host.Input.PointerCameUp;
            servedFrom = match.Game.playerBat!.newBatPos.X;
        }
        Assert.True(match.Game.Ball!.IsFired);
        Assert.True(pressed && released);
        Assert.Equal(GameState.Running, match.Game.gameState);
        Assert.InRange(servedFrom, -1.05f, 1.05f);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        static (int, int, string, System.Numerics.Vector3) Run()
        {
            using var match = BotMatch.Start(D.MEDIUM2, 5);
            match.Host.RunFrames(60 * 90);
            var r = match.Report();
            // The ball's position is compared exactly, so even a tiny drift between the two runs
            // shows up.
            return (r.PlayerPoints, r.AIPoints, string.Join(",", r.Rallies.Select(x => $"{x.Shots}{x.End}")), match.Game.Ball!.Transform.Position);
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // Two matches without a point would also be equal, so at least one must have been scored.
        Assert.True(a.Item1 + a.Item2 > 0);
    }
}
