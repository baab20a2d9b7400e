using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Lab;

/// <summary>
/// What the window shows of the rally in one frame, in window pixels (y upwards): the ball's centre and its
/// size, its shadow on the table or the floor, the bounce mark, the player's own bat and the computer's. The ball, its
/// shadow and the mark are missing when they are off the window or when the blade of the player's bat is
/// drawn over them. This is all a person has to play from.
/// </summary>
public readonly record struct ScreenPicture(
    double Time,
    bool BallSeen,
    Vector2 Ball,
    float BallRadius,
    bool ShadowSeen,
    Vector2 Shadow,
    bool MarkSeen,
    Vector2 Mark,
    bool BatSeen,
    Vector2 Bat,
    Vector2 ComputerBat)
{
    /// <summary>
    /// Takes the picture the match camera makes of the scene now. Positions are rounded to whole pixels and
    /// the ball's size is read to about half a pixel (<paramref name="random"/> draws the error).
    /// </summary>
    public static ScreenPicture Take(GameHost host, GameRandom random)
    {
        var cam = host.MainCamera;
        var gm = GameManager.Instance;
        var bat = gm?.playerBat;
        var ball = gm?.Ball;
        if (cam is null) return new ScreenPicture { Time = host.Clock.TimePrecise };
        var size = new Vector2(host.ScreenWidth, host.ScreenHeight);

        bool batSeen = false;
        Vector2 batAt = default;
        float batDepth = float.PositiveInfinity, bladeRadius = 0f;
        if (bat is not null && BatShown(bat))
        {
            Vector3 s = cam.WorldToScreenPoint(bat.Transform.Position);
            if (s.Z > 0f)
            {
                batAt = new Vector2(s.X, s.Y);
                batDepth = s.Z;
                bladeRadius = PixelsAcross(cam, bat.Transform.Position, MatchLayout.BladeDiameter * 0.5f);
                batSeen = OnScreen(batAt, size);
            }
        }

        bool Covered(Vector3 screen) => batSeen && screen.Z > batDepth && Vector2.Distance(new Vector2(screen.X, screen.Y), batAt) < bladeRadius;

        bool ballSeen = false, shadowSeen = false, markSeen = false;
        Vector2 ballAt = default, shadowAt = default, markAt = default;
        float radius = 0f;
        if (ball is not null && ball.GameObject.ActiveInHierarchy && ball.Transform.Position.Y > MatchLayout.FloorY - 1f)
        {
            // Where the frame draws it, not where the last physics step left it.
            Vector3 p = DrawnPose.Position(ball.Transform);
            Vector3 s = cam.WorldToScreenPoint(p);
            if (s.Z > 0f && OnScreen(new Vector2(s.X, s.Y), size) && !Covered(s))
            {
                ballSeen = true;
                ballAt = Round(s);
                radius = MathF.Max(0.5f, PixelsAcross(cam, p, MatchLayout.BallRadius) + random.Range(-0.4f, 0.4f));
            }
            float ground = GroundBelow(p);
            if (p.Y > ground)
            {
                Vector3 g = cam.WorldToScreenPoint(new Vector3(p.X, ground, p.Z));
                if (g.Z > 0f && OnScreen(new Vector2(g.X, g.Y), size) && !Covered(g) && !(ground < MatchLayout.TableTop && BehindTable(cam, new Vector3(p.X, ground, p.Z))))
                {
                    shadowSeen = true;
                    shadowAt = Round(g);
                }
            }
        }
        var marker = host.Find("BounceMarker")?.GetComponent<BounceMarker>();
        if (marker is not null && marker.Showing)
        {
            Vector3 m = cam.WorldToScreenPoint(marker.Transform.Position);
            if (m.Z > 0f && OnScreen(new Vector2(m.X, m.Y), size) && !Covered(m))
            {
                markSeen = true;
                markAt = Round(m);
            }
        }
        Vector2 computer = AIBat.instance is { } ai ? Round(cam.WorldToScreenPoint(DrawnPose.Position(ai.Transform))) : default;
        return new ScreenPicture(host.Clock.TimePrecise, ballSeen, ballAt, radius, shadowSeen, shadowAt, markSeen, markAt, batSeen, Round(new Vector3(batAt, 0f)), computer);
    }

    /// <summary>The height of what lies under a point: the table's top over the table, else the floor.</summary>
    public static float GroundBelow(Vector3 p) =>
        MathF.Abs(p.X) <= MatchLayout.TableWidth * 0.5f && p.Z >= MatchLayout.TableNearZ && p.Z <= MatchLayout.TableFarZ && p.Y >= MatchLayout.TableTop
            ? MatchLayout.TableTop
            : MatchLayout.FloorY;

    /// <summary>Whether the table's top stands between the camera and a point on the floor.</summary>
    public static bool BehindTable(Camera cam, Vector3 floorPoint)
    {
        Vector3 eye = cam.Transform.Position;
        Vector3 d = floorPoint - eye;
        if (MathF.Abs(d.Y) < 1e-6f) return false;
        float t = (MatchLayout.TableTop - eye.Y) / d.Y;
        if (t <= 0f || t >= 1f) return false;
        Vector3 q = eye + d * t;
        return MathF.Abs(q.X) <= MatchLayout.TableWidth * 0.5f && q.Z >= MatchLayout.TableNearZ && q.Z <= MatchLayout.TableFarZ;
    }

    /// <summary>How many pixels <paramref name="length"/> across the view spans at <paramref name="world"/>'s depth.</summary>
    public static float PixelsAcross(Camera cam, Vector3 world, float length)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        Vector3 o = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, s.Z));
        Vector3 one = cam.ScreenToWorldPoint(new Vector3(s.X + 1f, s.Y, s.Z));
        float perPixel = Vector3.Distance(o, one);
        return perPixel > 1e-9f ? length / perPixel : 0f;
    }

    private static bool BatShown(PlayerBat bat)
    {
        if (bat.Transform.ChildCount == 0) return true;
        var mesh = bat.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>();
        return mesh is null || mesh.Enabled;
    }

    private static bool OnScreen(Vector2 p, Vector2 size) => p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;

    private static Vector2 Round(Vector3 s) => new(MathF.Round(s.X), MathF.Round(s.Y));
}
