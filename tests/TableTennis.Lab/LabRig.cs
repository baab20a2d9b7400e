using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>Where a flight first came down.</summary>
public enum Landing
{
    /// <summary>On the top of the AI's half.</summary>
    AIHalf,
    /// <summary>On the top of the player's half.</summary>
    PlayerHalf,
    /// <summary>Into the face of the net.</summary>
    Net,
    /// <summary>On a table's edge or side.</summary>
    Edge,
    /// <summary>On the floor without touching the table: long or wide.</summary>
    Out,
    /// <summary>Still in the air when the lab stopped looking.</summary>
    None,
}

/// <summary>
/// One flight as the lab saw it: where it came down, how long after it was let go, and how it passed the
/// net (its lowest point over the net's top in net heights, and its speed there; NaN when it never got there).
/// </summary>
public readonly record struct Flight(Landing Landing, float Seconds, float NetClearance, float NetSpeed);

/// <summary>
/// The real match scene in a headless host, past its countdown, with the ball's contacts watched: the
/// trajectory lab places bats and balls in it and lets the real physics and components play.
/// </summary>
public sealed class LabRig : IDisposable
{
    private LabRig(HeadlessHost host, GameManager game, GeneralManager settings)
    {
        Host = host;
        Game = game;
        Settings = settings;
        Player = game.playerBat ?? throw new InvalidOperationException("The match scene has no player bat.");
        Ai = game.aiBat ?? throw new InvalidOperationException("The match scene has no AI bat.");
        // The lab measures where the strokes themselves send the ball; the computer's placing of them from
        // where it strikes, its pace and its deliberate errors are measured in games.
        Ai.makesErrors = false;
        Ai.placesReturns = false;
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public GeneralManager Settings { get; }
    public PlayerBat Player { get; }
    public AIBat Ai { get; }
    public TennisBall Ball => Game.Ball ?? throw new InvalidOperationException("No ball in play.");
    public BallWatcher Watcher => BallWatcher.On(Ball);

    /// <summary>A quick match at <paramref name="difficulty"/>, run until the countdown is over; the opening pop-up is taken down at once.</summary>
    public static LabRig Open(GeneralManager.AIDifficulty difficulty, bool playerServes, ulong seed)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        var settings = GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, difficulty, playerServes);
        var game = GameManager.Instance ?? throw new InvalidOperationException("The match scene has no controller.");
        var rig = new LabRig(host, game, settings);
        host.RunUntil(() => !game.isCountDownGoingOn && host.Clock.SceneTime > 1.55f, 600);
        // The pop-up holds both bats for seconds and has nothing to do with a flight.
        game.uiContoller?.GameStartPopup?.SetActive(false);
        host.RunUntil(() => !settings.isPopUpAnimationGoingOn, 600);
        return rig;
    }

    /// <summary>Runs until the ball's flight first comes down (a graze of the net's top plays on), or the time is up.</summary>
    public Landing RunToLanding(float maxSeconds = 4f) => RunToFlight(maxSeconds).Landing;

    /// <summary>As <see cref="RunToLanding"/>, with the flight's timing and its passage over the net.</summary>
    public Flight RunToFlight(float maxSeconds = 4f)
    {
        var watcher = Watcher;
        int seen = 0;
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        double start = Host.Clock.TimePrecise;
        float clearance = float.NaN, speed = float.NaN;
        float lastZ = Ball.Transform.Position.Z;
        for (int f = 0; f <= frames; f++)
        {
            Vector3 p = Ball.Transform.Position;
            if (float.IsNaN(clearance) && (lastZ - MatchLayout.NetZ) * (p.Z - MatchLayout.NetZ) <= 0f && lastZ != p.Z)
            {
                clearance = (p.Y - MatchLayout.BallRadius - MatchLayout.TableTop - MatchLayout.NetHeight) / MatchLayout.NetHeight;
                speed = Ball.Rb?.Velocity.Length() ?? float.NaN;
            }
            lastZ = p.Z;
            for (; seen < watcher.Count; seen++)
            {
                var landing = Classify(watcher[seen].Kind);
                if (landing != Landing.None) return new Flight(landing, (float)(Host.Clock.TimePrecise - start), clearance, speed);
            }
            if (f < frames) Host.RunFrame(Host.FrameTime);
        }
        return new Flight(Landing.None, maxSeconds, clearance, speed);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when the time ran out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds / Host.FrameTime));

    public static Landing Classify(ContactKind kind) => kind switch
    {
        ContactKind.AIHalf => Landing.AIHalf,
        ContactKind.PlayerHalf => Landing.PlayerHalf,
        ContactKind.NetFace => Landing.Net,
        ContactKind.TableEdge => Landing.Edge,
        ContactKind.Floor => Landing.Out,
        _ => Landing.None,
    };

    /// <summary>Takes the AI bat out of play (its object off): the lab then sees where a flight would come down untouched.</summary>
    public void RemoveAI() => Ai.GameObject.SetActive(false);

    /// <summary>Puts the ball in free flight at <paramref name="position"/> with <paramref name="velocity"/>.</summary>
    public void Launch(Vector3 position, Vector3 velocity)
    {
        var ball = Ball;
        ball.SetRunningMode();
        ball.IsFired = true;
        ball.Transform.Position = position;
        if (ball.Rb is not null)
        {
            ball.Rb.IsKinematic = false;
            ball.Rb.Velocity = velocity;
            ball.Rb.AngularVelocity = Vector3.Zero;
        }
        Watcher.Clear();
    }

    public void Dispose() => Host.Dispose();
}
