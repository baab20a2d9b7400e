/*
 * Checks the camera's mapping between world and screen against geometry worked out by hand. Make
 * builds a headless host with one camera, and each test disposes that host. The tests cover the
 * round trip between world and screen, axis directions, the order of Euler turns, screen rays, and
 * the matrices passed to the renderer. The last one checks how the vertical view adapts to the
 * window's shape.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Window;

namespace TableTennis.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera is created in the scene's build callback, so it exists only once LoadSceneNow has
    /// run. Without a viewport argument the camera keeps its own default.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) Make(Vector3 position, Vector3 euler, float fov = 40f, int width = 1280, int height = 720, Vector4? viewport = null)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        Camera? cam = null;
        host.RegisterScene("S", s =>
        {
            var o = s.CreateObject("cam");
            o.Transform.Position = position;
            o.Transform.Rotation = Rotations.Euler(euler);
            cam = o.AddComponent<Camera>();
            cam.FieldOfView = fov;
            if (viewport is { } v) cam.Viewport = v;
        });
        host.LoadSceneNow("S");
        return (host, cam!);
    }

    /// <summary>
    /// Shared by the round trip and the renderer test. The third pose looks straight down and draws
    /// into a part of the window, so it covers both a vertical view and a viewport offset.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector4, Vector3> Poses => new()
    {
        // camera position, Euler angles, viewport, world point
        { new Vector3(0f, 2.2f, -4f), new Vector3(22f, 0f, 0f), new Vector4(0f, 0f, 1f, 1f), new Vector3(0.5f, 0.8f, 1f) },
        { new Vector3(1f, 1f, -3f), new Vector3(10f, -25f, 5f), new Vector4(0f, 0f, 1f, 1f), new Vector3(-0.7f, 0.1f, 0.4f) },
        { new Vector3(0f, 6f, 0f), new Vector3(90f, 0f, 0f), new Vector4(0.75f, 0.6f, 0.25f, 0.35f), new Vector3(0.6f, 0.76f, 1.2f) },
        { new Vector3(-2f, 0.5f, 3f), new Vector3(-8f, 150f, 0f), new Vector4(0f, 0f, 1f, 1f), new Vector3(0.2f, 1.5f, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AWorldPointRoundTripsThroughTheScreen(Vector3 position, Vector3 euler, Vector4 viewport, Vector3 world)
    {
        var (host, cam) = Make(position, euler, viewport: viewport);
        using var _ = host;
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");
        // The screen point carries its depth in Z. Without it the pixel would only fix a ray, not
        // one world point.
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-4f, $"{world} came back as {back}");
    }

    [Fact]
    public void TheGameAxesShowXRightYUpAndDepthAlongTheView()
    {
        var (host, cam) = Make(Vector3.Zero, Vector3.Zero, fov: 60f);
        using var _ = host;
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(640f, ahead.X, 3);
        Assert.Equal(360f, ahead.Y, 3);
        Assert.Equal(5f, ahead.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f)).X > 640f, "+x is on the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f)).Y > 360f, "+y is up");
        // Half the vertical field of view above the axis is the top edge of the window.
        float t = MathF.Tan(30f * MathF.PI / 180f);
        // With a 60° view the half angle is 30°, so at depth 5 the top edge is 5 · tan 30° ≈ 2.89
        // up. Screen y grows upwards, which puts that edge at 720 and not at 0.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, 5f * t, 5f)).Y, 2);
        // The half width is the half height times the aspect ratio, because the field of view is
        // vertical.
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(5f * t * 1280f / 720f, 0f, 5f)).X, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -2f)).Z < 0f, "behind the camera has negative depth");
        // The view mirrors handedness (the renderer flips face culling because of it).
        Assert.True(cam.ViewMatrix.GetDeterminant() < 0f);
    }

    [Fact]
    public void ANegativeXAngleTiltsTheViewUpwards()
    {
        var (host, cam) = Make(Vector3.Zero, new Vector3(-10f, 0f, 0f));
        using var _ = host;
        Assert.True(cam.Transform.Forward.Y > 0f);
        // The point lies 10° below the view axis and the half view is 20°, so it lands at 360 · (1
        // - tan 10° / tan 20°), about 186.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).Y < 360f, "a level point ahead appears below the centre");
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-20f, 170f, -75f)]
    [InlineData(90f, 0f, 15f)]
    public void EulerAnglesTurnAboutZThenXThenY(float x, float y, float z)
    {
        static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // The innermost call acts first, so the turns run z, x, y about fixed axes. At x = 90 the
        // y and z turns share one line, where a wrong order or sign is easily hidden in the angles
        // but still shows in the turned vector.
        Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, About(Vector3.UnitZ, z)), About(Vector3.UnitX, x)), About(Vector3.UnitY, y));
        Vector3 euler = Vector3.Transform(v, Rotations.Euler(x, y, z));
        Assert.True(Vector3.Distance(stepwise, euler) < 1e-5f, $"{stepwise} vs {euler}");
    }

    /// <summary>
    /// The last two values give the same point as shares of the half width and half height, from -1
    /// to 1: pixel (0, 720) is the top left corner, so -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 360f, 1f, 0f)]
    [InlineData(0f, 720f, -1f, 1f)]
    public void AScreenPointAtADepthMapsToTheFrustum(float px, float py, float right, float up)
    {
        var (host, cam) = Make(new Vector3(1f, 2f, -3f), new Vector3(15f, 20f, 0f), fov: 50f);
        using var _ = host;
        const float depth = 4f;
        float t = MathF.Tan(25f * MathF.PI / 180f);
        var tr = cam.Transform;
        // At depth 4 the half height is 4 · tan 25° ≈ 1.87, and the half width is that times the
        // aspect ratio. Depth is measured along Forward, not along the ray to the point.
        Vector3 expected = tr.Position + tr.Forward * depth + tr.Right * (right * depth * t * cam.Aspect) + tr.Up * (up * depth * t);
        Vector3 got = cam.ScreenToWorldPoint(new Vector3(px, py, depth));
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"expected {expected}, got {got}");

        // The ray has no depth to go by, so only its direction is compared, with the unit vector
        // from the camera to the expected point.
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.True(Vector3.Distance(Vector3.Normalize(expected - tr.Position), ray.Direction) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheMatricesGivenToTheRendererLandOnTheSamePixel(Vector3 position, Vector3 euler, Vector4 viewport, Vector3 world)
    {
        var (host, cam) = Make(position, euler, viewport: viewport);
        using var _ = host;
        // What OpenGL does with the matrices the renderer hands to raylib (column vectors: clip = P · V · p),
        // then the viewport transform onto the camera's part of the window.
        Matrix4x4 v = GlMatrices.ForRaylib(cam.ViewMatrix), p = GlMatrices.ForRaylib(cam.ProjectionMatrix);
        // The view matrix has to act first, then the projection. Swapping them would give a
        // different clip point.
        Vector4 clip = Multiply(p, Multiply(v, new Vector4(world, 1f)));
        // The viewport holds left, bottom, width and height as shares of the window: (0.75, 0.6,
        // 0.25, 0.35) becomes 960, 432, 320 and 252 pixels.
        float vx = viewport.X * 1280f, vy = viewport.Y * 720f, vw = viewport.Z * 1280f, vh = viewport.W * 720f;
        // Dividing by W gives -1 to 1 across the viewport. Adding 1 and halving turns that into a
        // share of its width.
        float gx = vx + (clip.X / clip.W + 1f) * 0.5f * vw;
        float gy = vy + (clip.Y / clip.W + 1f) * 0.5f * vh;
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.Equal(gx, screen.X, 2);
        Assert.Equal(gy, screen.Y, 2);
        // Depth in OpenGL's range, so the point is not clipped.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    /// <summary>Matrix times column vector, reading the matrix as rows M11..M14, M21..M24, ... (raylib's reading).</summary>
    private static Vector4 Multiply(Matrix4x4 m, Vector4 c) => new(
        m.M11 * c.X + m.M12 * c.Y + m.M13 * c.Z + m.M14 * c.W,
        m.M21 * c.X + m.M22 * c.Y + m.M23 * c.Z + m.M24 * c.W,
        m.M31 * c.X + m.M32 * c.Y + m.M33 * c.Z + m.M34 * c.W,
        m.M41 * c.X + m.M42 * c.Y + m.M43 * c.Z + m.M44 * c.W);

    // A view framed at 16:9 keeps its width on a 4:3 or 5:4 window: a point at the edge of the 16:9 view
    // is still on screen, as far from the middle as it was; wider windows keep the vertical view.
    [Theory]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(800, 600, 0.5f)]
    [InlineData(1280, 1024, 0.5f)]
    [InlineData(2560, 1080, 0.5f * (16f / 9f) / (2560f / 1080f))]
    public void AFramedViewKeepsItsWidthOnANarrowerWindow(int width, int height, float expectedHalfWidthShare)
    {
        var (host, cam) = Make(Vector3.Zero, Vector3.Zero, fov: 32f, width: width, height: height);
        using var _ = host;
        cam.FramedAspect = 16f / 9f;
        // At depth 10, the 16:9 view's right edge: tan(16°) · 16/9 · 10 to the side.
        float edge = MathF.Tan(16f * MathF.PI / 180f) * 16f / 9f * 10f;
        Vector3 s = cam.WorldToScreenPoint(new Vector3(edge, 0f, 10f));
        // Distance from the middle as a share of the window's width, where 0.5 is the right edge.
        // At 2560 × 1080 the expected share is 0.375, so the point lands at x = 2240.
        Assert.Equal(expectedHalfWidthShare, (s.X - width / 2f) / width, 3);
        float fov = cam.EffectiveFieldOfView;
        // At exactly 16:9 both divisions round to the same float, so that case takes the first
        // branch and the angle must stay 32. At 800 × 600, keeping the width needs a vertical view
        // of about 41.8°.
        if ((float)width / height >= 16f / 9f) Assert.Equal(32f, fov);
        else Assert.True(fov > 32f, $"vertical view {fov}");
    }
}
