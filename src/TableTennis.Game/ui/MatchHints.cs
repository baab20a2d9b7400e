using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// Short hints over the table, one at a time, worded for the device the player last used. In every match:
/// the serve hint when the player is to serve and has not within <see cref="ServeHintDelay"/> seconds of
/// being able to (a countdown, a pause or a pop-up holding the bats is not counted). In
/// the first match of a profile also, each once: how to move the bat when the first rally starts, how to
/// serve at the first service, and to let the ball bounce first when the computer's first ball comes.
/// </summary>
public sealed class MatchHints : Component
{
    /// <summary>Seconds of waiting to serve (play running, no countdown) before the serve hint shows.</summary>
    public const float ServeHintDelay = 2f;

    /// <summary>How long a first-match hint about moving or bouncing stays up.</summary>
    public const float HintSeconds = 3.5f;

    /// <summary>The move hint goes once the bat has been moved this far by the player, but not before this long.</summary>
    public const float MovedDistance = 0.5f;
    public const float MinimumSeconds = 1.5f;

    private enum Hint
    {
        None,
        Serve,
        Move,
        Bounce,
    }

    /// <summary>The banner switched on and off; <see cref="text"/> lies on it.</summary>
    public SceneObject? banner;
    public UIText? text;

    /// <summary>The device the hints name; follows the player's input.</summary>
    public InputDevice Device { get; private set; } = InputDevice.Mouse;

    /// <summary>True when this match shows the first-match hints.</summary>
    public bool FirstMatch { get; private set; }

    /// <summary>The words on screen, or null while no hint is up.</summary>
    public string? Shown => banner is { ActiveSelf: true } ? text?.Text : null;

    private Hint _hint;
    private float _hintAge;
    private float _serveWait;
    private bool _moveDone, _bounceDone, _serveDone, _wasServing;
    private Vector3 _batAtMoveHint;
    private Vector2 _pointerBefore;

    public override void OnStarted()
    {
        var mode = GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;
        // The machine games have no serve and no opponent's stroke: the hints belong to a match.
        FirstMatch = !GameManager.IsMachineMode(mode) && FirstMatchHints.Pending(Host.Store);
        // This match is the one that shows them; a later one does not, even if this one is left early.
        if (FirstMatch) FirstMatchHints.Set(Host.Store, false);
        _pointerBefore = Host.Input.PointerPosition;
        Show(Hint.None);
    }

    public override void OnFrame()
    {
        var input = Host.Input;
        var device = HintWording.Track(input, _pointerBefore, Device);
        _pointerBefore = input.PointerPosition;
        bool deviceChanged = device != Device;
        Device = device;

        var gm = GameManager.Instance;
        float dt = Host.Clock.FrameDeltaTime;
        // Paused (the menu is over the table) or not yet playing: no hint, and no waiting counted.
        if (gm is null || !(Host.Clock.TimeScale > 0f) || !gm.PlayBegun || gm.isCountDownGoingOn || gm.gameState == GameState.GameOver)
        {
            Show(Hint.None);
            return;
        }

        bool serving = gm.gameState == GameState.PlayerService;
        // A pop-up on its way holds the bats, so the player cannot serve yet: that is no waiting.
        bool held = GeneralManager.instance?.isPopUpAnimationGoingOn == true;
        _serveWait = !serving ? 0f : held ? _serveWait : _serveWait + dt;
        _hintAge += dt;

        Hint next = Choose(gm, serving);
        if (next != _hint || deviceChanged) Show(next);
    }

    private Hint Choose(GameManager gm, bool serving)
    {
        // The serve hint first: nothing else can happen until the player serves.
        float serveDelay = FirstMatch && !_serveDone ? PlayerBatGuard : ServeHintDelay;
        if (serving)
        {
            _wasServing = true;
            return _serveWait >= serveDelay ? Hint.Serve : Hint.None;
        }
        // The first serve made, with or without its hint: later ones wait the usual time.
        if (_wasServing) _serveDone = true;
        if (!FirstMatch) return Hint.None;

        bool rally = gm.noOfShotsInCurrentRally >= 1;
        if (_hint == Hint.Move)
        {
            var bat = gm.playerBat;
            bool moved = bat is not null && Vector3.Distance(bat.Transform.Position, _batAtMoveHint) >= MovedDistance;
            if ((moved && _hintAge >= MinimumSeconds) || _hintAge >= HintSeconds)
            {
                _moveDone = true;
                return Hint.None;
            }
            return Hint.Move;
        }
        if (_hint == Hint.Bounce)
        {
            if (_hintAge < HintSeconds) return Hint.Bounce;
            _bounceDone = true;
            return Hint.None;
        }
        // The computer's ball on its way: the one rule a newcomer breaks first.
        if (!_bounceDone && _moveDone && rally && !gm.lastHitByPlayer) return Hint.Bounce;
        if (!_moveDone && rally)
        {
            _batAtMoveHint = gm.playerBat?.Transform.Position ?? Vector3.Zero;
            return Hint.Move;
        }
        return Hint.None;
    }

    /// <summary>The first match's serve hint comes as soon as a serve can be made.</summary>
    private const float PlayerBatGuard = Bats.PlayerBat.ServiceGuardSeconds;

    private void Show(Hint hint)
    {
        if (hint != _hint) _hintAge = 0f;
        _hint = hint;
        string? words = hint switch
        {
            Hint.Serve => HintWording.Serve(Device),
            Hint.Move => HintWording.Move(Device),
            Hint.Bounce => HintWording.Bounce,
            _ => null,
        };
        if (words is not null && text is not null) text.Text = words;
        banner?.SetActive(words is not null);
    }
}
