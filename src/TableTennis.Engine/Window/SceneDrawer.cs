using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Window;

/// <summary>
/// Draws the 3D scene for each enabled camera: lit generated meshes, blob shadows, trails. The camera's own
/// view and projection matrices go to OpenGL unchanged (only transposed into raylib's layout), so what is
/// drawn matches the camera's world↔screen conversions exactly. The view matrix mirrors the handedness of
/// the game's axes, so front faces are culled instead of back faces while the scene draws.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Triangles = 4;

    private readonly LitShader _shader;
    private readonly Mesh _box, _sphere, _cylinder, _plane;
    private readonly Material _material;
    private readonly Texture2D _shadowTexture;
    private readonly TextureCache _textures;
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<MeshRenderer> _scratch = new();
    private readonly List<(float Depth, MeshRenderer Mesh)> _transparent = new();
    private readonly List<(float Depth, MeshRenderer Mesh)> _opaque = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<TrailRenderer> _trailScratch = new();
    private readonly List<Camera> _cameras = new();
    private static readonly Comparison<(float Depth, MeshRenderer Mesh)> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<(float Depth, MeshRenderer Mesh)> NearestFirst = (a, b) => a.Depth.CompareTo(b.Depth);

    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _shader = new LitShader();
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 24, 36);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 40);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _shadowTexture = TextureCache.Upload(BlobShadowPicture(64));
    }

    /// <summary>Cameras drawn last frame, main first (for the inset frames the interface draws).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public void Draw(GameHost host, int renderWidth, int renderHeight)
    {
        Collect(host);
        CollectCameras(host);
        var light = FindLighting(host);
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(host, _cameras[i], light, renderWidth, renderHeight, i > 0);
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    private void DrawCamera(GameHost host, Camera cam, SceneLightValues light, int rw, int rh, bool inset)
    {
        var vp = cam.Viewport;
        int x = (int)MathF.Round(vp.X * rw), y = (int)MathF.Round(vp.Y * rh);
        int w = Math.Max(1, (int)MathF.Round(vp.Z * rw)), h = Math.Max(1, (int)MathF.Round(vp.W * rh));
        var clear = cam.ClearColor;
        var clearColor = new Color((byte)(clear.X * 255f), (byte)(clear.Y * 255f), (byte)(clear.Z * 255f), (byte)(clear.W * 255f));
        // Scissor in raylib's top-left window coordinates, viewport in OpenGL's bottom-left ones.
        Raylib.BeginScissorMode(x, rh - y - h, w, h);
        Raylib.ClearBackground(clearColor);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlMatrices.ForRaylib(cam.ViewMatrix));
        Rlgl.SetCullFace(CullFront);

        Vector3 eye = cam.Transform.Position;
        _shader.SetScene(light, eye, new Vector3(clear.X, clear.Y, clear.Z));
        _shader.SetUnlit(false);
        _transparent.Clear();
        _opaque.Clear();
        Matrix4x4 view = cam.ViewMatrix;
        foreach (var m in _meshes)
        {
            float depth = -Vector3.Transform(DrawnPose.Position(m.Transform), view).Z;
            if (m.Color.A < 255) _transparent.Add((depth, m));
            else _opaque.Add((SortDepth(m, depth), m));
        }
        // Nearest first, so the depth test spares the far surfaces' shading where near ones cover them.
        _opaque.Sort(NearestFirst);
        foreach (var (_, m) in _opaque) DrawMesh(host, m);

        // Shadows, see-through meshes and trails blend over what is there without hiding each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows();
        _transparent.Sort(FarthestFirst);
        foreach (var (_, m) in _transparent) DrawMesh(host, m);
        Rlgl.DisableBackfaceCulling();
        foreach (var t in _trails) DrawTrail(host, t, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _shader.SetUnlit(false);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndScissorMode();
        _ = inset;
    }

    /// <summary>Large surfaces (floor, walls) sort behind everything: their centre says little about what they cover.</summary>
    private static float SortDepth(MeshRenderer m, float centreDepth)
    {
        Vector3 extent = m.Size * Vector3.Abs(m.Transform.LossyScale);
        float size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        return size > 8f ? float.MaxValue / 2f : centreDepth;
    }

    private void DrawMesh(GameHost host, MeshRenderer m)
    {
        Mesh mesh = m.Shape switch
        {
            MeshShape.Sphere => _sphere,
            MeshShape.Cylinder => _cylinder,
            MeshShape.Plane => _plane,
            _ => _box,
        };
        Matrix4x4 local = Matrix4x4.CreateScale(m.Size) * Matrix4x4.CreateTranslation(m.Offset);
        // raylib's cylinder stands on its base; ours is centred like the other shapes.
        if (m.Shape == MeshShape.Cylinder) local = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * local;
        Matrix4x4 world = local * m.Transform.WorldMatrix * Matrix4x4.CreateTranslation(DrawnPose.Offset(m.Transform));
        Texture2D tex = default;
        bool textured = m.Texture is not null && _textures.TryGet(host.Pictures, m.Texture, out tex);
        DrawWith(mesh, world, m.Color, textured ? tex : default, m.Unlit);
    }

    private void DrawWith(Mesh mesh, Matrix4x4 world, Rgba color, Texture2D texture, bool unlit)
    {
        var map = _material.Maps;
        map[0].Color = new Color(color.R, color.G, color.B, color.A);
        map[0].Texture = texture.Id != 0 ? texture : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shader.SetUnlit(unlit);
        Raylib.DrawMesh(mesh, _material, GlMatrices.ForRaylib(world));
        if (unlit) _shader.SetUnlit(false);
    }

    private void DrawShadows()
    {
        foreach (var m in _meshes)
        {
            if (!m.CastsBlobShadow) continue;
            Vector3 centre = m.Transform.TransformPoint(m.Offset) + DrawnPose.Offset(m.Transform);
            Vector3 extent = m.Size * Vector3.Abs(m.Transform.LossyScale) * 0.5f;
            float bottom = centre.Y - extent.Y;
            float ground = BlobShadows.GroundBelow(_meshes, m, new Vector2(centre.X, centre.Z), bottom);
            float height = MathF.Max(0f, bottom - ground);
            float footprint = MathF.Max(extent.X, extent.Z) * 2f;
            var (diameter, alpha) = BlobShadows.Look(footprint, height);
            if (alpha <= 0.01f) continue;
            Matrix4x4 world = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(centre.X, ground + 0.004f, centre.Z);
            DrawWith(_plane, world, new Rgba(0, 0, 0, (byte)(alpha * 255f)), _shadowTexture, unlit: true);
        }
    }

    private static void DrawTrail(GameHost host, TrailRenderer t, Vector3 eye)
    {
        int n = t.PointCount;
        if (n < 2) return;
        float now = t.Now;
        var c = t.Color;
        Rlgl.Begin(Triangles);
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 a = t.GetPoint(i), b = t.GetPoint(i + 1);
            Vector3 dir = b - a;
            if (dir.LengthSquared() < 1e-10f) continue;
            float fa = TrailFade(t.GetAge(i, now), t.Duration), fb = TrailFade(t.GetAge(i + 1, now), t.Duration);
            Vector3 side = Vector3.Cross(dir, eye - a);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * (t.Width * 0.5f);
            Vector3 a0 = a - side * fa, a1 = a + side * fa, b0 = b - side * fb, b1 = b + side * fb;
            byte alphaA = (byte)(c.A * fa), alphaB = (byte)(c.A * fb);
            Vertex(a0, c, alphaA); Vertex(b0, c, alphaB); Vertex(b1, c, alphaB);
            Vertex(a0, c, alphaA); Vertex(b1, c, alphaB); Vertex(a1, c, alphaA);
        }
        Rlgl.End();

        static void Vertex(Vector3 p, Rgba c, byte a)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, a);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>1 at the head of the trail, 0 at its end, easing out so the tail thins smoothly.</summary>
    internal static float TrailFade(float age, float duration)
    {
        if (duration <= 0f) return 0f;
        float f = Math.Clamp(1f - age / duration, 0f, 1f);
        return f * f;
    }

    private void Collect(GameHost host)
    {
        _meshes.Clear();
        _trails.Clear();
        CollectFrom(host.ActiveScene);
        CollectFrom(host.Persistent);
    }

    private void CollectFrom(Scene? scene)
    {
        if (scene is null) return;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            _scratch.Clear();
            o.GetComponents(_scratch);
            foreach (var m in _scratch)
            {
                if (m.Enabled && m.IsActive) _meshes.Add(m);
            }
            _trailScratch.Clear();
            o.GetComponents(_trailScratch);
            foreach (var t in _trailScratch)
            {
                if (t.IsActive && t.Enabled) _trails.Add(t);
            }
        }
    }

    private void CollectCameras(GameHost host)
    {
        _cameras.Clear();
        var main = host.MainCamera;
        if (main is { Enabled: true }) _cameras.Add(main);
        AddCameras(host.ActiveScene, main);
        AddCameras(host.Persistent, main);
    }

    private void AddCameras(Scene? scene, Camera? main)
    {
        if (scene is null) return;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var cam = o.GetComponent<Camera>();
            if (cam is null || cam == main || !cam.Enabled || !cam.IsActive) continue;
            _cameras.Add(cam);
        }
    }

    private static SceneLightValues FindLighting(GameHost host)
    {
        var l = host.FindComponent<SceneLighting>();
        return l is { IsActive: true } ? SceneLightValues.From(l) : SceneLightValues.Default;
    }

    /// <summary>A round spot, darkest in the middle and fading smoothly to nothing at the rim.</summary>
    internal static Picture BlobShadowPicture(int size) => Picture.Round(size, static (d, _) =>
    {
        float a = Math.Clamp(1f - d, 0f, 1f);
        a = a * a * (3f - 2f * a);
        return new Rgba(255, 255, 255, (byte)(a * 255f));
    });

    public void Dispose()
    {
        // raylib's material unload would also free the shader and the default texture; unload the pieces we own instead.
        Raylib.UnloadTexture(_shadowTexture);
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}

/// <summary>Where a blob shadow lands and how it looks: headless maths the renderer calls.</summary>
internal static class BlobShadows
{
    /// <summary>
    /// The top of the highest box or plane under <paramref name="xz"/> that is not above <paramref name="bottom"/>
    /// (the table under a ball, else the floor); 0 when there is none.
    /// </summary>
    public static float GroundBelow(IReadOnlyList<MeshRenderer> meshes, MeshRenderer caster, Vector2 xz, float bottom)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (m == caster || m.CastsBlobShadow || m.Shape is not (MeshShape.Box or MeshShape.Plane)) continue;
            Vector3 c = m.Transform.TransformPoint(m.Offset);
            Vector3 half = WorldHalfExtents(m);
            if (xz.X < c.X - half.X || xz.X > c.X + half.X || xz.Y < c.Z - half.Z || xz.Y > c.Z + half.Z) continue;
            float top = c.Y + half.Y;
            if (top <= bottom + 1e-3f && top > best) best = top;
        }
        return float.IsNegativeInfinity(best) ? 0f : best;
    }

    /// <summary>Half extents of the mesh's world bounding box (rotation included).</summary>
    public static Vector3 WorldHalfExtents(MeshRenderer m)
    {
        Vector3 h = m.Size * 0.5f * m.Transform.LossyScale;
        if (m.Shape == MeshShape.Plane) h.Y = 0f;
        var rot = Matrix4x4.CreateFromQuaternion(m.Transform.Rotation);
        return new Vector3(
            MathF.Abs(rot.M11 * h.X) + MathF.Abs(rot.M21 * h.Y) + MathF.Abs(rot.M31 * h.Z),
            MathF.Abs(rot.M12 * h.X) + MathF.Abs(rot.M22 * h.Y) + MathF.Abs(rot.M32 * h.Z),
            MathF.Abs(rot.M13 * h.X) + MathF.Abs(rot.M23 * h.Y) + MathF.Abs(rot.M33 * h.Z));
    }

    /// <summary>Shadow diameter and darkness for an object of a footprint at a height above the ground: larger and fainter as it rises.</summary>
    public static (float Diameter, float Alpha) Look(float footprint, float height)
    {
        float diameter = footprint * (1.15f + 0.35f * MathF.Min(height, 2f));
        float alpha = 0.55f / (1f + 1.6f * height);
        return (diameter, alpha);
    }
}
