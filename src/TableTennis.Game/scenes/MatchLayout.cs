using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Scenes;

/// <summary>
/// Every tuned number of the match scene in one place: where the table, the net, the bats and the camera
/// stand, and the ball's size, mass and bounce. Scene units; the player is at negative z, the AI at positive z.
/// The strokes keep the bats' own constants (forward up to 10, up 4.4, serve impulse 13.33, AI serve 20) and
/// are not retuned per table: the geometry is chosen around them, so the strokes feel the same on any table
/// built from here; the comments say where a value was chosen for that.
/// </summary>
public static class MatchLayout
{
    // ---- Time and scale ------------------------------------------------------------------------------
    // The strokes' speeds are the bats' own (a still bat's return leaves at 1.15 × dist + 2 forward and 4.4 up, the
    // computer's at 4 up), so how long a flight takes is the bats' distance apart over that speed, and where
    // it comes down is set by gravity. At 9.81 a return hangs in the air for a second and clears the net
    // by six net heights. Gravity 17 brings a 4.4 lift down in half a second; with the bats some 1.2 and
    // 1.6 from the net a flight from bat to bat takes about 0.7-0.8 s and passes one to three net heights
    // over it, as real rallies do.
    public static readonly Vector3 Gravity = new(0f, -17f, 0f);

    // ---- Table ----------------------------------------------------------------------------------------
    // Each half is 2.7 long: a still bat's return from anywhere in the player's steering range comes down
    // 0.4-1.1 past the net, a forward push or a smash a good unit further. The width is less than the
    // steering's reach (x = ±3): the bat's yaw grows with its distance from the centre (see BatSideLimit),
    // so a ball met out wide is sent back across the table. It is wide enough that the computer's widest
    // returns (2-2.5 units/s sideways, its hardest levels) mostly come down on it: on a narrower table they
    // went out often enough that the hardest level played no harder than the one below it. The top is low
    // because two heights belong to the strokes, not to the table: the smash is struck from y = 1.3 and a
    // ball met at 1.68 or higher gets less lift.
    public const float TableTop = 0.6f;
    public const float TableThickness = 0.3f;   // thick on purpose: a thin table lets a fast ball through between steps
    public const float TableWidth = 4.8f;
    public const float TableNearZ = -1.5f;
    public const float TableFarZ = 3.9f;
    public const float NetZ = 1.2f;
    /// <summary>End line to end line; on a real table this is 2.74 m, which is how a shot's speed is told in km/h.</summary>
    public const float TableLength = TableFarZ - TableNearZ;

    // Low compared with a real net: the AI's smash is struck from y = 1.3 and flattened to 0.08-0.2 of its
    // up speed, and must still clear the net from the AI's hitting depth.
    public const float NetHeight = 0.2f;
    public const float NetThickness = 0.04f;
    public const float NetOverhang = 0.2f;      // the net sticks out past each side line, as on a real table

    public const float LineWidth = 0.05f;

    // ---- Floor -----------------------------------------------------------------------------------------
    public const float FloorY = 0f;
    public const float FloorThickness = 0.5f;
    public static readonly Vector3 FloorSize = new(40f, FloorThickness, 60f);

    // ---- Ball ------------------------------------------------------------------------------------------
    // Larger than a scaled real ball (0.07) would need to be for the far end to read on screen.
    public const float BallRadius = 0.06f;
    // The serves push with impulses (velocity change = J ÷ mass): 2.34 turns the player's 13.33 into
    // 5.7 units/s, 30° up, which lands the serve about a unit past the net, where the AI meets it on the
    // rise. The AI's 20 becomes 8.5 units/s. A lighter ball serves long and wide off the corners.
    public const float BallMass = 2.34f;
    public const float BallRestitution = 0.9f;  // a real ball on a table bounces back 0.88-0.93
    public const float BallFriction = 0.1f;
    public const int BallPoolCount = 5;
    public const float TrailDuration = 0.18f;
    public const float TrailWidth = 0.05f;
    /// <summary>Where the pooled balls wait, out of sight below the floor.</summary>
    public static readonly Vector3 BallStorage = new(0f, -5f, 0f);

    public const float TouchMarkDiameter = 0.16f;
    /// <summary>The mark where an incoming ball will bounce on the player's half.</summary>
    public const float BounceMarkDiameter = 0.24f;
    public const float TouchMarkSeconds = 1f;

    // ---- Player's bat -----------------------------------------------------------------------------------
    // Play height, 0.3 above the table: an AI return lands a little in front of the bat and meets it on
    // the rise. Home is a unit inside the near end, where the camera looks.
    public const float PlayerBatHeight = 0.9f;
    public static readonly Vector3 PlayerBatHome = new(0f, PlayerBatHeight, 0f);
    public static readonly Vector3 PlayerBatBox = new(0.9f, 0.9f, 0.4f);

    /// <summary>
    /// How far the player's bat can go towards the net and back: from 0.7 to 2.3 from the net. Nearer, the
    /// computer's return (sized by the player's distance) falls into the net; further back a still bat's
    /// return falls short of it.
    /// </summary>
    public const float PlayerTowardsNetLimit = NetZ - 0.7f;
    public const float PlayerTowardsScreenLimit = NetZ - 2.3f;

    /// <summary>
    /// How far the steering carries the player's bat to either side: 0.6 past each side line, far enough to
    /// meet a ball that leaves the table's corner, and the reach the bat's lean (see BatSideLimit) is sized for.
    /// </summary>
    public const float PlayerSideSteeringLimit = 3f;

    /// <summary>
    /// In arcade a ball further back than this has passed the player: half a unit behind the near end and
    /// 0.9 behind the furthest the bat can go back (PlayerTowardsScreenLimit), out of any return's reach.
    /// </summary>
    public const float ArcadePassedPlayerZ = TableNearZ - 0.5f;

    /// <summary>
    /// The bat's yaw and roll grow with its x and reach their full size (45° and 90°) here: a bat at the
    /// steering's edge (x = 3) is turned some 34° inwards, which brings a still bat's return from out there
    /// down inside the side line of a table narrower than the steering's reach.
    /// </summary>
    public const float BatSideLimit = 4f;
    public const float BladeDiameter = 0.6f;
    public const float BladeThickness = 0.04f;

    /// <summary>
    /// Gains of the relative steering (the bat's own defaults, 2 and 4, were made for a phone's frame).
    /// The steering takes the pointer's movement at the bat's depth times a reference frame of 1/60 s:
    /// at 60 the bat follows the pointer across the table one to one, so a drag over the window's width
    /// (6.1 units at the bat's depth) takes the bat from one steering limit to the other. Along the table
    /// the screen is foreshortened, so the gain is higher: a drag up the window's height takes the bat
    /// 4.4 units towards the net: a third of it crosses the whole range along the table, and a quick push
    /// up the screen drives the ball (the stroke reads the bat's speed).
    /// </summary>
    public const float RelativeMoveFactorX = 60f;
    public const float RelativeMoveFactorZ = 80f;

    /// <summary>
    /// With a mouse the bat stays shown, and keeps its contact, when the button is let go: releasing and
    /// pressing again only re-grips the bat (the relative steering moves it while the button is held).
    /// It also keeps the serve's pass-through working: the served ball leaves through the bat's volume,
    /// which sends the AI to where it will arrive.
    /// </summary>
    public const bool PlayerBatShownOnlyWhileTouching = false;

    /// <summary>
    /// Where the player's bat waits while the AI serves: (0, serviceHeight, 0). At play height it stays
    /// reachable and on screen (a higher value takes it out of the rally and the follow camera after it).
    /// </summary>
    public const float ServiceHeight = PlayerBatHeight;

    /// <summary>The absolute steering plane through three markers: level at the bat's play height.</summary>
    public static readonly Vector3 PlaneA = new(-1f, PlayerBatHeight, 0f);
    public static readonly Vector3 PlaneB = new(1f, PlayerBatHeight, 0f);
    public static readonly Vector3 PlaneC = new(0f, PlayerBatHeight, 1f);

    // ---- AI bat ----------------------------------------------------------------------------------------
    // The player's still-bat returns come down 0.4-1.1 past the net. The AI must meet them after that
    // bounce, or its stroke is a fault: from 2 past the net it lunges forward and meets a still-bat
    // return on the rise. From there its return, F = 1.15 × dist + 2 with dist the player's distance from
    // the net, comes down in front of the player's bat wherever the player stands, and its smashes (flat,
    // from y = 1.3) clear the low net and land 95 % of the time. A deep drive of the player's still reaches
    // it before its bounce, which is the computer's fault: a person who drives the ball long wins points.
    // Further back its returns, sized by the player's distance, not its own, fall into the net.
    public const float AIHitZ = NetZ + 2.0f;
    public const float AIBatHeight = 1.1f;
    public static readonly Vector3 AIBatHome = new(0f, AIBatHeight, AIHitZ);
    // Tall: a short return from a player crowding the net bounces high on the AI's half (up to 1.85)
    // and would sail over a bat-sized volume; the computer reaches up for it. Its width is how far to the
    // side of its blade the computer still gets a ball back, and with it how often it misses a placed
    // ball: the one value that sets the computer's strength at every level alike (0.1 either way moves
    // the built-in player's share of points by some 5-8 %), so the levels keep their own differences.
    public static readonly Vector3 AIBatBox = new(0.8f, 1.5f, 0.4f);

    /// <summary>
    /// The AI's serve point: the ball is placed at its y and z, half a unit above the table and just in
    /// front of the AI's volume (so the AI's lunge at its own serve never meets the ball).
    /// </summary>
    public static readonly Vector3 AIServeOrigin = new(0f, 1.1f, NetZ + 1.6f);

    // The serve leaves along the origin's reversed right axis, turned by (−20, yaw, 0); for a ball
    // travelling to −z that tilts it 20° down, so the origin lifts it 27° to leave 7° up at 8.5 units/s.
    // It clears the net and comes down on the player's half about a unit in front of the player's bat.
    public const float AIServeLift = 27f;

    /// <summary>Rotation of the AI's serve point: its right axis points to +z, lifted by <see cref="AIServeLift"/> at the back.</summary>
    public static Quaternion AIServeOriginRotation => Rotations.Euler(0f, -90f, -AIServeLift);

    /// <summary>The hitting plane: a trigger across the table at the AI's hitting depth, tall enough for any flight line.</summary>
    public static readonly Vector3 AIBatPlanePosition = new(0f, 3f, AIHitZ);
    public static readonly Vector3 AIBatPlaneSize = new(30f, 20f, 0.1f);

    // ---- Cameras -----------------------------------------------------------------------------------------
    // Far and low enough that the whole table, the bat at either steering limit and a ball rising over the
    // computer's end all stay in view below the score strip (the top 124 of 720 pixels).
    public static readonly Vector3 CameraPosition = new(0f, 3.2f, -6.8f);
    public static readonly Vector3 CameraRotation = new(17f, 0f, 0f);
    public const float CameraFieldOfView = 32f;   // also the view the match controller's camera reset restores
    /// <summary>The view is framed at 16:9; a narrower window sees more above and below, never less of the table's width.</summary>
    public const float CameraFramedAspect = 16f / 9f;

    /// <summary>
    /// Added to the bat's position when the camera follows it. The follow test measures directions from the
    /// world origin, and from the origin a bat near it points mostly upwards, so the camera follows the bat
    /// over much of the table; lifting the target by the camera's height above the bat keeps the camera at
    /// its own height and lets it track the bat sideways only.
    /// </summary>
    public static readonly Vector3 CameraFollowOffset = new(0f, 3.2f - PlayerBatHeight, 0f);

    /// <summary>
    /// The camera follows the bat only beyond this angle (seen from the world origin, between the camera and
    /// the bat). The bat must stay under the mouse: the steering moves it one to one with the pointer at its
    /// depth, and a camera that swung after it would take the table away under it and make the incoming ball
    /// jump sideways. Over the whole steering range the bat lies at most some 95° from the camera, so at 120°
    /// the camera holds the view of the whole table still.
    /// </summary>
    public const float CameraFollowAngle = 120f;

    public static readonly Vector3 TopCameraPosition = new(0f, 9f, (TableNearZ + TableFarZ) / 2f);
    public static readonly Vector3 TopCameraRotation = new(90f, 0f, 0f);
    public static readonly Vector4 TopCameraViewport = new(0.72f, 0.62f, 0.26f, 0.36f);

    /// <summary>
    /// The replay's view: level with the net, far enough out on the player's right that both bats at their
    /// widest and the ball over either end stay in the 16:9 frame, a little above the table to see the
    /// bounces on it. It looks across the table (yaw −90°), the player's end on the left.
    /// </summary>
    public static readonly Vector3 ReplayCameraPosition = new(8.6f, 2.4f, NetZ + 0.1f);
    public static readonly Vector3 ReplayCameraRotation = new(10f, -90f, 0f);
    public const float ReplayCameraFieldOfView = 32f;

    /// <summary>The ball's streak in a replay, real seconds: longer than in play, so the flight's line reads at half speed.</summary>
    public const float ReplayTrailSeconds = 0.7f;
    public const float ReplayTrailWidth = 0.07f;

    // ---- Rules -----------------------------------------------------------------------------------------
    public const int MinimumWinningPoints = 11;

    // ---- Colours -----------------------------------------------------------------------------------------
    public static readonly Rgba TableColor = Rgba.FromHex(0x1F5FA8);
    public static readonly Rgba LineColor = Rgba.FromHex(0xF4F4F4);
    public static readonly Rgba NetColor = new(235, 235, 235, 210);
    public static readonly Rgba NetPostColor = Rgba.FromHex(0x2A2A2A);
    public static readonly Rgba FloorColor = Rgba.FromHex(0x2F6B45);
    public static readonly Rgba BallColor = Rgba.FromHex(0xFFFFFF);
    public static readonly Rgba TrailColor = new(255, 250, 220, 150);
    public static readonly Rgba TouchMarkColor = new(255, 255, 255, 150);
    public static readonly Rgba BounceMarkColor = new(255, 150, 30, 170);
    public static readonly Rgba PlayerBladeColor = Rgba.FromHex(0xC8202A);
    public static readonly Rgba AIBladeColor = Rgba.FromHex(0x1E1E1E);
}
