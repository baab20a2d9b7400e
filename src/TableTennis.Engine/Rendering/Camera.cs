using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// A perspective camera on its object's transform, looking along the object's +z with its +y up.
/// World↔screen conversions here go through the very matrices the renderer draws with: screen pixels have
/// x to the right and y upwards from the window's bottom-left corner; depth is the distance along the view
/// direction. A camera drawing into part of the window (<see cref="Viewport"/>) converts to window pixels
/// inside that part.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 32f;

    /// <summary>
    /// When above 0, the widest-to-height ratio the view is framed for: on a narrower window (a 4:3 one for
    /// a view framed at 16:9) the vertical view opens up so that the view across stays what it is at this
    /// ratio, and nothing at the sides is cut off. <see cref="FieldOfView"/> holds on wider windows.
    /// </summary>
    public float FramedAspect { get; set; }

    /// <summary>The vertical field of view drawn with, degrees: <see cref="FieldOfView"/>, opened up on windows narrower than <see cref="FramedAspect"/>.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (!(FramedAspect > 0f) || aspect >= FramedAspect) return FieldOfView;
            float half = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * FramedAspect / aspect;
            return MathF.Min(2f * MathF.Atan(half) * 180f / MathF.PI, 120f);
        }
    }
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

    /// <summary>Left edge of the camera's part of the window, in window pixels.</summary>
    public float ScreenLeft => Host.ScreenWidth * Viewport.X;

    /// <summary>Bottom edge of the camera's part of the window, in window pixels (y upwards).</summary>
    public float ScreenBottom => Host.ScreenHeight * Viewport.Y;

    /// <summary>
    /// World point → (window pixel x, window pixel y upwards, depth along the view), through
    /// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, the matrices the renderer draws with.
    /// Points behind the camera have negative depth.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 view = Vector4.Transform(new Vector4(world, 1f), ViewMatrix);
        Vector4 clip = Vector4.Transform(view, ProjectionMatrix);
        float depth = -view.Z;
        float w = MathF.Abs(clip.W) < 1e-6f ? (clip.W < 0f ? -1e-6f : 1e-6f) : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3(ScreenLeft + (ndcX + 1f) * 0.5f * ScreenWidth, ScreenBottom + (ndcY + 1f) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>(window pixel x, window pixel y upwards, depth) → world point; the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ndcX = (screen.X - ScreenLeft) / ScreenWidth * 2f - 1f;
        float ndcY = (screen.Y - ScreenBottom) / ScreenHeight * 2f - 1f;
        // Undo the projection at the given depth: clip w is the depth, so view x = ndc x · depth / P11.
        Matrix4x4 p = ProjectionMatrix;
        var view = new Vector4(ndcX * screen.Z / p.M11, ndcY * screen.Z / p.M22, -screen.Z, 1f);
        Matrix4x4.Invert(ViewMatrix, out Matrix4x4 toWorld);
        Vector4 world = Vector4.Transform(view, toWorld);
        return new Vector3(world.X, world.Y, world.Z);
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
            float f = 1f / MathF.Tan(EffectiveFieldOfView * 0.5f * MathF.PI / 180f);
            float n = NearPlane, fa = FarPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (fa + n) / (n - fa), -1f,
                0f, 0f, 2f * fa * n / (n - fa), 0f);
        }
    }

    public override void OnActivated() => Host.InvalidateMainCamera();

    public override void OnDeactivated() => Host.InvalidateMainCamera();
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
