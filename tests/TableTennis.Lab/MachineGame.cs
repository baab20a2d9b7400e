using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>The outcome of one bot game against the ball machine.</summary>
public sealed record MachineGameReport(
    GeneralManager.GAME_MODE Mode,
    int BallsStaked,
    int BallsLeft,
    int ShotsFired,
    int Strokes,
    int ReturnsOnFarHalf,
    int ZoneHits,
    bool ZonesShown,
    bool Over,
    bool Won,
    int CoinsBefore,
    int CoinsAfter,
    double SimulatedSeconds);

/// <summary>
/// A training or arcade game between <see cref="BotPlayer"/> and the ball machine, headless: the real
/// match scene, physics and components, the bot at the pointer.
/// </summary>
public sealed class MachineGame : IDisposable
{
    private readonly StrokeCounter _counter;
    private readonly int _coinsBefore;
    private readonly int _staked;

    private MachineGame(HeadlessHost host, GameManager game, StrokeCounter counter, int coinsBefore, int staked)
    {
        Host = host;
        Game = game;
        _counter = counter;
        _coinsBefore = coinsBefore;
        _staked = staked;
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public PingPongMachineTests Machine => Host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;

    /// <summary>An arcade game on <paramref name="balls"/> balls for <paramref name="stake"/> coins (the balance is topped up to pay it).</summary>
    public static MachineGame Arcade(int stake, int balls, ulong seed, BotSkill? skill = null) => Start(seed, skill, balls,
        host =>
        {
            if (host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault) < stake) host.Store.SetInt(PrefKeys.TotalCoins, stake);
        },
        host =>
        {
            if (!MachineGames.StartArcade(host, stake, balls)) throw new InvalidOperationException("The bet was refused.");
        });

    /// <summary>A training game; with <paramref name="zones"/> the accuracy zones are up (as the control panel puts them).</summary>
    public static MachineGame Training(ulong seed, bool zones, BotSkill? skill = null)
    {
        var game = Start(seed, skill, 0, _ => { }, host => MachineGames.StartTraining(host));
        if (zones) InputManager.Instance?.OnAccuracyZonesButtonClick();
        return game;
    }

    private static MachineGame Start(ulong seed, BotSkill? skill, int staked, Action<HeadlessHost> prepare, Action<HeadlessHost> start)
    {
        var bot = new BotPlayer(skill ?? BotSkill.AgainstMachine, seed * 7919 + 17);
        var host = new HeadlessHost(new HostOptions { Seed = seed, Input = bot });
        prepare(host);
        int coinsBefore = host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);
        start(host);
        var game = GameManager.Instance ?? throw new InvalidOperationException("The match scene has no controller.");
        foreach (var o in host.ActiveScene!.Objects)
        {
            if (o.GetComponent<TennisBall>() is not null) o.AddComponent<FarHalfCounter>();
        }
        var counter = host.ActiveScene.CreateObject("StrokeCounter").AddComponent<StrokeCounter>();
        return new MachineGame(host, game, counter, coinsBefore, staked);
    }

    /// <summary>Plays until the game is over (and its result is up) or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public MachineGameReport Play(float maxSeconds)
    {
        long frames = (long)(maxSeconds / Host.FrameTime);
        for (long f = 0; f < frames && Game.gameState != GameState.GameOver; f++) Host.RunFrame();
        // The result screen comes up, and pays, in the frame after the game ends.
        if (Game.gameState == GameState.GameOver) Host.RunFrames(2);
        return Report();
    }

    public MachineGameReport Report()
    {
        var settings = GeneralManager.instance!;
        bool over = Game.gameState == GameState.GameOver;
        var zones = InputManager.Instance?.accuracyZones;
        return new MachineGameReport(settings.currentGameMode, _staked, settings.ballCounterArcadeMode, Machine.ShotsFired, _counter.Strokes, StrokeCounter.FarHalfLandings(Host),
            Game.score, zones is { ActiveSelf: true }, over, over && ArcadeRules.IsWon(settings.ballCounterArcadeMode),
            _coinsBefore, Host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault), Host.Clock.TimePrecise);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Counts the player's strokes (the bat's latch closing) each physics step, and where the balls came down.</summary>
    private sealed class StrokeCounter : Component
    {
        private bool _latched;

        public int Strokes { get; private set; }

        public override void OnPhysicsStep()
        {
            bool now = PlayerBat.ballHit;
            if (now && !_latched) Strokes++;
            _latched = now;
        }

        public static int FarHalfLandings(GameHost host)
        {
            int n = 0;
            foreach (var o in host.ActiveScene!.Objects) n += o.GetComponent<FarHalfCounter>()?.Landings ?? 0;
            return n;
        }
    }

    /// <summary>On each ball: how often it came down on the top of the far half from elsewhere (a return's first bounce there).</summary>
    private sealed class FarHalfCounter : Component
    {
        private bool _onFarHalf;

        public int Landings { get; private set; }

        public override void OnCollisionStarted(Engine.Physics.Collision collision)
        {
            if (collision.ContactCount == 0 || collision.OtherCollider.IsTrigger) return;
            bool far = collision.Other.Tag == Tags.AISideTable && MathF.Abs(collision.GetContact(0).Normal.Y) >= 0.5f;
            if (far && !_onFarHalf) Landings++;
            _onFarHalf = far;
        }
    }
}
