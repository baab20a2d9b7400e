using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>The real match scene in a training or arcade game, with handles on the machine, the panel and the arcade screens.</summary>
internal sealed class MachineKit : IDisposable
{
    private MachineKit(HeadlessHost host, LogCapture log)
    {
        Host = host;
        Log = log;
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public GameManager Gm => GameManager.Instance ?? throw new InvalidOperationException("No controller.");
    public GeneralManager Settings => GeneralManager.instance ?? throw new InvalidOperationException("No settings object.");
    public PingPongMachineTests Machine => Host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;
    public InputManager Panel => InputManager.Instance ?? throw new InvalidOperationException("No control panel.");
    public PlayerBat Bat => Gm.playerBat!;
    public PingPongMachineUIController Ui => Gm.uiContoller!;
    public ArcadeModeResultScreen Result => Ui.arcadeModeResultScreen!.GetComponent<ArcadeModeResultScreen>()!;
    public int Coins => Host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);

    /// <summary>A training game; <paramref name="panel"/> puts the control panel on screen, as F1 would.</summary>
    public static MachineKit Training(ulong seed = 3, bool panel = false) => Open(seed, h =>
    {
        if (panel) DevPanelOption.Set(h, true);
        MachineGames.StartTraining(h);
    });

    /// <summary>An arcade game on <paramref name="balls"/> balls for <paramref name="stake"/> coins out of <paramref name="coins"/>.</summary>
    public static MachineKit Arcade(int stake = 50, int balls = 5, int coins = 100, ulong seed = 3) => Open(seed, h =>
    {
        h.Store.SetInt(PrefKeys.TotalCoins, coins);
        Assert.True(MachineGames.StartArcade(h, stake, balls));
    });

    private static MachineKit Open(ulong seed, Action<HeadlessHost> start)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        var log = host.Logger.Capture();
        start(host);
        // Play begins after the countdown; the machine holds until then.
        Assert.True(host.RunUntil(() => GameManager.Instance?.PlayBegun == true, 200), "the countdown did not end");
        host.RunFrames(1);
        return new MachineKit(host, log);
    }

    /// <summary>Keeps the machine from firing until <see cref="Release"/>.</summary>
    public void Hold() => Machine.timeInteraval = float.MaxValue;

    public void Release(float interval = 1f) => Machine.timeInteraval = interval;

    /// <summary>Runs until the machine has fired once more; the ball it fired.</summary>
    public TennisBall FireOnce()
    {
        int before = Machine.ShotsFired;
        Machine.timeInteraval = 0f;
        Assert.True(Host.RunUntil(() => Machine.ShotsFired > before, 10), "the machine did not fire");
        Hold();
        return Gm.Ball!;
    }

    /// <summary>The ball enters the player's bat's volume, its last bounce on <paramref name="lastBounce"/>.</summary>
    public void Return(GameManager.TableSides lastBounce)
    {
        var ball = Gm.Ball ?? FireOnce();
        Gm.isBallBatCollided = false;
        PlayerBat.ballHit = false;
        Gm.lastBounceTableSide = lastBounce;
        ball.ownLastBounce = lastBounce;
        ball.Transform.Position = Bat.Transform.Position + new Vector3(0f, 0f, 0.3f);
        Bat.OnTriggerEntered(ball.GetComponent<Collider>()!);
    }

    public void Dispose() => Host.Dispose();
}
