using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The arena around the match table: the hall's light, a sports floor, barrier boards round the court,
/// lit ribbon boards and stands full of people, and the dressing of the table and net. Looks only: nothing
/// here has a collider or a body, so none of it can touch a rally. Of the play objects it changes only how
/// two are drawn: the net gets its mesh picture, and the plain floor's drawing gives way to the painted one.
/// </summary>
public static class MatchScenery
{
    // ---- Court and barriers (scene units) -----------------------------------------------------------
    // The barriers stand well clear of the table: the AI's bat ranges over the whole width and the ball
    // flies out past the ends, and a board in the way would hide it.
    public const float CourtHalfWidth = 8.5f;
    public const float CourtNearZ = -7f;
    public const float CourtFarZ = 17f;
    public const float BarrierHeight = 0.72f;
    public const float BarrierThickness = 0.12f;

    // ---- Floor ---------------------------------------------------------------------------------------
    /// <summary>The painted floor lies just above the floor's collider, so the two never fight over a pixel.</summary>
    public const float PaintedFloorY = FloorY + 0.012f;
    public static readonly FloorArea FloorArea = new(-15f, -9f, 15f, 27f);

    /// <summary>
    /// The part of the floor that is painted: the court and a strip just past its barriers. The rest, behind
    /// the barriers and under the stands, is out of the camera's sight; as plain floor it saves the picture
    /// two thirds of its pixels (8 MB of texture).
    /// </summary>
    public static readonly FloorArea PaintedFloorArea = new(-CourtHalfWidth - 0.5f, FloorArea.ZMin, CourtHalfWidth + 0.5f, CourtFarZ + 0.5f);

    // ---- Stands --------------------------------------------------------------------------------------
    public const float StandWidth = 30f;
    public const float BackStandZ = 19.5f;
    public const float SideStandX = 12.5f;
    public const float SideStandNearZ = -3f;
    /// <summary>Height of the lit ribbon boards that face the court and carry the stands' first row.</summary>
    public const float RibbonHeight = 1.3f;
    public const float StandRun = 8.3f;
    public const float StandRise = 6.7f;

    // ---- Table dressing --------------------------------------------------------------------------------
    /// <summary>The dark frame under the table top, so the thick top reads as a thin edge over its frame.</summary>
    public const float TableFrameDepth = 0.2f;
    public static readonly Rgba TableFrameColor = Rgba.FromHex(0x1B2232);
    public static readonly Rgba BarrierColor = Rgba.White;

    public static ArenaPlan Plan => new(
        PaintedFloorArea,
        new FloorArea(-CourtHalfWidth, CourtNearZ, CourtHalfWidth, CourtFarZ),
        new FloorArea(-TableWidth / 2f, TableNearZ, TableWidth / 2f, TableFarZ),
        BarrierHeight,
        BackBarrierLength,
        SideBarrierLength,
        StandWidth,
        StandDepth,
        RibbonHeight);

    public static float BackBarrierLength => 2f * (CourtHalfWidth + BarrierThickness);
    public static float SideBarrierLength => CourtFarZ - CourtNearZ;
    public static float StandDepth => MathF.Sqrt(StandRun * StandRun + StandRise * StandRise);
    private static float StandSlopeDegrees => MathF.Atan2(StandRise, StandRun) * 180f / MathF.PI;

    public static void Build(Scene scene)
    {
        SceneryPictures.Register(scene.Host.Pictures, Plan);
        BuildLight(scene);
        BuildFloor(scene);
        BuildBarriers(scene);
        BuildStands(scene);
        DressTable(scene);
    }

    private static void BuildLight(Scene scene)
    {
        var light = scene.CreateObject("HallLight").AddComponent<SceneLighting>();
        // Lamps high over the court, a little behind the player: the faces towards the camera catch the light.
        light.TowardsLight = new Vector3(-0.2f, 1f, -0.55f);
        light.LightColor = new Rgba(255, 240, 218);
        light.LightIntensity = 1.05f;
        light.SkyColor = new Rgba(160, 168, 190);
        light.GroundColor = new Rgba(92, 66, 58);
        light.AmbientIntensity = 0.36f;
        light.Specular = 0.15f;
        // A little haze over the far stands.
        light.FogStart = 22f;
        light.FogEnd = 95f;
    }

    private static void BuildFloor(Scene scene)
    {
        // The painted floor takes over the plain floor's drawing (its collider stays as it is): drawn twice,
        // the floor cost a third of the frame on a software renderer.
        var plain = scene.Find("Floor")?.GetComponent<MeshRenderer>();
        if (plain is not null) plain.Enabled = false;

        var painted = PaintedFloorArea;
        var floor = Piece(scene, "ArenaFloor", new Vector3(painted.Centre.X, PaintedFloorY, painted.Centre.Y), Quaternion.Identity, MeshShape.Plane,
            new Vector3(painted.Width, 1f, painted.Length), Rgba.White);
        floor.Texture = SceneryPictures.Floor;

        // The plain rest round it (left, right, far), side by side with the painted part, never under it.
        foreach (var area in SurroundAreas)
        {
            Piece(scene, "ArenaSurround", new Vector3(area.Centre.X, PaintedFloorY, area.Centre.Y), Quaternion.Identity, MeshShape.Plane,
                new Vector3(area.Width, 1f, area.Length), SceneryPictures.SurroundFloorColor);
        }
    }

    /// <summary>The floor outside the painted part: a strip on either side and one across the far end.</summary>
    public static IReadOnlyList<FloorArea> SurroundAreas { get; } = new[]
    {
        new FloorArea(FloorArea.XMin, FloorArea.ZMin, PaintedFloorArea.XMin, FloorArea.ZMax),
        new FloorArea(PaintedFloorArea.XMax, FloorArea.ZMin, FloorArea.XMax, FloorArea.ZMax),
        new FloorArea(PaintedFloorArea.XMin, PaintedFloorArea.ZMax, PaintedFloorArea.XMax, FloorArea.ZMax),
    };

    private static void BuildBarriers(Scene scene)
    {
        float y = FloorY + BarrierHeight / 2f;
        // Each board's front face looks into the court.
        var back = Piece(scene, "BarrierBack", new Vector3(0f, y, CourtFarZ + BarrierThickness / 2f), Quaternion.Identity, MeshShape.Box,
            new Vector3(BackBarrierLength, BarrierHeight, BarrierThickness), BarrierColor);
        back.Texture = SceneryPictures.BackBarrier;
        float sideZ = (CourtNearZ + CourtFarZ) / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            var board = Piece(scene, "BarrierSide", new Vector3(side * (CourtHalfWidth + BarrierThickness / 2f), y, sideZ), Rotations.Euler(0f, side * 90f, 0f),
                MeshShape.Box, new Vector3(SideBarrierLength, BarrierHeight, BarrierThickness), BarrierColor);
            board.Texture = SceneryPictures.SideBarrier;
        }
    }

    private static void BuildStands(Scene scene)
    {
        float slope = StandSlopeDegrees;
        float ribbonY = FloorY + RibbonHeight / 2f;
        float midY = FloorY + RibbonHeight + StandRise / 2f;

        // Behind the far end: the ribbon board, then the seats rising away from the court.
        Ribbon(scene, new Vector3(0f, ribbonY, BackStandZ), Rotations.Euler(-90f, 0f, 0f));
        Stand(scene, new Vector3(0f, midY, BackStandZ + StandRun / 2f), Rotations.Euler(-slope, 0f, 0f));

        // Along both sides, facing in.
        float sideZ = SideStandNearZ + StandWidth / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            Ribbon(scene, new Vector3(side * SideStandX, ribbonY, sideZ), Rotations.Euler(-90f, side * 90f, 0f));
            Stand(scene, new Vector3(side * (SideStandX + StandRun / 2f), midY, sideZ), Rotations.Euler(-slope, side * 90f, 0f));
        }
    }

    private static void Ribbon(Scene scene, Vector3 position, Quaternion rotation)
    {
        var ribbon = Piece(scene, "RibbonBoard", position, rotation, MeshShape.Plane, new Vector3(StandWidth, 1f, RibbonHeight), Rgba.White);
        ribbon.Texture = SceneryPictures.Ribbon;
        // Lit from inside.
        ribbon.Unlit = true;
    }

    private static void Stand(Scene scene, Vector3 position, Quaternion rotation)
    {
        var stand = Piece(scene, "Stand", position, rotation, MeshShape.Plane, new Vector3(StandWidth, 1f, StandDepth), Rgba.White);
        stand.Texture = SceneryPictures.Crowd;
    }

    private static void DressTable(Scene scene)
    {
        // The frame under the top, a hair wider than the top so that its faces lie just outside the top's.
        float frameY = TableTop - 0.09f - TableFrameDepth / 2f;
        Piece(scene, "TableFrame", new Vector3(0f, frameY, (TableNearZ + TableFarZ) / 2f), Quaternion.Identity, MeshShape.Box,
            new Vector3(TableWidth + 0.012f, TableFrameDepth, TableFarZ - TableNearZ + 0.012f), TableFrameColor);

        // The net's mesh: cords and holes in place of a plain see-through sheet.
        var net = scene.FindWithTag(Tags.Net)?.GetComponent<MeshRenderer>();
        if (net is not null) net.Texture = SceneryPictures.NetMesh;
    }

    private static MeshRenderer Piece(Scene scene, string name, Vector3 position, Quaternion rotation, MeshShape shape, Vector3 size, Rgba color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = color;
        return mesh;
    }
}
