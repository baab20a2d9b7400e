using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Match;

namespace TableTennis.Game.Bats;

/// <summary>
/// With relative steering a drag moves the bat by the mouse's movement, and a pointer that stops at the
/// window's edge would stop the bat there: so while the button is held in play the pointer is captured
/// (the cursor hidden, the raw movement read). It is given back when the button is let go, the game is
/// paused, the window loses the focus or the match ends. Absolute steering needs the pointer's place on
/// the screen and never captures it.
/// </summary>
public sealed class PointerCaptureWhileSteering : Component
{
    public const string CapturedLine = "Pointer captured";
    public const string ReleasedLine = "Pointer released";

    private PlayerBat? _bat;

    public override void OnStarted() => _bat = GetComponent<PlayerBat>();

    public override void OnFrame()
    {
        var input = Host.Input;
        var capture = Host.PointerCapture;
        bool inPlay = _bat is { useRelativeMove: true } && Host.Clock.TimeScale > 0f && !Host.IsPaused
            && GameManager.Instance is { gameState: not GameState.GameOver };
        bool want = capture.IsCaptured;
        // Taken only by a press in play: a button still held after the pause menu closes is not taken again.
        if (input.PointerWentDown && inPlay) want = true;
        if (!input.PointerHeld || !inPlay) want = false;
        Set(want);
    }

    public override void OnApplicationPaused(bool paused)
    {
        if (paused) Set(false);
    }

    public override void OnDeactivated() => Set(false);

    public override void OnDestroyed() => Set(false);

    private void Set(bool captured)
    {
        var capture = Host.PointerCapture;
        if (capture.IsCaptured == captured) return;
        capture.SetCaptured(captured);
        Log.Info(captured ? CapturedLine : ReleasedLine);
    }
}
