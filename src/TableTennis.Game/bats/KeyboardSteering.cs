using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>
/// Plays the player's bat from the keyboard or a gamepad, beside the mouse: the arrow keys or WASD (or the
/// left stick) move the bat at a speed the player sets, Space (or the pad's A) serves. It also carries the
/// player's mouse settings to the bat: the steering method and the sensitivity on the scene's gains.
/// </summary>
public sealed class KeyboardSteering : Component
{
    /// <summary>The bat's speed under a held key at a key speed of 1×, units per second.</summary>
    public float speed = 5f;

    /// <summary>A stick this close to its centre is at rest (worn sticks never quite return).</summary>
    public const float StickDeadZone = 0.2f;

    private PlayerBat? _bat;
    private PlayerSettings? _settings;
    private float _gainX, _gainZ;

    public override void OnStarted()
    {
        _bat = GetComponent<PlayerBat>();
        if (_bat is null) return;
        _gainX = _bat.relativeMoveFactor_X;
        _gainZ = _bat.relativeMoveFactor_Z;
        _settings = PlayerSettings.For(Host);
        TakeMouseSettings(PlayerSettings.Keys.SteeringMethod);
        _settings.Changed += TakeMouseSettings;
    }

    public override void OnDestroyed()
    {
        if (_settings is not null) _settings.Changed -= TakeMouseSettings;
    }

    public override void OnFrame()
    {
        if (_bat is null || _settings is null) return;
        var gm = GameManager.Instance;
        if (gm is not null && gm.isCountDownGoingOn) return;
        float dt = Host.Clock.FrameDeltaTime;
        if (!(dt > 0f)) return;

        var input = Host.Input;
        Vector3 velocity = Velocity(Direction(input), speed * _settings.KeySteerSpeed);
        if (velocity != Vector3.Zero)
        {
            // While serving the bat is held at its serving point, which the keys slide sideways.
            if (gm?.gameState != GameState.PlayerService) _bat.SteerBy(velocity, dt);
            else
            {
                _bat.newBatPos.X = ServiceSlide(_bat.newBatPos.X, velocity.X, dt);
                if (_bat.useVisiblityToggleForBat) _bat.ToggleBatVisibility(true);
            }
        }
        if (gm?.gameState == GameState.PlayerService && (input.WasPressed(Key.Space) || input.WasPressed(Key.GamepadA))) _bat.RequestServe();
    }

    /// <summary>
    /// Where the keys and the stick push, x to the right and y towards the net, each in [-1, 1]: a key counts
    /// fully, the stick by how far it leans beyond its dead zone; the larger push on each axis wins.
    /// </summary>
    public static Vector2 Direction(InputState input)
    {
        float x = Axis(input, Key.Right, Key.D) - Axis(input, Key.Left, Key.A);
        float y = Axis(input, Key.Up, Key.W) - Axis(input, Key.Down, Key.S);
        Vector2 stick = input.LeftStick;
        float sx = DeadZone(stick.X), sy = DeadZone(stick.Y);
        return new Vector2(MathF.Abs(sx) > MathF.Abs(x) ? sx : x, MathF.Abs(sy) > MathF.Abs(y) ? sy : y);
    }

    /// <summary>The bat's velocity for a push: across the table on x, along it on z.</summary>
    public static Vector3 Velocity(Vector2 direction, float unitsPerSecond) => new(direction.X * unitsPerSecond, 0f, direction.Y * unitsPerSecond);

    /// <summary>While serving the bat slides sideways only, at the key's speed and no further than a swipe slides it.</summary>
    public static float ServiceSlide(float x, float velocityX, float frameTime) =>
        Math.Clamp(x + velocityX * frameTime, -BatSteering.ServiceSideLimit, BatSteering.ServiceSideLimit);

    /// <summary>A stick axis with its dead zone removed, rescaled so that full lean is still 1.</summary>
    public static float DeadZone(float axis)
    {
        if (!float.IsFinite(axis)) return 0f;
        float a = Math.Clamp(axis, -1f, 1f);
        float size = MathF.Abs(a);
        return size <= StickDeadZone ? 0f : MathF.Sign(a) * (size - StickDeadZone) / (1f - StickDeadZone);
    }

    private static float Axis(InputState input, Key arrow, Key letter) => input.IsHeld(arrow) || input.IsHeld(letter) ? 1f : 0f;

    private void TakeMouseSettings(string key)
    {
        if (_bat is null || _settings is null) return;
        // Only the player's own choice changes the method: the developer panel may flip it meanwhile.
        if (key == PlayerSettings.Keys.SteeringMethod) _bat.useRelativeMove = _settings.RelativeSteering;
        float sensitivity = _settings.MouseSensitivity;
        _bat.relativeMoveFactor_X = _gainX * sensitivity;
        _bat.relativeMoveFactor_Z = _gainZ * sensitivity;
    }
}
