using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Arcade;

/// <summary>
/// Training pays for returns in a row: each ball the machine fires and the player returns after its bounce
/// on the player's half adds to the streak; a ball let past, or met in the air, starts it again. Every
/// <see cref="CoinRewards.StreakLength"/> in a row pays, up to the cap for this run of the game.
/// </summary>
public sealed class TrainingStreak : Component
{
    public const float PaidNoteSeconds = 2.5f;

    /// <summary>"IN A ROW: n", and the coins just paid.</summary>
    public UIText? streakText;
    /// <summary>The display, put away while the game is paused (the pause menu lies under it otherwise).</summary>
    public SceneObject? tab;
    public PingPongMachineTests? machine;

    private int _shotsSeen;
    private bool _bounced;
    private bool _returned;
    private bool _wasHit;
    private float _noteLeft;
    private int _lastPaid;
    private int _shownStreak = -1;
    private int _shownPaid = -1;

    /// <summary>Returns in a row now.</summary>
    public int Streak { get; private set; }

    /// <summary>What training has paid since the game started; the cap counts against it.</summary>
    public sealed class RunPurse
    {
        public int Paid;
    }

    public override void OnCreated()
    {
        if (GeneralManager.instance?.currentGameMode != GeneralManager.GAME_MODE.TRAINING_MODE) GameObject.SetActive(false);
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null || machine is null) return;
        if (machine.ShotsFired != _shotsSeen)
        {
            // A ball fired before the last one was returned: that one got past.
            if (_shotsSeen > 0 && !_returned) Streak = 0;
            _shotsSeen = machine.ShotsFired;
            _bounced = _returned = _wasHit = false;
        }
        var ball = gm.Ball;
        if (ball is not null && ball.ownLastBounce == GameManager.TableSides.PlayerSide) _bounced = true;
        bool hit = gm.lastHitByPlayer;
        if (hit && !_wasHit && !_returned && _shotsSeen > 0)
        {
            _returned = true;
            if (_bounced) Returned();
            else Streak = 0;
        }
        _wasHit = hit;
        ShowStreak();
    }

    private void Returned()
    {
        Streak++;
        var purse = Host.Instances.GameLong(_ => new RunPurse());
        int pay = CoinRewards.ForStreak(Streak, purse.Paid);
        if (pay <= 0) return;
        purse.Paid += pay;
        CoinLedger.Credit(Host, pay, $"training, {Streak} in a row");
        _lastPaid = pay;
        _noteLeft = PaidNoteSeconds;
    }

    private void ShowStreak()
    {
        bool playing = Host.Clock.TimeScale > 0f;
        if (tab is not null && tab.ActiveSelf != playing) tab.SetActive(playing);
        if (streakText is null) return;
        if (_noteLeft > 0f) _noteLeft -= Host.Clock.UnscaledDeltaTime;
        int paid = _noteLeft > 0f ? _lastPaid : 0;
        if (Streak == _shownStreak && paid == _shownPaid) return;
        _shownStreak = Streak;
        _shownPaid = paid;
        streakText.Text = paid > 0
            ? string.Create(CultureInfo.InvariantCulture, $"IN A ROW: {Streak}   +{paid} COINS")
            : string.Create(CultureInfo.InvariantCulture, $"IN A ROW: {Streak}");
    }
}
