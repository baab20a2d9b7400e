using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The match scene: table halves, net, floor, the two bats with their markers, the AI's hitting plane,
/// the ball pool, the cameras, the interface and the match controller. Numbers come from <see cref="MatchLayout"/>.
/// </summary>
public static class PingPongModeScene
{
    public const string Name = "PingPongMode";

    /// <summary>Layer of the balls; the AI's hitting plane has its own so that the ball's guard looks past it.</summary>
    public const string BallLayer = "Ball";
    public const string BatLayer = "Bat";
    /// <summary>
    /// Used twice, for the plane's own layer and for the mask that the ball's guard leaves out;
    /// both must name the same layer or the guard would react to the plane.
    /// </summary>
    public const string HitPlaneLayer = "HitPlane";

    public static void Build(Scene scene)
    {
        scene.Host.Physics.Gravity = Gravity;
        // Only the ball machine has several balls in the air at once, and a still bat's return flies straight
        // back along the next shot's line: the two met and knocked the shot into the bat before its bounce.
        scene.Host.Physics.SelfPassingLayer = scene.Host.Layers.IndexOf(BallLayer);
        BuildTable(scene);
        BuildNet(scene);
        BuildFloor(scene);
        MatchScenery.Build(scene);
        BuildHitPlane(scene);
        BuildBounceMarker(scene);

        var playerBat = BuildPlayerBat(scene);
        BuildAIBat(scene, playerBat);

        var topView = BuildCameras(scene);
        var canvas = PingPongModeCanvas.Build(scene);
        var countdown = CountdownImages.Build(scene, canvas);
        var ui = canvas.GetComponent<UI.PingPongMachineUIController>()!;
        ArcadeScreens.Build(scene, canvas, ui);
        MatchStatsLayout.Build(scene, ui);
        var zones = BallMachineScene.BuildZones(scene);
        BallMachineScene.BuildMachine(scene, zones);
        ControlPanelScene.Build(scene, canvas, zones);
        TrainingStreakHud.Build(scene, canvas);

        // The controller comes last: its creation looks up everything above, and its start (the first
        // service) runs after the bats have taken up their own start positions.
        BuildGameManager(scene, topView, countdown);
        scene.CreateObject("PlayStartHold").AddComponent<Services.PlayStartHold>();
    }

    private static void BuildTable(Scene scene)
    {
        // The halves meet exactly at NetZ and carry different tags, so a contact can be attributed
        // to one side of the table.
        BuildTableHalf(scene, Tags.PlayerSideTable, TableNearZ, NetZ);
        BuildTableHalf(scene, Tags.AISideTable, NetZ, TableFarZ);

        // Legs: looks only, the ball never reaches them through the table.
        float legY = (TableTop - TableThickness) / 2f;
        // The legs run from y = 0 to the underside of the top. With a top at 1.0 and a thickness
        // of 0.2, a leg would be 0.8 high and centred at 0.4.
        float legH = TableTop - TableThickness;
        // Two x positions by three z positions give six legs, set in 0.4 from the sides and 0.6
        // from the ends, with the middle pair under the net.
        foreach (float x in new[] { -TableWidth / 2f + 0.4f, TableWidth / 2f - 0.4f })
        {
            foreach (float z in new[] { TableNearZ + 0.6f, NetZ, TableFarZ - 0.6f })
            {
                Visual(scene, "TableLeg", null, new Vector3(x, legY, z), new Vector3(0.12f, legH, 0.12f), MatchLayout.NetPostColor);
            }
        }
    }

    private static void BuildTableHalf(Scene scene, string tag, float z0, float z1)
    {
        float length = z1 - z0;
        var half = scene.CreateObject(tag);
        half.Tag = tag;
        half.LayerName = Tags.TableLayer;
        // Thick box with its top face at play height: a fast ball cannot cross it between two steps.
        half.Transform.Position = new Vector3(0f, TableTop - TableThickness / 2f, (z0 + z1) / 2f);
        var box = half.AddComponent<BoxCollider>();
        box.Size = new Vector3(TableWidth, TableThickness, length);
        var mesh = half.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = box.Size;
        mesh.Color = Settings.Wardrobe.TableColor(scene.Host.Store);

        // White lines, painted just above the top face.
        float lineY = TableThickness / 2f + 0.002f;
        float sideX = TableWidth / 2f - LineWidth / 2f;
        Line(half, "SideLine", new Vector3(-sideX, lineY, 0f), new Vector3(LineWidth, 0.004f, length));
        Line(half, "SideLine", new Vector3(sideX, lineY, 0f), new Vector3(LineWidth, 0.004f, length));
        Line(half, "CentreLine", new Vector3(0f, lineY, 0f), new Vector3(LineWidth * 0.6f, 0.004f, length));
        // The end line sits on the outer end of each half.
        float endZ = tag == Tags.PlayerSideTable ? -length / 2f + LineWidth / 2f : length / 2f - LineWidth / 2f;
        Line(half, "EndLine", new Vector3(0f, lineY, endZ), new Vector3(TableWidth, 0.004f, LineWidth));
    }

    /// <summary>
    /// Position is relative to the parent, so the lines follow their table half. There is no
    /// collider: a ball bounces on the box beneath and not on the paint.
    /// </summary>
    private static void Line(SceneObject parent, string name, Vector3 localPos, Vector3 size)
    {
        var line = parent.Scene.CreateObject(name, parent);
        line.Transform.LocalPosition = localPos;
        var mesh = line.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Color = LineColor;
        mesh.Unlit = true;
    }

    private static void BuildNet(Scene scene)
    {
        var net = scene.CreateObject("Net");
        net.Tag = Tags.Net;
        // Raised by half its height, so the net's lower edge rests on the table top.
        net.Transform.Position = new Vector3(0f, TableTop + NetHeight / 2f, NetZ);
        var box = net.AddComponent<BoxCollider>();
        // The overhang counts once for each side, hence the factor of two. The tape and posts
        // below take their width from this box and move with it if it changes.
        box.Size = new Vector3(TableWidth + 2f * NetOverhang, NetHeight, NetThickness);
        var mesh = net.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = box.Size;
        mesh.Color = NetColor;
        net.AddComponent<Net>();

        // Tape along the top and the two posts: looks only.
        Visual(scene, "NetTape", net, new Vector3(0f, NetHeight / 2f - 0.015f, 0f), new Vector3(box.Size.X, 0.03f, NetThickness * 1.3f), LineColor);
        // The posts stand centred on the ends of the net, overhang included. Being 0.04 taller
        // than the net and centred on it, they stick out 0.02 above and below.
        float postX = box.Size.X / 2f;
        Visual(scene, "NetPost", net, new Vector3(-postX, 0f, 0f), new Vector3(0.06f, NetHeight + 0.04f, 0.06f), NetPostColor, MeshShape.Cylinder);
        Visual(scene, "NetPost", net, new Vector3(postX, 0f, 0f), new Vector3(0.06f, NetHeight + 0.04f, 0.06f), NetPostColor, MeshShape.Cylinder);
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.LayerName = Tags.GroundLayer;
        // The centre lies half a thickness below FloorY to bring the top face to FloorY. This
        // holds only while FloorThickness equals the height in FloorSize, so change the two
        // together.
        floor.Transform.Position = new Vector3(0f, FloorY - FloorThickness / 2f, (TableNearZ + TableFarZ) / 2f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = FloorSize;
        var mesh = floor.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = FloorSize;
        mesh.Color = FloorColor;
    }

    /// <summary>
    /// Visual only: the object has no collider, so it cannot disturb the ball. The component
    /// receives the table's limits as plain numbers and needs no reference to the table objects.
    /// </summary>
    private static void BuildBounceMarker(Scene scene)
    {
        var o = scene.CreateObject("BounceMarker");
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cylinder;
        mesh.Size = new Vector3(BounceMarkDiameter, 0.004f, BounceMarkDiameter);
        // Lying on the table: the ball's contact height less its radius, a hair above the top.
        mesh.Offset = new Vector3(0f, -BallRadius + 0.004f, 0f);
        mesh.Color = BounceMarkColor;
        mesh.Unlit = true;
        var marker = o.AddComponent<BounceMarker>();
        marker.nearZ = TableNearZ;
        marker.netZ = NetZ;
        marker.halfWidth = TableWidth / 2f;
        // Height of the ball's centre when it touches the table. It pairs with the mesh offset
        // above: at this height the disc's centre is 0.004 over the top and its upper face 0.006,
        // clear of the painted lines, which end at 0.004.
        marker.contactY = TableTop + BallRadius;
    }

    private static void BuildHitPlane(Scene scene)
    {
        // The name comes from the shared constants and no tag is set, so code that looks for this
        // plane has to go by name or layer.
        var plane = scene.CreateObject(Tags.AIBatPlaneName);
        plane.LayerName = HitPlaneLayer;
        plane.Transform.Position = AIBatPlanePosition;
        var box = plane.AddComponent<BoxCollider>();
        box.Size = AIBatPlaneSize;
        // A trigger notices the ball without stopping it, so the flight continues through the
        // plane to the bat.
        box.IsTrigger = true;
    }

    private static SceneObject BuildPlayerBat(Scene scene)
    {
        var origin = Marker(scene, "PlayerBatOrigin", PlayerBatHome);
        var netSensor = Marker(scene, "PlayerNetSensor", new Vector3(0f, PlayerBatHeight, NetZ));
        var a = Marker(scene, "PlayerPlaneA", PlaneA);
        var b = Marker(scene, "PlayerPlaneB", PlaneB);
        var c = Marker(scene, "PlayerPlaneC", PlaneC);

        // The bat the player equipped in the shop; the computer keeps its own.
        var bat = BatObject(scene, "PlayerBat", Tags.Player, PlayerBatHome, PlayerBatBox, Settings.Wardrobe.BatColor(scene.Host.Store));
        var pb = bat.AddComponent<PlayerBat>();
        pb.origin = origin;
        pb.netSensor = netSensor;
        pb.a = a;
        pb.b = b;
        pb.c = c;
        pb.relativeMoveFactor_X = RelativeMoveFactorX;
        pb.relativeMoveFactor_Z = RelativeMoveFactorZ;
        pb.towardsNetLimit = PlayerTowardsNetLimit;
        pb.towardsScreenLimit = PlayerTowardsScreenLimit;
        pb.sideSteeringLimit = PlayerSideSteeringLimit;
        pb.useVisiblityToggleForBat = PlayerBatShownOnlyWhileTouching;
        // Added after the bat so that it reads the gains set above as the scene's own.
        bat.AddComponent<KeyboardSteering>();
        bat.AddComponent<PointerCaptureWhileSteering>();
        var seeThrough = bat.AddComponent<NearBatSeeThrough>();
        seeThrough.bladeRadius = BladeDiameter / 2f;
        seeThrough.ballRadius = BallRadius;
        return bat;
    }

    private static void BuildAIBat(Scene scene, SceneObject playerBat)
    {
        var origin = Marker(scene, "AIServeOrigin", AIServeOrigin);
        origin.Transform.Rotation = AIServeOriginRotation;
        var netSensor = Marker(scene, "AINetSensor", new Vector3(0f, AIBatHeight, NetZ));

        var bat = BatObject(scene, "AIBat", Tags.AiBat, AIBatHome, AIBatBox, AIBladeColor);
        var ai = bat.AddComponent<AIBat>();
        ai.origin = origin;
        ai.netSensor = netSensor;
        ai.playerBat = playerBat;
        ai.tableNetZ = NetZ;
        ai.tableFarZ = TableFarZ;
        ai.tableHalfWidth = TableWidth * 0.5f;
        ai.tableContactY = TableTop + BallRadius;
        ai.tableNearZ = TableNearZ;
        ai.netTopY = TableTop + NetHeight + BallRadius;
    }

    /// <summary>A bat: kinematic body and trigger volume on the object, the blade's renderer on its first child.</summary>
    private static SceneObject BatObject(Scene scene, string name, string tag, Vector3 home, Vector3 box, Rgba bladeColor)
    {
        // Shared by both bats; the tag tells them apart and also selects the rubber and handle
        // angle below. A tag other than the player's gets the AI's look.
        var bat = scene.CreateObject(name);
        bat.Tag = tag;
        bat.LayerName = BatLayer;
        bat.Transform.Position = home;

        // The blade is the first child; its face shows the bat's colour towards the player's camera.
        if (tag == Tags.Player) BatPaddle.Build(scene, bat, name, bladeColor, BatPaddle.RubberBlack, BatPaddle.PlayerHandleDegrees, BatPaddle.BladeLift(home.Y));
        else BatPaddle.Build(scene, bat, name, bladeColor, BatPaddle.RubberRed, BatPaddle.AIHandleDegrees, BatPaddle.BladeLift(home.Y));

        var body = bat.AddComponent<RigidBody>();
        // Kinematic and without gravity, so the bat goes where its script puts it and neither
        // falls nor recoils from the ball.
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = bat.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The contact volume is sized separately from the blade that is drawn, so changing the
        // paddle's look leaves the hitting area as it was.
        volume.Size = box;
        return bat;
    }

    /// <summary>
    /// Returns only the top camera, which the controller needs by reference; the main one is marked
    /// through IsMain.
    /// </summary>
    private static Camera BuildCameras(Scene scene)
    {
        var main = scene.CreateObject("Main Camera");
        main.Transform.Position = CameraPosition;
        main.Transform.EulerAngles = CameraRotation;
        var cam = main.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = CameraFieldOfView;
        cam.FramedAspect = CameraFramedAspect;
        var follow = main.AddComponent<DynamicCam>();
        follow.offset = CameraFollowOffset;
        follow.followAngle = CameraFollowAngle;

        var top = scene.CreateObject("TopViewCamera");
        top.Transform.Position = TopCameraPosition;
        top.Transform.EulerAngles = TopCameraRotation;
        var topView = top.AddComponent<Camera>();
        // Starts switched off, so the match opens with the main view alone until other code
        // enables this one.
        topView.Enabled = false;
        topView.Viewport = TopCameraViewport;
        topView.FieldOfView = 40f;
        return topView;
    }

    private static void BuildGameManager(Scene scene, Camera topView, CountdownImages.Set countdown)
    {
        var obj = scene.CreateObject("GameManager");
        obj.AddComponent<AudioSource>();
        var pool = obj.AddComponent<BallPollManger>();
        pool.poolCount = BallPoolCount;
        pool.ballTemplate = BallTemplate(scene.Host.Layers.Mask(HitPlaneLayer));

        var sounds = MatchSounds.Shared;
        var gm = obj.AddComponent<GameManager>();
        gm.pingPongMode = true;
        gm.serviceHeight = ServiceHeight;
        gm.camPosition = CameraPosition;
        gm.camRotation = CameraRotation;
        gm.camFieldOfView = CameraFieldOfView;
        gm.sideLimit = BatSideLimit;
        gm.minimumWinningPoints = MinimumWinningPoints;
        gm.bounceOnFloor = sounds.TableBounce;
        gm.bounceOnRacket = sounds.Racket;
        gm.spin = sounds.Spin;
        gm.bounceOnGround = sounds.FloorBounce;
        gm.clapSound = sounds.Applause;
        gm.countDown_3 = countdown.Three;
        gm.countDown_2 = countdown.Two;
        gm.countDown_1 = countdown.One;
        gm.topViewCam = topView;
        ReplayScene.Build(scene, obj);
    }

    /// <summary>The pooled ball: tag "Ball", sphere, bouncy continuous body, trail, shadowed sphere and the tunnelling guard.</summary>
    public static ObjectTemplate BallTemplate(int layersTheGuardIgnores)
    {
        var mark = TouchMarkTemplate();
        return new ObjectTemplate("Ball", s =>
        {
            var o = s.CreateObject("Ball");
            o.Tag = Tags.Ball;
            o.LayerName = BallLayer;
            o.Transform.Position = BallStorage;
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = BallRadius;
            var body = o.AddComponent<RigidBody>();
            body.Mass = BallMass;
            body.Restitution = BallRestitution;
            body.Friction = BallFriction;
            body.Continuous = true;
            BallLooks(o, TrailDuration, TrailWidth, Settings.Wardrobe.BallColor(s.Host.Store));
            var guard = o.AddComponent<FastBodyCollisionPrevention>();
            guard.layerMask = LayerTable.AllLayers & ~layersTheGuardIgnores;
            var ball = o.AddComponent<TennisBall>();
            ball.touchEffect = mark;
            ball.arcadePassedPlayerZ = ArcadePassedPlayerZ;
            return o;
        });
    }

    /// <summary>The mark a table contact leaves: a flat pale disc that removes itself.</summary>
    public static ObjectTemplate TouchMarkTemplate() => new("TouchMark", s =>
    {
        var o = s.CreateObject("TouchMark");
        TouchMarkLooks(o);
        o.AddComponent<ToucDecal>().destroyTime = TouchMarkSeconds;
        return o;
    });

    /// <summary>The ball as it is seen: its streak (not drawing until the ball is played) and its shadowed sphere.</summary>
    internal static TrailRenderer BallLooks(SceneObject o, float trailSeconds, float trailWidth, Rgba color)
    {
        var trail = o.AddComponent<TrailRenderer>();
        trail.Duration = trailSeconds;
        trail.Width = trailWidth;
        trail.Color = TrailColor;
        trail.Emitting = false;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Sphere;
        mesh.Size = new Vector3(BallRadius * 2f);
        mesh.Color = color;
        mesh.CastsBlobShadow = true;
        return trail;
    }

    /// <summary>A touch mark as it is seen: a flat pale disc on the table.</summary>
    internal static void TouchMarkLooks(SceneObject o)
    {
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cylinder;
        mesh.Size = new Vector3(TouchMarkDiameter, 0.004f, TouchMarkDiameter);
        mesh.Offset = new Vector3(0f, 0.003f, 0f);
        mesh.Color = TouchMarkColor;
        mesh.Unlit = true;
    }

    /// <summary>
    /// Nothing but a transform: it cannot be seen or hit, and serves as a point that components
    /// refer to.
    /// </summary>
    private static SceneObject Marker(Scene scene, string name, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Adds a renderer and no collider, so these parts never affect play. The position is in world
    /// space without a parent and relative to the parent with one, as for the net's tape and posts.
    /// </summary>
    private static void Visual(Scene scene, string name, SceneObject? parent, Vector3 position, Vector3 size, Rgba color, MeshShape shape = MeshShape.Box)
    {
        var o = scene.CreateObject(name, parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = color;
    }
}
