using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// A perspective camera on its object's transform, looking along the object's +z with its +y up.
/// World↔screen conversions here are the ones the renderer draws with: screen pixels have x to the right
/// and y upwards from the window's bottom-left corner; depth is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 32f;
    public float NearPlane { get; set; } = 0.05f;
    public float FarPlane { get; set; } = 200f;

    /// <summary>The camera the game's conversions and the main view use.</summary>
    public bool IsMain { get; set; }

    /// <summary>Drawn (a second camera, such as a top view, is drawn over the main view when enabled).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Part of the window this camera draws into, in normalised window coordinates (x, y, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    public Vector4 ClearColor { get; set; } = new(0.09f, 0.11f, 0.16f, 1f);

    /// <summary>The host's main camera: the active one marked <see cref="IsMain"/>, else the first active camera.</summary>
    public static Camera? Main => GameHost.CurrentOrNull?.MainCamera;

    public float ScreenWidth => Host.ScreenWidth * Viewport.Z;
    public float ScreenHeight => Host.ScreenHeight * Viewport.W;
    public float Aspect => ScreenHeight <= 0 ? 1f : ScreenWidth / ScreenHeight;

    /// <summary>World point → (pixel x, pixel y upwards, depth along the view). Points behind the camera have negative depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = ToView(world);
        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float depth = v.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = v.X / (d * t * Aspect);
        float ndcY = v.Y / (d * t);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (ndcY + 1f) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>(pixel x, pixel y upwards, depth) → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = screen.X / ScreenWidth * 2f - 1f;
        float ndcY = screen.Y / ScreenHeight * 2f - 1f;
        var view = new Vector3(ndcX * screen.Z * t * Aspect, ndcY * screen.Z * t, screen.Z);
        return FromView(view);
    }

    /// <summary>The ray from the camera through a screen pixel (y upwards).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, 1f));
        Vector3 origin = Transform.Position;
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    /// <summary>
    /// View matrix for OpenGL (row-vector convention): right, up and backward of the camera become x, y, z.
    /// The world is left-handed (x right, y up, z away), so this matrix mirrors; the renderer flips face culling.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Quaternion r = Transform.Rotation;
            Vector3 right = Vector3.Transform(Vector3.UnitX, r);
            Vector3 up = Vector3.Transform(Vector3.UnitY, r);
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, r);
            Vector3 p = Transform.Position;
            return new Matrix4x4(
                right.X, up.X, -fwd.X, 0f,
                right.Y, up.Y, -fwd.Y, 0f,
                right.Z, up.Z, -fwd.Z, 0f,
                -Vector3.Dot(right, p), -Vector3.Dot(up, p), Vector3.Dot(fwd, p), 1f);
        }
    }

    /// <summary>OpenGL perspective projection (row-vector convention) matching <see cref="WorldToScreenPoint"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float n = NearPlane, fa = FarPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (fa + n) / (n - fa), -1f,
                0f, 0f, 2f * fa * n / (n - fa), 0f);
        }
    }

    private Vector3 ToView(Vector3 world)
    {
        Quaternion inv = Quaternion.Inverse(Transform.Rotation);
        return Vector3.Transform(world - Transform.Position, inv);
    }

    private Vector3 FromView(Vector3 view) => Vector3.Transform(view, Transform.Rotation) + Transform.Position;

    public override void OnActivated() => Host.InvalidateMainCamera();

    public override void OnDeactivated() => Host.InvalidateMainCamera();
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
