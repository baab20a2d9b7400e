/*
 * Plays short seeded matches and prints what happens, for reading by eye: it asserts nothing, so a
 * run fails only if something throws. Tracer components collect the balls' contacts while the main
 * loop samples the match state, and both are written out at the end with the captured log.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;
using Xunit.Abstractions;

namespace TableTennis.Game.Tests.Match;

public class ScratchLab(ITestOutputHelper output)
{
    private sealed class Tracer : Component
    {
        public readonly List<string> Events = new();
        public override void OnCollisionStarted(Collision c)
        {
            // Only the first contact point is recorded, and the velocity is read when the callback
            // runs.
            var p = c.GetContact(0);
            Events.Add($"t={Host.Clock.SceneTime:F2} {c.Other.Name} at {p.Point} n={p.Normal} v={GetComponent<RigidBody>()!.Velocity}");
        }
        public override void OnTriggerEntered(Collider other) => Events.Add($"t={Host.Clock.SceneTime:F2} trigger {other.GameObject.Name} at {Transform.Position}");
    }

    [Theory]
    [InlineData(true, 1ul)]
    [InlineData(true, 2ul)]
    [InlineData(false, 3ul)]
    [InlineData(false, 4ul)]
    public void Rally(bool playerServes, ulong seed)
    {
        using var host = MatchKit.NewHost(seed);
        // Capturing starts before the match loads so that messages from loading are listed too.
        var log = host.Logger.Capture();
        host.Logger.MinimumLevel = LogLevel.Info;
        var gm = MatchKit.LoadMatch(host, playerServes: playerServes);
        host.RunFrames(1);
        var tracers = new List<Tracer>();
        // Each active object tagged Ball gets a tracer, so contacts are kept even if play moves to
        // a different one.
        foreach (var o in host.ActiveScene!.Objects) if (o.Tag == "Ball") tracers.Add(o.AddComponent<Tracer>());
        host.RunSeconds(2.2f);
        if (playerServes)
        {
            // The serve is a drag spread over several frames, from y 200 through 260 to 330, then
            // a release. When the AI serves no input is sent.
            host.Script.PointerDown(new Vector2(640, 200)).NextFrame().MoveTo(new Vector2(640, 260)).NextFrame().MoveTo(new Vector2(640, 330)).NextFrame().PointerUp().NextFrame();
        }
        var ball = gm.Ball!;
        for (int i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            // Every sixth frame is printed, giving 50 samples over the 300 frames.
            if (i % 6 == 0) output.WriteLine($"t={host.Clock.SceneTime:F2} state={gm.gameState} ball={ball.Transform.Position} v={ball.Rb!.Velocity} ai={gm.aiBat!.Transform.Position} pb={gm.playerBat!.Transform.Position} score={gm.currentGamePlayerPoints}-{gm.currentGameAIPoints}");
        }
        foreach (var t in tracers) foreach (var e in t.Events) output.WriteLine(t.Name + ": " + e);
        foreach (var l in log.Lines) output.WriteLine(l.Level + " " + l.Message);
    }
}
