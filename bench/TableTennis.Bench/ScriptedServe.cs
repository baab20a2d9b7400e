using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;

namespace TableTennis.Bench;

/// <summary>The benchmarks' scripted player: an upward swipe whenever it holds the serve and the service guard has passed.</summary>
internal static class ScriptedServe
{
    public static void WhenDue(HeadlessHost host, GameManager gm)
    {
        if (gm.gameState != GameState.PlayerService || host.Script.Pending != 0 || gm.Ball is not { IsFired: false }) return;
        if (gm.isCountDownGoingOn || host.Clock.SceneTime - gm.serviceChangePopupTime < 0.6f) return;
        host.Script.PointerDown(new Vector2(640f, 200f)).NextFrame()
            .MoveTo(new Vector2(640f, 260f)).NextFrame()
            .MoveTo(new Vector2(640f, 330f)).NextFrame()
            .PointerUp().NextFrame();
    }
}
