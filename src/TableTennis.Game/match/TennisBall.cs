using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Match;

/// <summary>
/// The ball: switches between the held service state and free flight, turns each contact into a rally
/// event (bounce side, two bounces, net face, table edge, floor) and adds the extra bounce push and the
/// pending sideways spin. Every end of rally it sees goes to the match controller's reset, owned by the ball.
/// </summary>
public sealed class TennisBall : Component
{
    /// <summary>Pending sideways spin shared by all balls: set by the strokes, used up by the next contact.</summary>
    public static float spinStrength
    {
        get => _spinStrength.Get();
        set => _spinStrength.Set(value);
    }

    // Class-wide within one running game, like the bats' stroke latches: another game (a second test host,
    // a bench run after a match) never starts with a spin this game's last stroke left pending.
    private static readonly SharedValue<float> _spinStrength = new();

    public bool useExtraBounce = true;
    public float bounce = 1f;
    public ObjectTemplate? touchEffect;
    public float resetDelay;
    /// <summary>In arcade, a ball whose z falls below this has passed the player and ends the game.</summary>
    public float arcadePassedPlayerZ = -2f;
    public TrailRenderer? trail;
    public RigidBody? Rb;
    public bool IsFired;
    public string lastCollisionTag = "";

    /// <summary>
    /// The half this ball itself last bounced on. The match controller's last bounce is any ball's; against
    /// the machine several balls fly at once, and a return is judged by the bounce of the ball returned.
    /// </summary>
    public GameManager.TableSides ownLastBounce = GameManager.TableSides.NoSide;

    // Touch marks are made on first use and shown again after that: a bounce makes no new object.
    private const int MarkCount = 3;
    private readonly SceneObject?[] _marks = new SceneObject?[MarkCount];
    private int _nextMark;
    // The approach speed of the contact being handled: how loud its sounds are.
    private float _contactSpeed = float.NaN;
    private SphereCollider? _collider;
    private int _tableLayer = -1;
    private int _groundLayer = -1;

    /// <summary>This ball's rally as the rules follow it, from its serve or machine shot to the outcome.</summary>
    public RallyState Play { get; internal set; }

    /// <summary>The reset that ends this ball's rally has been started.</summary>
    public bool ResetStarted { get; internal set; }

    /// <summary>Counts the rallies this ball has finished; a reset belongs to the rally it was started in.</summary>
    public int Rally { get; private set; }

    /// <summary>True while the ball waits in the pool's queue.</summary>
    public bool IsInPool { get; internal set; }

    public BallPollManger? Pool { get; internal set; }

    public override void OnCreated() => FindLayers();

    public void Init()
    {
        lastCollisionTag = "";
        Rb = GetComponent<RigidBody>();
        if (Rb is null) Log.Error("Unable to get Rigid body on Ball");
        trail = GetComponent<TrailRenderer>();
        if (trail is null) Log.Error("Unable to get Trail Renderer on Ball");
        _collider = GetComponent<SphereCollider>();
        FindLayers();
        resetDelay = GameManager.IsMachineMode(GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE) ? 0.1f : 0.3f;
    }

    /// <summary>Held by the server: no trail, kinematic, no gravity, no contacts.</summary>
    public void SetServiceMode()
    {
        if (trail is not null) trail.Emitting = false;
        if (Rb is not null)
        {
            Rb.IsKinematic = true;
            Rb.UseGravity = false;
        }
        if (_collider is not null) _collider.Enabled = false;
    }

    /// <summary>Free flight: trail, dynamic, gravity, contacts.</summary>
    public void SetRunningMode()
    {
        if (trail is not null) trail.Emitting = true;
        if (Rb is not null)
        {
            Rb.IsKinematic = false;
            Rb.UseGravity = true;
        }
        if (_collider is not null) _collider.Enabled = true;
    }

    /// <summary>Stops the ball where it is and holds it there.</summary>
    public void StopBall()
    {
        if (Rb is not null)
        {
            Rb.IsKinematic = false;
            Rb.AngularVelocity = Vector3.Zero;
            Rb.Velocity = Vector3.Zero;
            Rb.IsKinematic = true;
        }
        if (trail is not null) trail.Emitting = false;
    }

    /// <summary>Lets the ball move again; gravity and contacts stay as they are.</summary>
    public void StartBall()
    {
        if (Rb is not null) Rb.IsKinematic = false;
        if (trail is not null) trail.Emitting = true;
    }

    /// <summary>
    /// A serve leaves the bat: the ball moves again under gravity with the push of <paramref name="impulse"/>
    /// (a velocity change of impulse ÷ mass) and counts as fired.
    /// </summary>
    public void LaunchServe(Vector3 impulse)
    {
        StartBall();
        if (Rb is not null)
        {
            Rb.UseGravity = true;
            Rb.AddImpulse(impulse);
        }
        IsFired = true;
    }

    /// <summary>Back to the pool. Deactivating the ball also ends every reset it still has pending.</summary>
    public void stopAndAddtheBalltoQueue()
    {
        StopBall();
        IsFired = false;
        ownLastBounce = GameManager.TableSides.NoSide;
        EndRally();
        Pool?.AddToQueue(this);
        GameObject.SetActive(false);
        lastCollisionTag = "";
    }

    internal void EndRally()
    {
        Rally++;
        Play = default;
        ResetStarted = false;
    }

    private void FindLayers()
    {
        _tableLayer = Host.Layers.IndexOf(Tags.TableLayer);
        _groundLayer = Host.Layers.IndexOf(Tags.GroundLayer);
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.isCountDownGoingOn) return;
        // In arcade a ball that gets past the player ends the game.
        if (GeneralManager.instance?.currentGameMode == GeneralManager.GAME_MODE.ARCADE_MODE && Transform.Position.Z < arcadePassedPlayerZ)
        {
            gm.gameState = GameState.GameOver;
        }
    }

    public override void OnCollisionStarted(Collision collision)
    {
        if (collision.OtherCollider.IsTrigger || collision.ContactCount == 0) return;
        var gm = GameManager.Instance;
        var other = collision.Other;
        var contact = collision.GetContact(0);
        _contactSpeed = ContactLoudness.Of(collision);
        // The floor's own bounce; the table's is heard with the rest of a table contact.
        if (other.Layer == _groundLayer) gm?.PlaySound(gm.bounceOnGround, _contactSpeed, SoundSpot.Floor);
        bool arcade = GeneralManager.instance?.currentGameMode == GeneralManager.GAME_MODE.ARCADE_MODE;

        if (other.Tag == Tags.Net)
        {
            // Into the face of the net; a ball that grazes its top plays on.
            bool face = MathF.Abs(contact.Normal.Y) < 0.5f;
            gm?.RallyContact(this, new RallyContact(face ? RallyContactKind.NetFace : RallyContactKind.NetTop));
            if (gm is not null && gm.isBallFromAI)
            {
                // The computer's ball at the net changes nothing else: no spin, no latch, no last contact.
                Log.Info("net collision");
                return;
            }
            if (face && arcade && gm is not null) gm.gameState = GameState.GameOver;
        }

        if (other.Layer == _tableLayer) OnTableContact(gm, other, contact, IsBelowTheTop(collision.OtherCollider, contact.Point));
        else if (other.Layer == _groundLayer) gm?.RallyContact(this, new RallyContact(RallyContactKind.Floor));

        ApplyPendingSpin(gm);

        PlayerBat.ballHit = false;
        AIBat.ballHit = false;
        lastCollisionTag = other.Tag;
    }

    /// <summary>How far below a table's top a contact must be to count as a hit on its side or end face.</summary>
    public const float SideFaceDepth = 0.01f;

    /// <summary>A contact on the side or end face of a table, below its top (not on the top or its edge).</summary>
    private static bool IsBelowTheTop(Collider table, Vector3 point)
    {
        var b = table.Bounds;
        return point.Y < b.Center.Y + b.Extents.Y - SideFaceDepth;
    }

    private void OnTableContact(GameManager? gm, SceneObject table, ContactPoint contact, bool sideFace)
    {
        if (gm is not null) gm.isBallBatCollided = false;

        if (useExtraBounce && Rb is not null)
        {
            Vector3 v = Rb.Velocity;
            // Only balls travelling towards the AI's end get the push.
            if (v.LengthSquared() > 0f)
            {
                Vector3 d = Vector3.Normalize(v);
                if (d.Z > 0.1f) Rb.AddVelocityChangeAtPoint(d * bounce, contact.Point);
            }
        }

        // A ball that strikes the table's side or end face has not bounced on that half: it records no
        // half, so the striker loses the point as in real table tennis.
        var half = GameManager.TableSides.NoSide;
        if (!sideFace)
        {
            if (table.Tag == Tags.PlayerSideTable) half = GameManager.TableSides.PlayerSide;
            else if (table.Tag == Tags.AISideTable) half = GameManager.TableSides.AISide;
        }

        // Off the rim of the top (rather than the top itself) the ball flies off unplayable. The rules
        // hear of the contact first: a ball they had not seen in play takes the rally as it stood before it.
        var kind = half == GameManager.TableSides.NoSide ? RallyContactKind.SideFace
            : MathF.Abs(contact.Normal.Y) < 0.5f ? RallyContactKind.EdgeBounce
            : RallyContactKind.Bounce;
        gm?.RallyContact(this, new RallyContact(kind, half));

        if (half != GameManager.TableSides.NoSide) ownLastBounce = half;
        if (gm is not null && !sideFace && ownLastBounce != GameManager.TableSides.NoSide) gm.lastBounceTableSide = ownLastBounce;

        // A net contact in between breaks the sequence: it is recorded as the last contact too.
        // An ordinary end of a rally, worth a line in the log but no error.
        if (lastCollisionTag == table.Tag) Log.Info("Two bounces Collision");

        if (touchEffect is not null) ShowTouchMark(contact.Point);

        gm?.PlaySound(gm.bounceOnFloor, _contactSpeed, SoundSpot.Table);
    }

    /// <summary>
    /// Makes the ball's marks now, switched off, so that no bounce in play makes an object: the pool does
    /// this as the match is set up.
    /// </summary>
    public void PrepareTouchMarks()
    {
        if (touchEffect is null) return;
        for (int i = 0; i < MarkCount; i++)
        {
            if (_marks[i] is { IsDestroyed: false }) continue;
            var mark = MakeMark(touchEffect);
            mark.SetActive(false);
            _marks[i] = mark;
        }
    }

    /// <summary>A mark of this ball's: switched off when its time is up, so that the ball can show it again.</summary>
    private SceneObject MakeMark(ObjectTemplate template)
    {
        var mark = GameObject.Scene.Instantiate(template);
        var decal = mark.GetComponent<ToucDecal>();
        if (decal is not null) decal.reused = true;
        return mark;
    }

    private void ShowTouchMark(Vector3 point)
    {
        var mark = _marks[_nextMark];
        if (mark is null || mark.IsDestroyed)
        {
            mark = MakeMark(touchEffect!);
            _marks[_nextMark] = mark;
        }
        else
        {
            // Off and on again: a mark still showing starts its time anew at the new point.
            mark.SetActive(false);
            mark.SetActive(true);
        }
        _nextMark = (_nextMark + 1) % MarkCount;
        mark.Transform.Position = point;
        mark.Transform.Rotation = Quaternion.Identity;
        GameManager.Instance?.GetComponent<ReplayRecorder>()?.Mark(point);
    }

    private void ApplyPendingSpin(GameManager? gm)
    {
        if (Log.IsTraceEnabled) Log.Trace($"spinStrength: {spinStrength}");
        if (MathF.Abs(spinStrength) <= 0.1f || Rb is null) return;
        spinStrength *= 10f;
        Rb.AddVelocityChange(new Vector3(0f, -0.5f, 0f));
        Rb.AddVelocityChange(new Vector3(spinStrength, 0f, 0f));
        spinStrength = 0f;
        gm?.PlaySound(gm.spin, _contactSpeed, SoundSpot.Table);
    }
}
