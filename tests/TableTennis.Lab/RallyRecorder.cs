using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Lab;

/// <summary>Why a rally ended, from the side of the one who lost the point.</summary>
public enum RallyEnd
{
    /// <summary>The player's ball came down on the AI's half and the AI did not return it.</summary>
    AIMissed,
    /// <summary>The AI's ball came down on the player's half and the player did not return it.</summary>
    PlayerMissed,
    AIDoubleBounce,
    PlayerDoubleBounce,
    PlayerNet,
    AINet,
    /// <summary>The player's ball missed the AI's half (long, wide, the edge, or back on the player's own half).</summary>
    PlayerOut,
    AIOut,
    PlayerServeFault,
    AIServeFault,
    /// <summary>The player struck the ball before it had bounced on his half.</summary>
    PlayerVolley,
    AIVolley,
}

/// <summary>One finished rally, as the game decided it.</summary>
public readonly record struct RallyRecord(int Shots, RallyEnd End, bool PlayerWon, bool PlayerServed, PointOutcome Outcome)
{
    public static RallyRecord Of(PointOutcome o) => new(o.Shots, EndOf(o), o.ToPlayer, o.PlayerServed, o);

    /// <summary>The game's reason, named after the side that lost the point.</summary>
    public static RallyEnd EndOf(PointOutcome o)
    {
        bool playerLost = !o.ToPlayer;
        return o.Reason switch
        {
            PointReason.Net => playerLost ? RallyEnd.PlayerNet : RallyEnd.AINet,
            PointReason.Out => playerLost ? RallyEnd.PlayerOut : RallyEnd.AIOut,
            PointReason.Missed => playerLost ? RallyEnd.PlayerMissed : RallyEnd.AIMissed,
            PointReason.DoubleBounce => playerLost ? RallyEnd.PlayerDoubleBounce : RallyEnd.AIDoubleBounce,
            PointReason.Volley => playerLost ? RallyEnd.PlayerVolley : RallyEnd.AIVolley,
            _ => playerLost ? RallyEnd.PlayerServeFault : RallyEnd.AIServeFault,
        };
    }
}

/// <summary>
/// Watches a match from outside, without taking part: records each point as the game decides it (its
/// outcome, the one the score and the banner read), and measures the flights, the net crossings and how
/// much of the rally the ball was in view.
/// </summary>
public sealed class RallyRecorder : Component
{
    private readonly List<RallyRecord> _rallies = new(64);
    private GameManager? _game;
    private bool _playerLatch;
    private bool _aiLatch;
    private bool _fired;
    private TennisBall? _ball;

    // Timing of the flights: seconds from one shot to the next within a rally, and each crossing of the
    // net by a ball in play: its height over the net's top (in net heights) and its speed there.
    private readonly List<float> _flights = new(256);
    private readonly List<float> _netClearances = new(256);
    private readonly List<float> _netSpeeds = new(256);
    private double _lastShotAt = -1;
    private float _lastZ = float.NaN;

    // How much of the rally the player could see the ball: frames with the ball in play, and those of them
    // with its centre outside the window or behind the score strip.
    private UIRect? _strip;
    private bool _stripLooked;

    public long BallFrames { get; private set; }
    public long BallHiddenFrames { get; private set; }

    public IReadOnlyList<RallyRecord> Rallies => _rallies;

    /// <summary>Seconds between consecutive shots of a rally (serve to stroke, stroke to stroke).</summary>
    public IReadOnlyList<float> Flights => _flights;

    /// <summary>At each crossing of the net: the ball's lowest point over the net's top, in net heights.</summary>
    public IReadOnlyList<float> NetClearances => _netClearances;

    /// <summary>At each crossing of the net: the ball's speed.</summary>
    public IReadOnlyList<float> NetSpeeds => _netSpeeds;

    public override void OnStarted()
    {
        _game = GameManager.Instance;
        if (_game is not null) _game.PointDecided += OnPointDecided;
    }

    public override void OnDestroyed()
    {
        if (_game is not null) _game.PointDecided -= OnPointDecided;
    }

    private void OnPointDecided(PointOutcome outcome) => _rallies.Add(RallyRecord.Of(outcome));

    // Before each world step: strokes of the last step show as closed latches, serves as a fired ball.
    public override void OnPhysicsStep() => Observe();

    public override void OnLateFrame()
    {
        Observe();
        WatchView();
    }

    private void Observe()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var ball = gm.Ball;
        if (ball != _ball)
        {
            _ball = ball;
            _fired = false;
        }
        if (ball is null) return;
        WatchNet(ball);

        // The recorder empties the watcher as it reads, so its ring never fills up in a long match.
        ball.GetComponent<BallWatcher>()?.Clear();

        if (ball.IsFired && !_fired)
        {
            _fired = true;
            Shot(serve: true);
        }
        bool p = PlayerBat.ballHit, a = AIBat.ballHit;
        if ((p && !_playerLatch) || (a && !_aiLatch && _fired)) Shot(serve: false);
        _playerLatch = p;
        _aiLatch = a;
    }

    private void WatchView()
    {
        var ball = GameManager.Instance?.Ball;
        var body = ball?.Rb;
        var cam = Host.MainCamera;
        if (ball is null || body is null || cam is null || !ball.IsFired || body.IsKinematic) return;
        if (!_stripLooked)
        {
            _stripLooked = true;
            _strip = Host.Find("ScoreStrip")?.GetComponent<UIRect>();
        }
        BallFrames++;
        Vector3 s = cam.WorldToScreenPoint(ball.Transform.Position);
        bool outside = s.Z <= 0f || s.X < 0f || s.Y < 0f || s.X > Host.ScreenWidth || s.Y > Host.ScreenHeight;
        bool behindStrip = false;
        if (_strip is not null && _strip.IsActive)
        {
            var box = _strip.ScreenBox;
            behindStrip = s.X >= box.Left && s.X <= box.Right && s.Y >= box.Bottom && s.Y <= box.Top;
        }
        if (outside || behindStrip) BallHiddenFrames++;
    }

    private void WatchNet(TennisBall ball)
    {
        var body = ball.Rb;
        float z = ball.Transform.Position.Z;
        bool inPlay = ball.IsFired && body is not null && !body.IsKinematic;
        if (inPlay && !float.IsNaN(_lastZ) && (_lastZ - MatchLayout.NetZ) * (z - MatchLayout.NetZ) <= 0f && _lastZ != z)
        {
            float over = ball.Transform.Position.Y - MatchLayout.BallRadius - (MatchLayout.TableTop + MatchLayout.NetHeight);
            _netClearances.Add(over / MatchLayout.NetHeight);
            _netSpeeds.Add(body!.Velocity.Length());
        }
        _lastZ = inPlay ? z : float.NaN;
    }

    private void Shot(bool serve)
    {
        double now = Host.Clock.TimePrecise;
        if (!serve && _lastShotAt >= 0) _flights.Add((float)(now - _lastShotAt));
        _lastShotAt = now;
    }
}
