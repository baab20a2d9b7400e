using System.Numerics;
using TableTennis.Engine.Input;

namespace TableTennis.Game.UI;

/// <summary>What the player last played with: a hint names that device's controls.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}

/// <summary>The hints' words, by device, and which device the player is using.</summary>
public static class HintWording
{
    /// <summary>The pointer must move this many pixels in a frame to count as the mouse being used.</summary>
    public const float MouseMoveThreshold = 3f;

    /// <summary>A stick leaning this far counts as the gamepad being used.</summary>
    public const float StickThreshold = 0.3f;

    private static readonly Key[] PlayKeys = { Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D };

    public static string Serve(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Press Space to serve",
        InputDevice.Gamepad => "Press A to serve",
        _ => "Swipe up to serve: hold the left button, flick up, let go (or press Space)",
    };

    public static string Move(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Move the bat with the arrow keys or W A S D",
        InputDevice.Gamepad => "Move the bat with the left stick",
        _ => "Hold the left button and drag to move the bat into the ball",
    };

    public const string Bounce = "Let the ball bounce on your side first, then hit it";

    /// <summary>
    /// The device this frame's input shows in use, or <paramref name="last"/> when it shows none:
    /// a press of a play key, the pad's A or a leaning stick, a click or a moving pointer.
    /// </summary>
    public static InputDevice Track(InputState input, Vector2 pointerBefore, InputDevice last)
    {
        if (input.WasPressed(Key.GamepadA) || input.IsHeld(Key.GamepadA) || input.LeftStick.Length() > StickThreshold) return InputDevice.Gamepad;
        foreach (var key in PlayKeys)
        {
            if (input.WasPressed(key) || input.IsHeld(key)) return InputDevice.Keyboard;
        }
        if (input.PointerWentDown || Vector2.Distance(input.PointerPosition, pointerBefore) > MouseMoveThreshold) return InputDevice.Mouse;
        return last;
    }
}
