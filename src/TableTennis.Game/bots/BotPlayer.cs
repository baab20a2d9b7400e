using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bots;

/// <summary>
/// A scripted player for tests, benchmarks and the demo. It plays through the same input a person gives:
/// it presses, drags and lets go of the pointer (one button change a frame, as <see cref="ScriptedInput"/>
/// delivers it), slides and swipes up to serve, and steers the bat by dragging. It watches the game the
/// way a person watches the screen: where the ball is and where it is going, where its own bat is, the
/// state of play. It never moves the bat or the ball itself.
/// </summary>
public sealed class BotPlayer : IInputSource
{
    private readonly ScriptedInput _script = new();
    private readonly GameRandom _random;
    private readonly BallForecast _forecast;
    private readonly MachineBalls _machineBalls = new();

    // The drag in progress: the pointer's position and the depth the bat measured the drag at.
    private bool _held;
    private Vector2 _pointer;
    private float _pressDepth;

    // Serving.
    private ServeStage _serve;
    private float _serveX;
    private float _serveWait;
    private int _swipeFrame;

    // The flight being played.
    private TennisBall? _ball;
    private bool _ballComing;
    private double _comingSince;
    private double _lastRead;
    private Vector2 _aimError;
    private Vector3 _aim;
    private double _meetAt;
    private float _swingSide;
    private float _readyZ;

    public BotPlayer(BotSkill skill, ulong seed)
    {
        Skill = skill;
        _random = new GameRandom(seed);
        _forecast = BallForecast.ForMatchTable();
    }

    public BotSkill Skill { get; }

    /// <summary>Strokes the bot meant to play: a flight it read as coming to its half.</summary>
    public int BallsPlayed { get; private set; }

    private enum ServeStage { Waiting, Sliding, Swiping, Done }

    public void Poll(InputState state)
    {
        var host = GameHost.CurrentOrNull;
        if (host is not null) Think(host);
        _script.Poll(state);
    }

    private void Think(GameHost host)
    {
        var gm = GameManager.Instance;
        var bat = gm?.playerBat;
        var cam = host.MainCamera;
        // Against the machine there is no service: play runs in the state a match has before it starts.
        bool machine = GameManager.IsMachineMode(GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE);
        if (gm is null || bat is null || cam is null || gm.gameState == GameState.GameOver || (gm.gameState == GameState.None && !machine))
        {
            Release();
            return;
        }
        // Frozen bats: a person waits too.
        if (gm.isCountDownGoingOn || GeneralManager.instance?.isPopUpAnimationGoingOn == true) return;

        var ball = machine ? _machineBalls.Next(host, bat.Transform.Position.Z) : gm.Ball;
        if (ball != _ball) NewBall(ball);

        if (gm.gameState == GameState.PlayerService && ball is not null && !ball.IsFired)
        {
            Serve(host, gm, bat, cam);
            return;
        }
        _serve = ServeStage.Waiting;
        Rally(host, gm, bat, cam, ball);
    }

    private void NewBall(TennisBall? ball)
    {
        _ball = ball;
        _ballComing = false;
        _readyZ = Skill.ReadyZ + _random.Range(0f, Skill.ReadyZSpread);
        _serve = ServeStage.Waiting;
    }

    // ---- serving ------------------------------------------------------------------------------------

    private void Serve(GameHost host, GameManager gm, PlayerBat bat, Camera cam)
    {
        switch (_serve)
        {
            case ServeStage.Waiting:
                // Let go first: a release inside the service guard is not read as a gesture.
                Release();
                if (_serveWait <= 0f)
                {
                    _serveX = _random.Range(-Skill.ServeXRange, Skill.ServeXRange);
                    _serveWait = PlayerBat.ServiceGuardSeconds + Skill.ReactionSeconds + _random.Range(0.1f, 0.6f);
                }
                if (host.Clock.SceneTime - gm.serviceChangePopupTime < _serveWait) return;
                _serveWait = 0f;
                _serve = ServeStage.Sliding;
                return;

            case ServeStage.Sliding:
                float dx = _serveX - bat.newBatPos.X;
                // Within the slide of a frame: another would carry the bat past the spot.
                if (MathF.Abs(dx) <= BatSteering.ServiceSideStep * host.Clock.FrameDeltaTime / BatSteering.ReferenceFrameTime)
                {
                    Release();
                    if (!_held) _serve = ServeStage.Swiping;
                    _swipeFrame = 0;
                    return;
                }
                if (!_held)
                {
                    Press(cam, bat, new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.3f));
                    return;
                }
                // The slide's speed is fixed: a short sideways drag each frame.
                MovePointer(_pointer + new Vector2(MathF.Sign(dx) * 12f, 0f));
                return;

            case ServeStage.Swiping:
                if (_swipeFrame == 0)
                {
                    if (_held) { Release(); return; }
                    Press(cam, bat, new Vector2(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.25f));
                }
                else if (_swipeFrame <= 3)
                {
                    MovePointer(_pointer + new Vector2(_random.Range(-4f, 4f), 30f));
                }
                else
                {
                    Release();
                    _serve = ServeStage.Done;
                }
                _swipeFrame++;
                return;

            case ServeStage.Done:
                return;
        }
    }

    // ---- the rally ----------------------------------------------------------------------------------

    private void Rally(GameHost host, GameManager gm, PlayerBat bat, Camera cam, TennisBall? ball)
    {
        if (!_held)
        {
            // The hand goes onto the bat (or as near as the window allows).
            Vector2 onBat = ToScreen(cam, bat.Transform.Position);
            Press(cam, bat, Vector2.Clamp(onBat, Vector2.Zero, new Vector2(host.ScreenWidth, host.ScreenHeight)));
            return;
        }

        Vector3 batPos = bat.Transform.Position;
        Vector3 target = new(ball is null ? 0f : Math.Clamp(ball.Transform.Position.X * 0.5f, -1.5f, 1.5f), batPos.Y, _readyZ);
        var body = ball?.Rb;
        if (ball is not null && body is not null && ball.IsFired)
        {
            Vector3 v = body.Velocity;
            // Against the machine several balls fly at once: the one chosen is coming whoever struck last.
            bool coming = (_machineBalls.InUse || !gm.lastHitByPlayer) && v.Z < -0.5f && !body.IsKinematic;
            double now = host.Clock.TimePrecise;
            if (coming && !_ballComing) BeginFlight(now, v);
            // Each time the ball goes away, the bot picks where to wait for the next one.
            if (!coming && _ballComing) _readyZ = Skill.ReadyZ + _random.Range(0f, Skill.ReadyZSpread);
            _ballComing = coming;
            if (coming && now - _comingSince >= Skill.ReactionSeconds)
            {
                // A look at the ball now and then, each a little off; the aim holds in between.
                if (now - _lastRead >= Skill.ReadInterval || _lastRead < _comingSince)
                {
                    _lastRead = now;
                    var seen = new Vector3(v.X * (1f + Noise()), v.Y * (1f + Noise()), v.Z * (1f + Noise()));
                    // Where the ball is at this frame's time, as the window draws it: the meeting time counts from now.
                    _aim = Aim(DrawnPose.Position(ball.Transform), seen, bat, batPos, out float seconds);
                    _meetAt = now + seconds;
                }
                target = _aim;
                bool sweep = _meetAt - now < _swingLead;
                if (_swingSide != 0f || _drive)
                {
                    // Wait a little to one side (or back), then swing through the ball's path as it
                    // arrives: sideways to place it, up the table to drive it.
                    float reach = Skill.SwingSpeed * _swingLead * 0.5f;
                    target.X += _swingSide * (sweep ? reach : -reach);
                    if (_drive) target.Z += sweep ? reach : -reach;
                    if (sweep)
                    {
                        Steer(host, cam, bat, batPos, target, Skill.SwingSpeed);
                        return;
                    }
                }
            }
        }
        Steer(host, cam, bat, batPos, target, Skill.MaxBatSpeed);
    }

    private float _swingLead;
    private bool _drive;

    private void BeginFlight(double now, Vector3 v)
    {
        _comingSince = now;
        BallsPlayed++;
        _aimError = new Vector2(_random.Range(-Skill.AimErrorX, Skill.AimErrorX), _random.Range(-Skill.AimErrorZ, Skill.AimErrorZ));
        float overTable = new Vector2(v.X, v.Z).Length();
        float misread = Skill.MisreadChance + Skill.MisreadPerSpeed * MathF.Max(0f, overTable - Skill.FastBallSpeed)
            + Skill.MisreadPerSideSpeed * MathF.Max(0f, MathF.Abs(v.X) - Skill.WideBallSpeed);
        if (_random.Range(0f, 1f) < misread)
        {
            // Wrong-footed: the bat goes half a unit or more to the wrong side, and mostly a little too far
            // back (late), now and then too far forward (in front of the bounce).
            float side = _random.Range(0f, 1f) < 0.5f ? -1f : 1f;
            float along = _random.Range(0f, 1f) < Skill.MisreadForwardShare ? _random.Range(0.3f, 0.6f) : -_random.Range(0f, 0.4f);
            _aimError += new Vector2(side * _random.Range(0.5f, 0.9f), along);
        }
        // Placing: mostly away from the computer's bat, now and then the other way.
        float away = AIBat.instance is { } ai && MathF.Abs(ai.Transform.Position.X) > 0.2f ? -MathF.Sign(ai.Transform.Position.X) : (_random.Range(0f, 1f) < 0.5f ? -1f : 1f);
        _swingSide = _random.Range(0f, 1f) < Skill.SwingChance ? (_random.Range(0f, 1f) < Skill.AimAwayShare ? away : -away) : 0f;
        _drive = _random.Range(0f, 1f) < Skill.DriveChance;
        // Timing noise: the swing starts a little early or late.
        _swingLead = Skill.SwingLeadSeconds + _random.Range(-Skill.TimingError, Skill.TimingError);
    }

    private Vector3 Aim(Vector3 ballPos, Vector3 ballVelocity, PlayerBat bat, Vector3 batPos, out float seconds)
    {
        seconds = float.PositiveInfinity;
        // The volume as it is now: widened while the bat moves fast, the bot reaches as far as it can.
        Vector3 box = bat.ColliderBox?.Size ?? MatchLayout.PlayerBatBox;
        float halfDepth = box.Z * 0.5f + MatchLayout.BallRadius;
        // A high ball that rises out of reach behind a bounce met at the usual distance (the bat backs up no
        // further than the steering allows) is taken on the rise, nearer the bounce. Without that the bot
        // stepped out of the way of lobs it could not meet at its usual distance, and how often depended on
        // which frames its reads fell on.
        if (_forecast.TryIntercept(ballPos, ballVelocity, batPos.Y, box.Y * 0.5f, box.Y * 0.5f - 0.05f,
                Skill.GapBehindBounce, Skill.CautionPerSecond, halfDepth, bat.towardsScreenLimit, bat.towardsNetLimit, 2.5f, out var meet)
            || (Skill.RiseGap > 0f && _forecast.TryIntercept(ballPos, ballVelocity, batPos.Y, box.Y * 0.5f, box.Y * 0.5f - 0.05f,
                Skill.RiseGap, 0f, halfDepth, bat.towardsScreenLimit, bat.towardsNetLimit, 2.5f, out meet)))
        {
            seconds = meet.Seconds;
            return meet.BatPosition + new Vector3(_aimError.X, 0f, _aimError.Y);
        }
        // Going long, wide or into the net: keep the bat out of its way, or its volume would play it.
        return _forecast.TryStepAside(ballPos, ballVelocity, batPos, box.X, bat.sideSteeringLimit, out var aside) ? aside : batPos;
    }

    /// <summary>Drags the pointer so that the bat moves towards <paramref name="target"/>, no faster than the bot's hand.</summary>
    private void Steer(GameHost host, Camera cam, PlayerBat bat, Vector3 batPos, Vector3 target, float speed)
    {
        float maxStep = speed * MathF.Max(host.Clock.UnscaledDeltaTime, 1e-3f);
        Vector2 want = new(target.X - batPos.X, target.Z - batPos.Z);
        float len = want.Length();
        if (len < 0.01f) return;
        if (len > maxStep) want *= maxStep / len;

        if (!PointerSteering.PixelsFor(cam, bat, _pressDepth, want, out var pixels)) return;
        Vector2 next = _pointer + pixels;

        // Out of the window: lift the hand and put it back on the bat, unless the ball is about to arrive.
        if (next.X < 0f || next.Y < 0f || next.X > host.ScreenWidth || next.Y > host.ScreenHeight)
        {
            bool imminent = _ballComing && _ball is not null && MathF.Abs(_ball.Transform.Position.Z - batPos.Z) < 2f;
            if (!imminent)
            {
                Release();
                return;
            }
            next = Vector2.Clamp(next, Vector2.Zero, new Vector2(host.ScreenWidth, host.ScreenHeight));
        }
        MovePointer(next);
    }

    private float Noise() => _random.Range(-Skill.ReadError, Skill.ReadError);

    // ---- the hand -----------------------------------------------------------------------------------

    private void Press(Camera cam, PlayerBat bat, Vector2 at)
    {
        if (_held) return;
        _pointer = at;
        _pressDepth = cam.WorldToScreenPoint(bat.Transform.Position).Z;
        _script.PointerDown(at).NextFrame();
        _held = true;
    }

    private void MovePointer(Vector2 to)
    {
        _pointer = to;
        _script.MoveTo(to).NextFrame();
    }

    private void Release()
    {
        if (!_held) return;
        _script.PointerUp().NextFrame();
        _held = false;
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
