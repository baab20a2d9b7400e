using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;
using TableTennis.Game.Services;

namespace TableTennis;

/// <summary>
/// The <c>--bot</c> demo's input: the built-in player's pointer, and, since nobody sits at the keyboard,
/// the hand that closes an advertisement and presses P once the window is back in front after a pause.
/// Once the match is over the mouse and keyboard are the person's again, so the result screen's buttons
/// lead on into the menus instead of leaving the demo stuck on it.
/// </summary>
internal sealed class DemoInput : IInputSource
{
    private readonly IInputSource _player;
    private readonly IInputSource _person;
    private readonly GameHost _host;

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
        if (_host.IsPaused) return; // in the background: stay paused until the window is back
        var stage = ServiceEnvironment.For(_host).Stage;
        if (stage.IsShowing)
        {
            stage.CloseCurrent(_host.Clock.FrameCount);
            return;
        }
        if (GameManager.Instance?.uiContoller?.PauseMenuScreen is { ActiveSelf: true } && !stage.BlocksKeys(_host.Clock.FrameCount)) state.PressKey(Key.P);
    }
}
