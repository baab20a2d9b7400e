using System.Numerics;

namespace TableTennis.Game.Bots;

/// <summary>Where an incoming ball can be met: the bat's target and how long until the ball gets there.</summary>
public readonly record struct Interception(Vector3 BatPosition, Vector3 BallPoint, float Seconds, Vector3 Bounce, float BounceSeconds);

/// <summary>
/// A player's reading of the ball: it follows the flight forward under gravity, bounces it off the table
/// top, and finds where a bat at a given height can meet it after its bounce on the player's half. Like
/// a person it knows nothing of spin or of the physics' small losses; the bot corrects as the ball comes.
/// </summary>
public sealed class BallForecast
{
    private const float Step = 1f / 240f;

    public float TableTop { get; init; }
    public float BallRadius { get; init; }
    public float HalfWidth { get; init; }
    public float NearZ { get; init; }
    public float FarZ { get; init; }
    public float NetZ { get; init; }
    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    /// <summary>Share of the vertical speed a bounce gives back.</summary>
    public float Restitution { get; init; } = 0.9f;

    /// <summary>Share of the speed along the table a bounce keeps (the table's grip slows the ball).</summary>
    public float BounceKeep { get; init; } = 0.85f;

    /// <summary>
    /// Follows the ball from <paramref name="position"/> with <paramref name="velocity"/> for up to
    /// <paramref name="horizon"/> seconds. Returns false when it does not bounce on the player's half first
    /// (it is going long, wide or into the net), or never comes within reach of a bat at
    /// <paramref name="batHeight"/> whose volume reaches <paramref name="reachBelow"/> down and
    /// <paramref name="reachAbove"/> up. <paramref name="gap"/> is how far behind the bounce the bat stands at
    /// least, so that its volume never meets the ball before the bounce, and <paramref name="gapPerSecond"/>
    /// how much further for each second the ball still has to fly to its bounce (a far bounce is a less
    /// certain one); <paramref name="halfDepth"/> is
    /// the distance from the bat's centre to the front of its volume (plus the ball's radius).
    /// </summary>
    public bool TryIntercept(Vector3 position, Vector3 velocity, float batHeight, float reachBelow, float reachAbove,
        float gap, float gapPerSecond, float halfDepth, float minBatZ, float maxBatZ, float horizon, out Interception result)
    {
        result = default;
        Vector3 p = position, v = velocity;
        float contactY = TableTop + BallRadius;
        bool bounced = false;
        Vector3 bounce = default;
        float bounceAt = 0f;
        for (float t = 0f; t < horizon; t += Step)
        {
            v += Gravity * Step;
            Vector3 next = p + v * Step;
            if (next.Y <= contactY && v.Y < 0f && OverTable(next))
            {
                if (bounced || next.Z >= NetZ) return false;   // a second bounce, or one on the far half
                bounced = true;
                bounce = new Vector3(next.X, contactY, next.Z);
                bounceAt = t;
                gap += gapPerSecond * t;
                next.Y = contactY;
                v = new Vector3(v.X * BounceKeep, -v.Y * Restitution, v.Z * BounceKeep);
            }
            p = next;
            if (p.Y < contactY - 0.5f) return false;          // off the table and falling
            if (!bounced) continue;
            // The ball reaches the front of the bat's volume here; the bat stands halfDepth behind.
            float batZ = p.Z - halfDepth;
            if (batZ > bounce.Z - gap) continue;
            if (batZ < minBatZ) return false;
            if (p.Y > batHeight + reachAbove || p.Y < batHeight - reachBelow) continue;
            if (batZ > maxBatZ) continue;
            result = new Interception(new Vector3(p.X, batHeight, batZ), p, t, bounce, bounceAt);
            return true;
        }
        return false;
    }

    /// <summary>The reading of a player at the match scene's table.</summary>
    public static BallForecast ForMatchTable() => new()
    {
        TableTop = Scenes.MatchLayout.TableTop,
        BallRadius = Scenes.MatchLayout.BallRadius,
        HalfWidth = Scenes.MatchLayout.TableWidth / 2f,
        NearZ = Scenes.MatchLayout.TableNearZ,
        FarZ = Scenes.MatchLayout.TableFarZ,
        NetZ = Scenes.MatchLayout.NetZ,
        Restitution = Scenes.MatchLayout.BallRestitution,
        Gravity = Scenes.MatchLayout.Gravity,
    };

    /// <summary>
    /// For a ball that will not come down on the player's half (long, wide, into the net): where a bat at
    /// <paramref name="batPos"/>, <paramref name="boxWidth"/> wide, goes to keep out of its way, since its
    /// volume would play it; false when the ball passes clear of it.
    /// </summary>
    public bool TryStepAside(Vector3 position, Vector3 velocity, Vector3 batPos, float boxWidth, float sideLimit, out Vector3 target)
    {
        target = batPos;
        if (!TryCrossing(position, velocity, batPos.Z, 2.5f, out var cross) || MathF.Abs(cross.X - batPos.X) >= boxWidth) return false;
        float away = cross.X > batPos.X ? -1f : 1f;
        if (MathF.Abs(cross.X + away * boxWidth * 1.5f) > sideLimit) away = -away;
        target = new Vector3(cross.X + away * boxWidth * 1.5f, batPos.Y, batPos.Z);
        return true;
    }

    /// <summary>Where the ball, followed without bounces, crosses depth <paramref name="z"/> (for stepping out of its way).</summary>
    public bool TryCrossing(Vector3 position, Vector3 velocity, float z, float horizon, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(velocity.Z) < 1e-3f) return false;
        float t = (z - position.Z) / velocity.Z;
        if (t < 0f || t > horizon) return false;
        point = position + velocity * t + 0.5f * Gravity * t * t;
        return true;
    }

    private bool OverTable(Vector3 p) => MathF.Abs(p.X) <= HalfWidth && p.Z >= NearZ && p.Z <= FarZ;
}
