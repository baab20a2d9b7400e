using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Physics;
using TableTennis.Game.Bats;
using TableTennis.Lab;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using Xunit.Abstractions;

namespace TableTennis.Game.Tests.Match;

/// <summary>
/// The match scene's geometry against the strokes' fixed constants: serves, returns and AI returns flown
/// through the real scene and physics over their ranges, with where each one first lands.
/// </summary>
public class TrajectoryLabTests(ITestOutputHelper output)
{
    private sealed class Landings : Component
    {
        public readonly List<(string What, Vector3 At)> Contacts = new();
        public override void OnCollisionStarted(Collision c) => Contacts.Add((c.Other.Tag.Length > 0 ? c.Other.Tag : c.Other.Name, c.GetContact(0).Point));
    }

    private sealed class Lab : IDisposable
    {
        public readonly Engine.Hosting.HeadlessHost Host = MatchKit.NewHost();
        public readonly TennisBall Ball;
        private readonly GameManager _game;
        private readonly Landings _landings;

        public Lab()
        {
            var gm = MatchKit.LoadMatch(Host);
            _game = gm;
            Host.RunFrames(1);
            // Nothing but the physics moves the ball.
            gm.playerBat!.GameObject.SetActive(false);
            gm.aiBat!.GameObject.SetActive(false);
            Host.RunSeconds(1.6f);
            Ball = gm.Ball!;
            _landings = Ball.GameObject.AddComponent<Landings>();
        }

        /// <summary>Flies one shot and returns its first two contacts (table halves by tag, the net, the floor).</summary>
        public List<(string What, Vector3 At)> Fly(Vector3 from, Vector3 velocity)
        {
            Ball.StopAllRoutines();
            Ball.StopBall();
            Ball.Transform.Position = from;
            Ball.SetRunningMode();
            Ball.Rb!.Velocity = velocity;
            Ball.lastCollisionTag = "";
            // Each shot is a rally of its own, judged as a serve from the end it leaves: one bounce on that
            // half may come first, so the rules end nothing before the two contacts are in.
            Ball.EndRally();
            _game.RallyContact(Ball, RallyContact.Serve(byPlayer: velocity.Z > 0f));
            _landings.Contacts.Clear();
            Host.RunUntil(() => _landings.Contacts.Count >= 2 || _landings.Contacts.Any(c => c.What == "Floor"), 240);
            Ball.StopAllRoutines();
            Ball.StopBall();
            return _landings.Contacts.Take(2).ToList();
        }

        public void Dispose() => Host.Dispose();
    }

    private void Report(string what, int good, int total) => output.WriteLine($"{what}: {good} of {total} land where they should");

    [Fact]
    public void ThePlayersServeReachesTheAIsHalf()
    {
        using var lab = new Lab();
        int good = 0, total = 0, centreMissed = 0;
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            // The serving pose (pitch 20) with the lean the controller gives the bat at this x.
            float r = -x / 35f;
            Vector3 forward = Rotations.Rotate(Rotations.Euler(20f, r * 45f, r * 90f), Vector3.UnitZ);
            for (float yaw = -20f; yaw <= 20f; yaw += 2.5f)
            {
                Vector3 dir = ServeMaths.PlayerServeDirection(forward, new Vector3(-20f, yaw, 0f));
                Vector3 v = ServeMaths.PlayerServeImpulse(dir, 20f) / MatchLayout.BallMass;
                var c = lab.Fly(new Vector3(x, MatchLayout.PlayerBatHeight, 0.25f), v);
                total++;
                bool ok = c.Count > 0 && (c[0].What == Tags.AISideTable || c[0].What == Tags.PlayerSideTable && c.Count > 1 && c[1].What == Tags.AISideTable);
                if (ok) good++;
                else
                {
                    if (x == 0f) centreMissed++;
                    output.WriteLine($"  serve from x {x} yaw {yaw}: {string.Join(", ", c)}");
                }
            }
        }
        Report("player's serves", good, total);
        // From the centre every yaw lands; slid out to a corner, a serve drawn outwards may go wide.
        Assert.Equal(0, centreMissed);
        Assert.True(good >= total * 0.8, $"{good} of {total}");
    }

    [Fact]
    public void ThePlayersReturnsLandOnTheAIsHalf()
    {
        using var lab = new Lab();
        var tuning = PlayerStrokeTuning.Default;
        int good = 0, total = 0;
        foreach (float z in new[] { -1f, 0f, 1f, 2f, 3f })
        foreach (float x in new[] { -1.5f, 0f, 1.5f })
        foreach (float stepZ in new[] { 0f, 0.05f, 0.15f })
        foreach (float ballY in new[] { 0.95f, 1.15f, 1.35f })
        {
            float r = -x / 35f;
            var rotation = Rotations.Euler(0f, r * 45f, r * 90f);
            float dist = MatchLayout.NetZ - z;
            var stroke = PlayerStroke.Compute(tuning, Rotations.Rotate(rotation, Vector3.UnitZ), Rotations.Rotate(rotation, Vector3.UnitX), dist, new Vector3(0f, 0f, stepZ), ballY);
            var c = lab.Fly(new Vector3(x, ballY, z), stroke.Velocity);
            total++;
            if (c.Count > 0 && c[0].What == Tags.AISideTable) good++;
            else output.WriteLine($"  return from ({x}, {ballY}, {z}) step {stepZ}: {string.Join(", ", c)}");
        }
        Report("player's returns", good, total);
        Assert.True(good >= total * 0.9, $"{good} of {total}");
    }

    [Fact]
    public void TheAIsPlainReturnsLandOnThePlayersHalf()
    {
        using var lab = new Lab();
        var tuning = AIStrokeTuning.Default;
        int good = 0, total = 0;
        foreach (float playerZ in TrajectoryLab.BatDepths(5))
        // Where the AI's lunge meets the ball: it goes for the ball once it is 1.3 away, and meets it some
        // 0.7-1 in front of its hitting depth.
        foreach (float hitZ in new[] { MatchLayout.AIHitZ - 1f, MatchLayout.AIHitZ - 0.7f })
        foreach (float hitY in new[] { 0.95f, 1.15f, 1.4f })
        foreach (float side in new[] { -1f, 0f, 0.999f })
        {
            float f = AIStroke.ForwardStrength(tuning, MatchLayout.NetZ - playerZ);
            var v = AIStroke.Velocity(f, AIStroke.Lift(tuning, hitY), side);
            var c = lab.Fly(new Vector3(0f, hitY, hitZ), v);
            total++;
            // A ball that grazes the top of the net plays on: its next contact is its landing.
            int first = c.Count > 1 && c[0].What == Tags.Net && c[0].At.Y >= MatchLayout.TableTop + MatchLayout.NetHeight - 0.02f ? 1 : 0;
            if (c.Count > first && c[first].What == Tags.PlayerSideTable) good++;
            else output.WriteLine($"  AI return at z {hitZ} y {hitY} side {side}, player at {playerZ}: {string.Join(", ", c)}");
        }
        Report("AI's returns", good, total);
        Assert.True(good >= total * 0.9, $"{good} of {total}");
    }

    [Fact]
    public void TheAIsServeReachesThePlayersHalf()
    {
        using var lab = new Lab();
        var origin = lab.Host.ActiveScene!.FindIncludingInactive("AIServeOrigin")!.Transform;
        int good = 0, total = 0;
        foreach (float x in new[] { -1.2f, 0f, 1.2f })
        for (float yaw = -20f; yaw <= 20f; yaw += 2.5f)
        {
            Vector3 dir = ServeMaths.AIServeDirection(origin.Right, new Vector3(-20f, yaw, 0f));
            var c = lab.Fly(new Vector3(x, origin.Position.Y, origin.Position.Z), dir * 20f / MatchLayout.BallMass);
            total++;
            bool ok = c.Count > 0 && (c[0].What == Tags.PlayerSideTable || c[0].What == Tags.AISideTable && c.Count > 1 && c[1].What == Tags.PlayerSideTable);
            if (ok) good++;
            else output.WriteLine($"  AI serve from x {x} yaw {yaw}: {string.Join(", ", c)}");
        }
        Report("AI's serves", good, total);
        Assert.True(good >= total * 0.9, $"{good} of {total}");
    }
}
