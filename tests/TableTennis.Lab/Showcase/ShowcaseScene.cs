/*
 * Builds the showcase's 3D hall and moves its ball. ShowcaseScene.Build creates the light, two
 * cameras, the room, the table, two axis markers and the ball, with Box and Line as helpers for
 * the plain shapes. ShowcaseBall then sets the ball's position each frame from the scene clock
 * alone, so it keeps no state and uneven frames cause no drift. Both parts share TableTop, the
 * height of the playing surface over a floor at y = 0.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;

namespace TableTennis.Lab;

/// <summary>
/// The 3D half of the showcase: a lit hall with a table, a ball that flies over it with a trail and a
/// shadow, coloured markers at +x (red) and −x (blue) to show the axes, and a top-view camera.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// Height of the upper surface, not the slab's centre; the lines, net, legs and ball are placed
    /// from it.
    /// </summary>
    public const float TableTop = 0.76f;
    public const float TableWidth = 1.525f;
    public const float TableLength = 2.74f;
    public static readonly Rgba PlusXMarker = new(225, 45, 45);
    public static readonly Rgba MinusXMarker = new(40, 90, 230);

    public static void Build(Scene s)
    {
        var lightObj = s.CreateObject("Lighting");
        lightObj.AddComponent<SceneLighting>();

        var camObj = s.CreateObject("Main Camera");
        // Stands behind the near end at negative z and looks towards +z, tilted down 22 degrees,
        // which puts +x on the right of the picture.
        camObj.Transform.Position = new Vector3(0f, 2.25f, -4.1f);
        camObj.Transform.Rotation = Rotations.Euler(22f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 42f;
        cam.ClearColor = new Vector4(0.10f, 0.12f, 0.17f, 1f);

        // The controller finds this camera by its name to switch the inset on and off.
        var topObj = s.CreateObject("Top View Camera");
        topObj.Transform.Position = new Vector3(0f, 5.2f, 0f);
        topObj.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var top = topObj.AddComponent<Camera>();
        top.FieldOfView = 40f;
        // Left, bottom, width and height as shares of the window. At 1280 x 720 the inset starts
        // near x = 966 and is 288 wide, its top 4% below the window's top, where the interface
        // puts its caption.
        top.Viewport = new Vector4(0.755f, 0.60f, 0.225f, 0.36f);
        top.ClearColor = new Vector4(0.16f, 0.18f, 0.24f, 1f);

        s.Host.Pictures.RegisterLazy("showcase/floor", () => ShowcasePictures.Checker(128, new Rgba(72, 62, 78), new Rgba(82, 71, 88), 8));
        // Centred half its thickness below zero, so the walking surface lies at y = 0.
        Box(s, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(14f, 0.2f, 14f), Rgba.White).Texture = "showcase/floor";
        Box(s, "Back Wall", new Vector3(0f, 2.5f, 6f), new Vector3(14f, 5f, 0.2f), new Rgba(58, 66, 92));

        // Table: a dark blue top with white lines, a net, four legs.
        Box(s, "Table", new Vector3(0f, TableTop - 0.04f, 0f), new Vector3(TableWidth, 0.08f, TableLength), new Rgba(22, 70, 140));
        const float line = 0.02f;
        // Moved in by half the line's width, so its outer side is flush with the table's edge
        // instead of hanging over it.
        Line(s, "Edge Left", new Vector3(-TableWidth / 2f + line / 2f, 0f, 0f), new Vector3(line, 0f, TableLength));
        Line(s, "Edge Right", new Vector3(TableWidth / 2f - line / 2f, 0f, 0f), new Vector3(line, 0f, TableLength));
        Line(s, "Edge Near", new Vector3(0f, 0f, -TableLength / 2f + line / 2f), new Vector3(TableWidth, 0f, line));
        Line(s, "Edge Far", new Vector3(0f, 0f, TableLength / 2f - line / 2f), new Vector3(TableWidth, 0f, line));
        Line(s, "Centre Line", Vector3.Zero, new Vector3(0.006f, 0f, TableLength));
        // Half of 0.1525 is about 0.0762, so the net's foot rests on the table. It reaches 0.15
        // past each side and is partly see-through.
        Box(s, "Net", new Vector3(0f, TableTop + 0.0762f, 0f), new Vector3(TableWidth + 0.3f, 0.1525f, 0.01f), new Rgba(30, 32, 38, 200));
        // Covers the net's upper edge, from 0.144 to 0.156 over the table, and is slightly deeper
        // than the net so that it shows on both faces.
        Box(s, "Net Band", new Vector3(0f, TableTop + 0.15f, 0f), new Vector3(TableWidth + 0.3f, 0.012f, 0.014f), Rgba.White);
        for (int i = 0; i < 4; i++)
        {
            // Bit by bit over i: even legs go left and odd ones right, while the first two stand
            // at the near end and the last two at the far end.
            float x = (i % 2 == 0 ? -1 : 1) * (TableWidth / 2f - 0.12f);
            float z = (i < 2 ? -1 : 1) * (TableLength / 2f - 0.2f);
            // The slab is 0.08 thick, so legs of 0.68 centred at 0.34 run from the floor to its
            // underside.
            Box(s, "Leg " + i, new Vector3(x, (TableTop - 0.08f) / 2f, z), new Vector3(0.05f, TableTop - 0.08f, 0.05f), new Rgba(40, 40, 46));
        }

        // The axes: +x is to the player's right.
        Box(s, "Marker +x", new Vector3(1.3f, 0.65f, 1.9f), new Vector3(0.3f, 1.3f, 0.3f), PlusXMarker);
        // A cylinder where the +x marker is a box, so the two differ in shape as well as colour.
        var minus = s.CreateObject("Marker -x");
        minus.Transform.Position = new Vector3(-1.3f, 0.65f, 1.9f);
        var cyl = minus.AddComponent<MeshRenderer>();
        cyl.Shape = MeshShape.Cylinder;
        cyl.Size = new Vector3(0.36f, 1.3f, 0.36f);
        cyl.Color = MinusXMarker;

        var ball = s.CreateObject("Ball");
        // The trail toggle finds the ball by this tag.
        ball.Tag = "Ball";
        var mesh = ball.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(0.1f);
        mesh.Color = new Rgba(255, 150, 40);
        mesh.CastsBlobShadow = true;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Duration = 0.35f;
        trail.Width = 0.07f;
        trail.Color = new Rgba(255, 230, 180, 170);
        ball.AddComponent<ShowcaseBall>();
    }

    private static MeshRenderer Box(Scene s, string name, Vector3 position, Vector3 size, Rgba color)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = position;
        var m = o.AddComponent<MeshRenderer>();
        m.Size = size;
        m.Color = color;
        return m;
    }

    private static void Line(Scene s, string name, Vector3 centre, Vector3 size)
    {
        var o = s.CreateObject(name);
        // Raised 1.5 mm over the surface; a plane at exactly the same height would flicker against
        // the table top.
        o.Transform.Position = centre + new Vector3(0f, TableTop + 0.0015f, 0f);
        var m = o.AddComponent<MeshRenderer>();
        m.Shape = MeshShape.Plane;
        // Only x and z of the given size count, as the plane is flat.
        m.Size = new Vector3(size.X, 1f, size.Z);
        m.Color = new Rgba(235, 238, 242);
    }
}

/// <summary>Flies the showcase ball back and forth over the table in bouncing arcs.</summary>
internal sealed class ShowcaseBall : Component
{
    /// <summary>Seconds for one crossing of the table.</summary>
    public float CrossingTime { get; set; } = 1.1f;

    public override void OnFrame()
    {
        float t = Host.Clock.SceneTime;
        float phase = t / CrossingTime;
        int crossing = (int)MathF.Floor(phase);
        float f = phase - crossing;
        bool away = crossing % 2 == 0;
        // Even crossings run from z = -1.2 to 1.2 and odd ones back, so each starts where the last
        // ended. At t = 1.65 the phase is 1.5: crossing 1, f = 0.5, z = 0, right over the net.
        float z = (away ? -1f : 1f) * (1.2f - 2.4f * f);
        // A slow sideways sway of about 7 seconds, at most 0.45 from the middle and so well inside
        // the table's half width of 0.76.
        float x = 0.45f * MathF.Sin(t * 0.9f);
        // Two arcs per crossing: over the net, then a bounce on the far half.
        float arc = f < 0.6f ? MathF.Sin(f / 0.6f * MathF.PI) * 0.42f : MathF.Sin((f - 0.6f) / 0.4f * MathF.PI) * 0.2f;
        // The 0.05 is the ball's radius, so it just touches the table when the arc is 0, at f = 0,
        // 0.6 and 1. Over the net, at f = 0.5, the arc is 0.21, which clears the band.
        Transform.Position = new Vector3(x, ShowcaseScene.TableTop + 0.05f + arc, z);
    }
}
