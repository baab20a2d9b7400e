using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Match;

/// <summary>
/// Shows the player where a ball coming at him will first bounce on his half, from the moment it is struck
/// towards him until it has bounced there. A ball met before that bounce is a fault; the mark tells the
/// player where to wait (behind it) so that his bat does not meet the ball in the air by accident.
/// </summary>
public sealed class BounceMarker : Component
{
    /// <summary>The near half of the table the mark is shown on: z from <see cref="nearZ"/> to <see cref="netZ"/>, |x| up to <see cref="halfWidth"/>.</summary>
    public float nearZ;
    public float netZ;
    public float halfWidth;

    /// <summary>The height of the ball's centre when it touches the table.</summary>
    public float contactY;

    private MeshRenderer? _mesh;

    /// <summary>Whether the mark is showing (for tests).</summary>
    public bool Showing => _mesh is { Enabled: true };

    public override void OnStarted()
    {
        _mesh = GetComponent<MeshRenderer>();
        Show(false);
    }

    public override void OnLateFrame()
    {
        var gm = GameManager.Instance;
        var ball = gm?.Ball;
        var body = ball?.Rb;
        if (gm is null || ball is null || body is null || !ball.IsFired || body.IsKinematic
            || gm.lastHitByPlayer || gm.lastBounceTableSide == GameManager.TableSides.PlayerSide
            || gm.gameState is not (GameState.Running or GameState.AIService))
        {
            Show(false);
            return;
        }
        Vector3 v = body.Velocity;
        if (v.Z >= 0f || !FirstBounce(ball.Transform.Position, v, Host.Physics.Gravity.Y, contactY, out Vector3 at)
            || at.Z > netZ || at.Z < nearZ || MathF.Abs(at.X) > halfWidth)
        {
            Show(false);
            return;
        }
        Transform.Position = at;
        Show(true);
    }

    /// <summary>
    /// Where a ball at <paramref name="position"/> with <paramref name="velocity"/> comes down to
    /// <paramref name="height"/> under gravity <paramref name="gravityY"/> (negative), before any contact.
    /// False when it never gets there (it is below it already and rising, or there is no gravity).
    /// </summary>
    public static bool FirstBounce(Vector3 position, Vector3 velocity, float gravityY, float height, out Vector3 at)
    {
        at = default;
        float g = -gravityY;
        float drop = position.Y - height;
        if (g <= 0f || drop < 0f) return false;
        float t = (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2f * g * drop)) / g;
        at = new Vector3(position.X + velocity.X * t, height, position.Z + velocity.Z * t);
        return true;
    }

    private void Show(bool on)
    {
        if (_mesh is not null && _mesh.Enabled != on) _mesh.Enabled = on;
    }
}
