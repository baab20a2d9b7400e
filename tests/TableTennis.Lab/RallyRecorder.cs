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
    PlayerNet,
    AINet,
    /// <summary>The player's ball missed the AI's half (long, wide, the edge, or back on the player's own half).</summary>
    PlayerOut,
    AIOut,
    /// <summary>The player struck the ball before it had bounced on his half.</summary>
    PlayerVolley,
    AIVolley,
    Other,
}

/// <summary>One finished rally.</summary>
public readonly record struct RallyRecord(int Shots, RallyEnd End, bool PlayerWon, bool PlayerServed);

/// <summary>
/// Watches a match from outside, without taking part: counts the shots of each rally (the serve and every
/// stroke), reads the ball's contacts, and when a point is scored records how the rally ended.
/// </summary>
public sealed class RallyRecorder : Component
{
    private const int MaxTail = 16;

    private readonly List<RallyRecord> _rallies = new(64);
    private readonly ContactKind[] _tail = new ContactKind[MaxTail];
    private int _tailCount;
    private int _shots;
    private bool _playerServed;
    private bool _playerLatch;
    private bool _aiLatch;
    private bool _fired;
    private TennisBall? _ball;
    private int _playerPoints;
    private int _aiPoints;

    // The rally as the rules see it: the count (the serve sets 1, the AI's strokes add one), the last
    // stroke, whether the ball has bounced on each half since, and the first fault.
    private int _count;
    private bool _struck;
    private bool _lastByPlayer;
    private bool _lastWasServe;
    private bool _playerHalfSince;
    private bool _aiHalfSince;
    private RallyEnd? _fault;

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

    /// <summary>Strokes played in rallies by each side (serves left out).</summary>
    public int PlayerStrokes { get; private set; }
    public int AIStrokes { get; private set; }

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
        var gm = GameManager.Instance;
        if (gm is null) return;
        _playerPoints = gm.currentGamePlayerPoints;
        _aiPoints = gm.currentGameAIPoints;
    }

    // Before each world step: strokes of the last step show as closed latches, serves as a fired ball.
    public override void OnPhysicsStep() => Observe();

    public override void OnLateFrame()
    {
        Observe();
        WatchView();
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (gm.currentGamePlayerPoints != _playerPoints || gm.currentGameAIPoints != _aiPoints)
        {
            bool playerWon = gm.currentGamePlayerPoints > _playerPoints;
            _playerPoints = gm.currentGamePlayerPoints;
            _aiPoints = gm.currentGameAIPoints;
            _rallies.Add(new RallyRecord(_shots, Judge(playerWon), playerWon, _playerServed));
            _shots = 0;
            _struck = false;
            _fault = null;
            _tailCount = 0;
        }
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
            ball?.GetComponent<BallWatcher>()?.Clear();
        }
        if (ball is null) return;
        WatchNet(ball);

        // The recorder empties the watcher as it reads, so its ring never fills up in a long match.
        var watcher = ball.GetComponent<BallWatcher>();
        if (watcher is not null)
        {
            for (int i = 0; i < watcher.Count; i++) Contact(watcher[i].Kind);
            watcher.Clear();
        }

        if (ball.IsFired && !_fired)
        {
            _fired = true;
            _playerServed = gm.lastHitByPlayer;
            _shots = 0;
            _fault = null;
            _count = 1;
            Stroke(_playerServed, serve: true);
        }
        bool p = PlayerBat.ballHit, a = AIBat.ballHit;
        if (p && !_playerLatch) Stroke(byPlayer: true, serve: false);
        if (a && !_aiLatch && _fired) Stroke(byPlayer: false, serve: false);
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

    private void Contact(ContactKind kind)
    {
        if (kind == ContactKind.PlayerHalf) _playerHalfSince = true;
        else if (kind == ContactKind.AIHalf) _aiHalfSince = true;
        if (_tailCount < MaxTail) _tail[_tailCount++] = kind;
    }

    private void Stroke(bool byPlayer, bool serve)
    {
        double now = Host.Clock.TimePrecise;
        if (!serve && _lastShotAt >= 0) _flights.Add((float)(now - _lastShotAt));
        _lastShotAt = now;
        _shots++;
        if (!serve)
        {
            if (byPlayer) PlayerStrokes++;
            else AIStrokes++;
            // Without a bounce on the striker's own half, a stroke is a fault once the count is 2 or more.
            bool ownBounce = byPlayer ? _playerHalfSince : _aiHalfSince;
            if (_count >= 2 && !ownBounce && _fault is null) _fault = byPlayer ? RallyEnd.PlayerVolley : RallyEnd.AIVolley;
            if (!byPlayer) _count++;
        }
        _struck = true;
        _lastByPlayer = byPlayer;
        _lastWasServe = serve;
        _playerHalfSince = false;
        _aiHalfSince = false;
        _tailCount = 0;
    }

    /// <summary>How the rally ended: its first fault, else what the ball did after the last stroke.</summary>
    private RallyEnd Judge(bool playerWon)
    {
        if (_fault is { } fault) return fault;
        if (!_struck) return RallyEnd.Other;
        bool byPlayer = _lastByPlayer;
        ContactKind opponentHalf = byPlayer ? ContactKind.AIHalf : ContactKind.PlayerHalf;
        ContactKind ownHalf = byPlayer ? ContactKind.PlayerHalf : ContactKind.AIHalf;
        bool ownBounce = false;
        for (int i = 0; i < _tailCount; i++)
        {
            var c = _tail[i];
            if (c == ContactKind.NetTop) continue;
            if (c == opponentHalf) return byPlayer ? RallyEnd.AIMissed : RallyEnd.PlayerMissed;
            // A serve may bounce once on the server's own half on its way.
            if (c == ownHalf && _lastWasServe && !ownBounce)
            {
                ownBounce = true;
                continue;
            }
            if (c == ContactKind.NetFace) return byPlayer ? RallyEnd.PlayerNet : RallyEnd.AINet;
            return byPlayer ? RallyEnd.PlayerOut : RallyEnd.AIOut;
        }
        // No contact since the last stroke: the point was given with the ball still up.
        return playerWon ? RallyEnd.AIOut : RallyEnd.PlayerOut;
    }
}
