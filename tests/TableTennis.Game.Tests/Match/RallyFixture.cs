/*
 * Builds a small match scene in a headless host, so that rally tests can drive the GameManager and
 * the ball without the full game scene. Start prepares the host, log and settings, registers Build
 * as the scene's builder, loads the scene and runs one frame before it hands back a fixture. Tests
 * then step the host's clock, take the ball with BallInFlight, report contacts through Touch and
 * read the score and state from Gm. The fixture owns its host, so a test must dispose of it when
 * done.
 */
using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Game.Bats;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Match;

/// <summary>What a hand-built rally scene holds besides the table and the floor.</summary>
[Flags]
public enum RallyParts
{
    /// <summary>
    /// Each single part has its own bit, so parts combine with | and Build tests them with HasFlag.
    /// A new part needs the next free power of two, 128, and must be added to All by hand.
    /// </summary>
    None = 0,
    Net = 1,
    PlayerBat = 2,
    AIBat = 4,
    Audio = 8,
    Pool = 16,
    Canvas = 32,
    /// <summary>The single ball tagged "Ball" that a scene without the pool plays with.</summary>
    SceneBall = 64,
    /// <summary>The default: no bats, so nothing moves the ball but the test.</summary>
    Table = Net | Audio | Pool | Canvas | SceneBall,
    All = Net | PlayerBat | AIBat | Audio | Pool | Canvas | SceneBall,
}

/// <summary>A small hand-built scene around the match controller: table halves, net, floor, pool, and the bats on request.</summary>
internal sealed class RallyFixture : IDisposable
{
    public const string SceneName = "Rally";

    private RallyFixture(HeadlessHost host, LogCapture log)
    {
        Host = host;
        Log = log;
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    /// <summary>
    /// Read from the static instance on each use rather than stored, so it follows whichever
    /// controller is current.
    /// </summary>
    public GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("No controller.");
    /// <summary>
    /// The lookups by tag and name run on each access. The ! only quiets the compiler: Net, for
    /// one, has nothing to find when RallyParts.Net is left out.
    /// </summary>
    public SceneObject PlayerTable => Host.FindWithTag(Tags.PlayerSideTable)!;
    public SceneObject AITable => Host.FindWithTag(Tags.AISideTable)!;
    public SceneObject Net => Host.FindWithTag(Tags.Net)!;
    public SceneObject Floor => Host.Find("Floor")!;
    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Audio;

    /// <summary>Builds and loads the scene and runs its first frame (the start of the match).</summary>
    public static RallyFixture Start(GeneralManager.GAME_MODE mode = GeneralManager.GAME_MODE.QUICK_PLAY, RallyParts parts = RallyParts.Table,
        bool playerServes = true, bool pingPongMode = true, LogLevel logLevel = LogLevel.Info, Action<GameHost>? beforeLoad = null)
    {
        var host = MatchKit.NewHost();
        host.Logger.MinimumLevel = logLevel;
        // Capture starts before the scene loads, so messages logged during loading and the first
        // frame can be checked too.
        var log = host.Logger.Capture();
        MatchKit.Settings(host, mode, playerServes);
        // Runs after the standard settings and before the load, so a test can override a setting
        // and the scene still starts with it.
        beforeLoad?.Invoke(host);
        host.RegisterScene(SceneName, s => Build(s, parts, pingPongMode));
        host.LoadSceneNow(SceneName);
        host.RunFrames(1);
        return new RallyFixture(host, log);
    }

    private static void Build(Scene s, RallyParts parts, bool pingPongMode)
    {
        // The halves are centred 5 apart and are 5 long, so they span z -1 to 4 and 4 to 9 and
        // meet under the net. Their top is at 0.65 + 0.15 = 0.8; the floor's top is at 0.
        Solid(s, "PlayerTable", Tags.PlayerSideTable, Tags.TableLayer, new Vector3(0f, 0.65f, 1.5f), new Vector3(5.5f, 0.3f, 5f));
        Solid(s, "AITable", Tags.AISideTable, Tags.TableLayer, new Vector3(0f, 0.65f, 6.5f), new Vector3(5.5f, 0.3f, 5f));
        Solid(s, "Floor", "", Tags.GroundLayer, new Vector3(0f, -0.25f, 4f), new Vector3(40f, 0.5f, 60f));
        if (parts.HasFlag(RallyParts.Net))
        {
            // The net stands on the table top: 0.935 - 0.135 = 0.8, rising to 1.07. It overhangs
            // each side of the table by 0.3.
            var net = Solid(s, "Net", Tags.Net, "Default", new Vector3(0f, 0.935f, 4f), new Vector3(6.1f, 0.27f, 0.04f));
            net.AddComponent<Net>();
        }
        SceneObject? playerBat = null;
        if (parts.HasFlag(RallyParts.PlayerBat))
        {
            playerBat = Bat(s, "PlayerBat", Tags.Player, new Vector3(0f, 1.1f, 0f));
            var origin = s.CreateObject("PlayerBatOrigin");
            origin.Transform.Position = new Vector3(0f, 1.1f, 0f);
            playerBat.AddComponent<PlayerBat>().origin = origin;
        }
        if (parts.HasFlag(RallyParts.AIBat))
        {
            var ai = Bat(s, "AIBat", Tags.AiBat, new Vector3(0f, 1f, 6.5f));
            var origin = s.CreateObject("AIServeOrigin");
            origin.Transform.Position = new Vector3(0f, 1.3f, 6.8f);
            var bat = ai.AddComponent<AIBat>();
            bat.origin = origin;
            // Stays null when the AI's bat is requested without the player's, which is why the
            // player's bat is built first.
            bat.playerBat = playerBat;
        }
        if (parts.HasFlag(RallyParts.Canvas)) s.CreateObject(Tags.CanvasName).AddComponent<PingPongMachineUIController>();

        var gmObject = s.CreateObject("GameManager");
        if (parts.HasFlag(RallyParts.Audio)) gmObject.AddComponent<AudioSource>();
        if (parts.HasFlag(RallyParts.Pool))
        {
            var pool = gmObject.AddComponent<BallPollManger>();
            pool.ballTemplate = PingPongModeScene.BallTemplate(0);
        }
        // SceneBall counts only with pingPongMode off; otherwise the flag is ignored, although
        // Table and All both include it.
        if (!pingPongMode && parts.HasFlag(RallyParts.SceneBall)) SingleBall(s);
        // The fields are filled in after the component is added but still within Build, so they
        // are set before the first frame that Start runs.
        var gm = gmObject.AddComponent<GameManager>();
        gm.pingPongMode = pingPongMode;
        gm.minimumWinningPoints = 11;
        gm.serviceHeight = 1.1f;
        var sounds = MatchSounds.Shared;
        gm.bounceOnFloor = sounds.TableBounce;
        gm.bounceOnRacket = sounds.Racket;
        gm.spin = sounds.Spin;
        gm.clapSound = sounds.Applause;
        gm.countDown_3 = s.CreateObject("CountDown_3");
        gm.countDown_2 = s.CreateObject("CountDown_2");
        gm.countDown_1 = s.CreateObject("CountDown_1");
    }

    private static void SingleBall(Scene s)
    {
        var ball = s.CreateObject("Ball");
        ball.Tag = Tags.Ball;
        ball.AddComponent<SphereCollider>().Radius = 0.06f;
        ball.AddComponent<RigidBody>();
        ball.AddComponent<TennisBall>();
    }

    /// <summary>
    /// Adds a collider but no RigidBody, so the tables, net and floor stay fixed. Position is the
    /// centre and size the full extent.
    /// </summary>
    private static SceneObject Solid(Scene s, string name, string tag, string layer, Vector3 position, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.LayerName = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static SceneObject Bat(Scene s, string name, string tag, Vector3 position)
    {
        var bat = s.CreateObject(name);
        bat.Tag = tag;
        bat.Transform.Position = position;
        s.CreateObject(name + "Blade", bat);
        var body = bat.AddComponent<RigidBody>();
        // Kinematic and without gravity, the bat stays where a script or test puts it; as a
        // trigger, its box reports overlaps without physically deflecting the ball.
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = bat.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.9f, 0.4f);
        return bat;
    }

    /// <summary>Runs past the opening countdown.</summary>
    public RallyFixture PastCountdown()
    {
        Host.RunSeconds(1.6f);
        // Returns the fixture so the call can be chained onto Start in a using declaration.
        return this;
    }

    /// <summary>The current ball in free flight far above everything, without gravity, so only the test touches it.</summary>
    public TennisBall BallInFlight(Vector3 velocity = default)
    {
        var ball = Gm.Ball ?? throw new InvalidOperationException("No ball in play.");
        // A ball waiting for service is kinematic, so it must enter running mode before a velocity
        // can move it. With the default zero velocity it then hangs at height 8.
        ball.SetRunningMode();
        ball.Rb!.UseGravity = false;
        ball.Transform.Position = new Vector3(0f, 8f, 2f);
        ball.Rb.Velocity = velocity;
        // Set directly, since no serve stroke takes place here to mark the ball as in play.
        ball.IsFired = true;
        return ball;
    }

    /// <summary>Reports a contact to the ball as the physics would.</summary>
    public void Touch(TennisBall ball, SceneObject other, Vector3 normal, Vector3? point = null) =>
        ball.OnCollisionStarted(MatchKit.Contact(other, point ?? ball.Transform.Position, normal));

    public void Dispose() => Host.Dispose();
}
