using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;
using TableTennis.Game.Services;

namespace TableTennis;

/// <summary>
/// The <c>--bot</c> demo's input: the built-in player's pointer, and, since nobody sits at the keyboard,
/// the hand that closes an advertisement and presses P once the window is back in front after a pause.
/// Once the match is over the mouse and keyboard are the person's again, so the result screen's buttons
/// lead on into the menus instead of leaving the demo stuck on it. Meanwhile the person watching may ask for
/// a point's replay (R, the pad's Y) and skip it with any key.
/// </summary>
internal sealed class DemoInput : IInputSource
{
    private readonly IInputSource _player;
    private readonly IInputSource _person;
    private readonly GameHost _host;
    private readonly InputState _watcher = new();

    public DemoInput(IInputSource player, IInputSource person, GameHost host)
    {
        _player = player;
        _person = person;
        _host = host;
    }

    /// <summary>The match the bot plays has ended (or the scene holds no match any more).</summary>
    public bool HandedBack => GameManager.Instance is not { } gm || gm.gameState == GameState.GameOver;

    public void Poll(InputState state)
    {
        if (HandedBack)
        {
            _person.Poll(state);
            return;
        }
        _player.Poll(state);
        WatcherKeys(state);
        if (_host.IsPaused) return; // in the background: stay paused until the window is back
        var stage = ServiceEnvironment.For(_host).Stage;
        if (stage.IsShowing)
        {
            stage.CloseCurrent(_host.Clock.FrameCount);
            return;
        }
        if (GameManager.Instance?.uiContoller?.PauseMenuScreen is { ActiveSelf: true } && !stage.BlocksKeys(_host.Clock.FrameCount)) state.PressKey(Key.P);
    }

    /// <summary>The keys of the person watching that the demo lets through: the replay's, and any key to skip one.</summary>
    private void WatcherKeys(InputState state)
    {
        _watcher.BeginFrame();
        _person.Poll(_watcher);
        if (_watcher.WasPressed(Key.R)) state.PressKey(Key.R);
        if (_watcher.WasPressed(Key.GamepadY)) state.PressKey(Key.GamepadY);
        if (_watcher.AnyKeyWentDown && GameManager.Instance?.GetComponent<InstantReplay>() is { IsPlaying: true }) state.AnyKeyWentDown = true;
    }
}
