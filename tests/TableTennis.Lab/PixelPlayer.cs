using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>How the pixel player plays: how late it sees, how fast its hand is, how far off it aims.</summary>
public sealed record PixelSkill
{
    /// <summary>Everything the player sees reaches its hand this late (seconds).</summary>
    public float ReactionSeconds { get; init; } = 0.2f;

    /// <summary>The hand's fastest pointer movement, in window widths a second.</summary>
    public float HandWidthsPerSecond { get; init; } = 2.5f;

    /// <summary>How quickly the hand gets up to speed or stops, window widths a second per second.</summary>
    public float HandWidthsPerSecondSquared { get; init; } = 30f;

    /// <summary>Per flight, the bat is aimed up to this far off the point the player means, across and along the table (uniform, ±).</summary>
    public float AimErrorX { get; init; } = 0.12f;
    public float AimErrorZ { get; init; } = 0.2f;

    /// <summary>The hand's tremor, pixels (uniform, ±, each frame).</summary>
    public float TremorPixels { get; init; } = 0.7f;

    /// <summary>How far behind the bounce the player meets the ball, at least, and more for each second the ball still has to fly to it.</summary>
    public float GapBehindBounce { get; init; } = 0.7f;
    public float CautionPerSecond { get; init; } = 0.6f;

    /// <summary>Where the bat waits while the ball is away: from this depth up to the spread further in.</summary>
    public float ReadyZ { get; init; } = -0.45f;
    public float ReadyZSpread { get; init; } = 0.3f;

    /// <summary>Share of strokes flicked sideways through the ball (mostly away from the computer), and pushed up the table to drive it.</summary>
    public float FlickChance { get; init; } = 0.2f;
    public float AimAwayShare { get; init; } = 0.6f;
    public float DriveChance { get; init; } = 0.25f;

    /// <summary>The bat's speed in a flick or a push (units a second), how long before the ball arrives it starts, and that timing's spread.</summary>
    public float SwingSpeed { get; init; } = 6f;
    public float SwingLeadSeconds { get; init; } = 0.1f;
    public float TimingError { get; init; } = 0.04f;

    /// <summary>The fastest the player moves its bat when not swinging, units a second.</summary>
    public float MaxBatSpeed { get; init; } = 4.5f;

    public static PixelSkill Default { get; } = new();
}

/// <summary>
/// A player that has only the picture: each frame it is shown where the ball, its shadow, the bounce mark
/// and its own bat are on the window (<see cref="ScreenPicture"/>), and it sees that picture
/// <see cref="PixelSkill.ReactionSeconds"/> late. From the ball's ray through the camera and its shadow
/// (or, without one, its size) it works out where the ball is, follows the flight from a few such
/// sightings, and forecasts it as a person who knows how a ball falls and bounces would. Its hand moves
/// the pointer no faster than a hand does, and it plays through the mouse as a person does: it holds the
/// button and drags, or points, by the steering the game is set to, and swipes up to serve.
/// </summary>
public sealed class PixelPlayer : IInputSource
{
    // Enough sightings for the 0.2 s the flight is fitted over at any frame rate up to 300 a second: with 16,
    // at 144 frames a second the fit saw only the last 0.11 s and read the flight worse than at 60.
    private const int HistoryCap = 64;

    private readonly ScriptedInput _script = new();
    private readonly GameRandom _random;
    private readonly BallForecast _forecast;
    private readonly Queue<ScreenPicture> _pictures = new();

    // The flight as seen so far: times and the ball's positions worked out from the pictures.
    private readonly double[] _trackTimes = new double[HistoryCap];
    private readonly Vector3[] _trackPoints = new Vector3[HistoryCap];
    private int _trackCount;
    private double _lastPerceived = -1;
    private ScreenPicture _percept;

    // The hand.
    private bool _held;
    private Vector2 _pointer;
    private Vector2 _handVelocity;
    private float _pressDepth;

    // Serving.
    private double _serveFrom = -1;
    private double _swipeStart = -1;

    // The flight being played.
    private bool _coming;
    private Vector2 _aimError;
    private double _meetAt;
    private float _swingSide;
    private bool _drive;
    private float _swingLead;
    private float _readyZ;
    private Vector3 _batSeen;
    private Camera? _cam;

    public PixelPlayer(PixelSkill skill, ulong seed)
    {
        Skill = skill;
        _random = new GameRandom(seed);
        _forecast = BallForecast.ForMatchTable();
        _readyZ = skill.ReadyZ;
    }

    public PixelSkill Skill { get; }

    /// <summary>Frames in which the ball was in play, and those of them in which the player could not see it.</summary>
    public long PlayFrames { get; private set; }
    public long BallUnseenFrames { get; private set; }

    /// <summary>Flights the player read as coming to it.</summary>
    public int BallsPlayed { get; private set; }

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
        if (gm is null || bat is null || cam is null || gm.gameState is GameState.GameOver or GameState.None)
        {
            Release();
            return;
        }
        _cam = cam;
        var picture = ScreenPicture.Take(host, _random);
        _pictures.Enqueue(picture);
        if (picture.BatSeen && ToPlane(cam, picture.Bat, MatchLayout.PlayerBatHeight, out var batNow)) _batSeen = batNow;
        bool inPlay = gm.Ball is { IsFired: true };
        if (inPlay)
        {
            PlayFrames++;
            if (!picture.BallSeen) BallUnseenFrames++;
        }
        Perceive(host, cam);

        // Frozen bats: a person waits too.
        if (gm.isCountDownGoingOn || GeneralManager.instance?.isPopUpAnimationGoingOn == true) return;

        if (gm.gameState == GameState.PlayerService && gm.Ball is { IsFired: false })
        {
            Serve(host, gm, cam);
            return;
        }
        _serveFrom = -1;
        _swipeStart = -1;
        Rally(host, cam, bat);
    }

    // ---- seeing ---------------------------------------------------------------------------------------

    /// <summary>Takes in the pictures that have reached the player by now.</summary>
    private void Perceive(GameHost host, Camera cam)
    {
        double now = host.Clock.TimePrecise;
        while (_pictures.Count > 0 && _pictures.Peek().Time <= now - Skill.ReactionSeconds + 1e-9)
        {
            var p = _pictures.Dequeue();
            if (p.Time <= _lastPerceived) continue;
            _lastPerceived = p.Time;
            _percept = p;
            if (Locate(cam, p, out var at, out bool fromShadow)) Follow(p.Time, at, fromShadow);
        }
    }

    /// <summary>
    /// Where the ball is, from the picture: on the ray through its centre, above its shadow, or, with no
    /// shadow in view, at the depth its size tells.
    /// </summary>
    public static bool Locate(Camera cam, in ScreenPicture p, out Vector3 at, out bool fromShadow)
    {
        at = default;
        fromShadow = false;
        if (!p.BallSeen) return false;
        var ray = cam.ScreenPointToRay(p.Ball);
        if (p.ShadowSeen && ShadowGround(cam, p.Shadow, out var ground))
        {
            Vector2 dxz = new(ray.Direction.X, ray.Direction.Z);
            float len2 = dxz.LengthSquared();
            if (len2 > 1e-6f)
            {
                float t = -((ray.Origin.X - ground.X) * dxz.X + (ray.Origin.Z - ground.Z) * dxz.Y) / len2;
                if (t > 0f)
                {
                    at = ray.GetPoint(t);
                    fromShadow = true;
                    return true;
                }
            }
        }
        // The ball's size at one unit in front of the camera; it shrinks with distance.
        Vector3 oneAhead = cam.Transform.Position + cam.Transform.Forward;
        float atOne = ScreenPicture.PixelsAcross(cam, oneAhead, MatchLayout.BallRadius);
        if (p.BallRadius <= 0f || atOne <= 0f) return false;
        float depth = atOne / p.BallRadius;
        at = cam.ScreenToWorldPoint(new Vector3(p.Ball, depth));
        return true;
    }

    // A shadow lies on the table when the point under it on the table's top is over the table, else on the floor.
    private static bool ShadowGround(Camera cam, Vector2 shadow, out Vector3 ground)
    {
        if (ToPlane(cam, shadow, MatchLayout.TableTop, out ground)
            && MathF.Abs(ground.X) <= MatchLayout.TableWidth * 0.5f && ground.Z >= MatchLayout.TableNearZ && ground.Z <= MatchLayout.TableFarZ)
        {
            return true;
        }
        return ToPlane(cam, shadow, MatchLayout.FloorY, out ground);
    }

    private static bool ToPlane(Camera cam, Vector2 screen, float height, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return false;
        point = ray.GetPoint(t);
        return true;
    }

    /// <summary>Adds a sighting to the flight; one far off the flight so far (a bounce, a stroke) starts a new one.</summary>
    private void Follow(double t, Vector3 at, bool fromShadow)
    {
        if (_trackCount >= 2 && Fit(out var p, out var v, out double t0))
        {
            Vector3 expected = p + v * (float)(t - t0) + 0.5f * MatchLayout.Gravity * (float)((t - t0) * (t - t0));
            float tolerance = fromShadow ? 0.1f : 0.6f;
            if (Vector3.Distance(expected, at) > tolerance || t - t0 > 0.3) _trackCount = 0;
        }
        else if (_trackCount == 1 && t - _trackTimes[0] > 0.3) _trackCount = 0;
        if (_trackCount == HistoryCap)
        {
            Array.Copy(_trackTimes, 1, _trackTimes, 0, HistoryCap - 1);
            Array.Copy(_trackPoints, 1, _trackPoints, 0, HistoryCap - 1);
            _trackCount--;
        }
        _trackTimes[_trackCount] = t;
        _trackPoints[_trackCount] = at;
        _trackCount++;
    }

    /// <summary>
    /// The flight through the recent sightings (at most the last 0.2 s): a straight line across and along the
    /// table, a fall under gravity in height; position and velocity at the newest sighting.
    /// </summary>
    private bool Fit(out Vector3 position, out Vector3 velocity, out double at)
    {
        position = velocity = default;
        at = 0;
        if (_trackCount < 2) return false;
        at = _trackTimes[_trackCount - 1];
        int first = _trackCount - 1;
        while (first > 0 && at - _trackTimes[first - 1] <= 0.2) first--;
        if (first == _trackCount - 1) first = _trackCount - 2;
        int n = _trackCount - first;
        double st = 0, stt = 0;
        Vector3 sp = default, stp = default;
        float g = MatchLayout.Gravity.Y;
        for (int i = first; i < _trackCount; i++)
        {
            double t = _trackTimes[i] - at;
            // Height with the fall taken out is a straight line too.
            Vector3 q = _trackPoints[i] - new Vector3(0f, 0.5f * g * (float)(t * t), 0f);
            st += t;
            stt += t * t;
            sp += q;
            stp += q * (float)t;
        }
        double det = n * stt - st * st;
        if (det < 1e-12) return false;
        velocity = (stp * n - sp * (float)st) / (float)det;
        position = (sp - velocity * (float)st) / n;
        return true;
    }

    private double TrackSpan => _trackCount < 2 ? 0 : _trackTimes[_trackCount - 1] - _trackTimes[0];

    // ---- serving --------------------------------------------------------------------------------------

    private void Serve(GameHost host, GameManager gm, Camera cam)
    {
        double now = host.Clock.SceneTime;
        if (_serveFrom < 0)
        {
            Release();
            _serveFrom = gm.serviceChangePopupTime + PlayerBat.ServiceGuardSeconds + Skill.ReactionSeconds + _random.Range(0.1f, 0.6f);
            return;
        }
        if (now < _serveFrom) return;
        if (_swipeStart < 0)
        {
            if (_held)
            {
                Release();
                return;
            }
            Press(cam, new Vector2(host.ScreenWidth * 0.5f + _random.Range(-20f, 20f), host.ScreenHeight * 0.25f));
            _swipeStart = now;
            return;
        }
        // A quick flick up the window, well within a hand's speed, then let go.
        if (now - _swipeStart < 0.1)
        {
            float dt = MathF.Max(host.Clock.UnscaledDeltaTime, 1e-3f);
            MovePointer(_pointer + new Vector2(_random.Range(-60f, 60f), 900f) * dt);
            return;
        }
        Release();
    }

    // ---- the rally ------------------------------------------------------------------------------------

    private void Rally(GameHost host, Camera cam, PlayerBat bat)
    {
        if (!_held)
        {
            Vector2 onBat = Vector2.Clamp(ScreenOf(cam, _batSeen), Vector2.Zero, new Vector2(host.ScreenWidth, host.ScreenHeight));
            Press(cam, onBat);
            return;
        }
        Vector3 batPos = _batSeen;
        double now = host.Clock.TimePrecise;
        float lastX = _trackCount > 0 ? _trackPoints[_trackCount - 1].X : 0f;
        Vector3 target = new(Math.Clamp(lastX * 0.5f, -1.5f, 1.5f), batPos.Y, _readyZ);
        float speed = Skill.MaxBatSpeed;

        Vector3 p = default, v = default;
        double seenAt = 0;
        bool seenFlight = _trackCount >= 2 && TrackSpan >= 0.045 && Fit(out p, out v, out seenAt);
        bool coming = seenFlight && v.Z < -0.5f && p.Z > batPos.Z - 0.2f;
        if (coming && !_coming) BeginFlight(v);
        if (!coming && _coming) _readyZ = Skill.ReadyZ + _random.Range(0f, Skill.ReadyZSpread);
        _coming = coming;
        if (coming)
        {
            Vector3 box = MatchLayout.PlayerBatBox;
            float halfDepth = box.Z * 0.5f + MatchLayout.BallRadius;
            // Forecast from the last sighting, now already reaction-old. A ball that comes down on the near
            // half too deep to wait behind its bounce sends the bat back as far as it goes, out of its way.
            bool met = _forecast.TryIntercept(p, v, batPos.Y, box.Y * 0.5f, box.Y * 0.5f - 0.05f, Skill.GapBehindBounce, Skill.CautionPerSecond,
                    halfDepth, bat.towardsScreenLimit, bat.towardsNetLimit, 2.5f, out var meet);
            Vector3 down = default;
            bool deep = !met && BounceMarker.FirstBounce(p, v, MatchLayout.Gravity.Y, MatchLayout.TableTop + MatchLayout.BallRadius, out down)
                && down.Z < MatchLayout.NetZ && down.Z > MatchLayout.TableNearZ && MathF.Abs(down.X) < MatchLayout.TableWidth * 0.5f;
            if (met)
            {
                _meetAt = seenAt + meet.Seconds;
                target = meet.BatPosition + new Vector3(_aimError.X, 0f, _aimError.Y);
                if (_swingSide != 0f || _drive)
                {
                    bool sweep = _meetAt - now < _swingLead;
                    float reach = Skill.SwingSpeed * _swingLead * 0.5f;
                    target.X += _swingSide * (sweep ? reach : -reach);
                    if (_drive) target.Z += sweep ? reach : -reach;
                    if (sweep) speed = Skill.SwingSpeed;
                }
            }
            else if (deep)
            {
                target = new Vector3(down.X, batPos.Y, bat.towardsScreenLimit);
            }
            else if (_forecast.TryStepAside(p, v, batPos, box.X, bat.sideSteeringLimit, out var aside))
            {
                // Going long, wide or into the net: out of its way, or the bat's volume would play it.
                target = aside;
            }
            else
            {
                target = batPos;
            }
        }
        Steer(host, cam, bat, batPos, target, speed);
    }

    private void BeginFlight(Vector3 seenVelocity)
    {
        BallsPlayed++;
        _aimError = new Vector2(_random.Range(-Skill.AimErrorX, Skill.AimErrorX), _random.Range(-Skill.AimErrorZ, Skill.AimErrorZ));
        float aiX = ToPlane(_cam!, _percept.ComputerBat, MatchLayout.AIBatHeight, out var ai) ? ai.X : 0f;
        float away = MathF.Abs(aiX) > 0.2f ? -MathF.Sign(aiX) : (_random.Range(0f, 1f) < 0.5f ? -1f : 1f);
        _swingSide = _random.Range(0f, 1f) < Skill.FlickChance ? (_random.Range(0f, 1f) < Skill.AimAwayShare ? away : -away) : 0f;
        _drive = _random.Range(0f, 1f) < Skill.DriveChance;
        _swingLead = Skill.SwingLeadSeconds + _random.Range(-Skill.TimingError, Skill.TimingError);
        _ = seenVelocity;
    }

    /// <summary>Moves the hand towards where the bat should go: a drag by the bat's move, or the point under which it should be.</summary>
    private void Steer(GameHost host, Camera cam, PlayerBat bat, Vector3 batPos, Vector3 target, float batSpeed)
    {
        float dt = MathF.Max(host.Clock.UnscaledDeltaTime, 1e-3f);
        Vector2 want = new(target.X - batPos.X, target.Z - batPos.Z);
        float maxStep = batSpeed * dt;
        if (want.Length() > maxStep) want *= maxStep / want.Length();
        Vector2 goal;
        if (bat.useRelativeMove)
        {
            if (!PointerSteering.PixelsFor(cam, bat, _pressDepth, want, out var pixels)) return;
            goal = _pointer + pixels;
        }
        else
        {
            goal = ScreenOf(cam, new Vector3(batPos.X + want.X, MatchLayout.PlayerBatHeight, batPos.Z + want.Y));
        }
        Vector2 next = Hand(goal, dt, host.ScreenWidth) + new Vector2(_random.Range(-Skill.TremorPixels, Skill.TremorPixels), _random.Range(-Skill.TremorPixels, Skill.TremorPixels));

        if (next.X < 0f || next.Y < 0f || next.X > host.ScreenWidth || next.Y > host.ScreenHeight)
        {
            // Out of the window: lift the hand and put it back on the bat, unless the ball is about to arrive.
            bool imminent = _coming && _meetAt - host.Clock.TimePrecise < 0.3;
            if (bat.useRelativeMove && !imminent)
            {
                Release();
                return;
            }
            next = Vector2.Clamp(next, Vector2.Zero, new Vector2(host.ScreenWidth, host.ScreenHeight));
        }
        MovePointer(next);
    }

    /// <summary>The pointer's next position on its way to <paramref name="goal"/>: no faster than the hand's top speed, speeding up and slowing down as a hand does.</summary>
    private Vector2 Hand(Vector2 goal, float dt, float screenWidth)
    {
        float vMax = Skill.HandWidthsPerSecond * screenWidth;
        float aMax = Skill.HandWidthsPerSecondSquared * screenWidth;
        Vector2 gap = goal - _pointer;
        float dist = gap.Length();
        Vector2 wanted = dist < 1e-3f ? Vector2.Zero : gap / dist * MathF.Min(vMax, MathF.Min(MathF.Sqrt(2f * aMax * dist), dist / dt));
        Vector2 change = wanted - _handVelocity;
        float maxChange = aMax * dt;
        if (change.Length() > maxChange) change *= maxChange / change.Length();
        _handVelocity += change;
        if (_handVelocity.Length() > vMax) _handVelocity *= vMax / _handVelocity.Length();
        return _pointer + _handVelocity * dt;
    }

    // ---- the hand -------------------------------------------------------------------------------------

    private void Press(Camera cam, Vector2 at)
    {
        if (_held) return;
        _pointer = at;
        _handVelocity = Vector2.Zero;
        _pressDepth = cam.WorldToScreenPoint(_batSeen).Z;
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
        _handVelocity = Vector2.Zero;
    }

    private static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
