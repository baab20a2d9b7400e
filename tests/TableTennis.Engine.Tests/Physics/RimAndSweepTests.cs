using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>
/// The contacts a flat-face bounce test never sees, on the match's own geometry (a table half 4.8 by 2.7 and
/// 0.3 thick, a net 0.2 high and 0.04 thick, a ball of radius 0.06): a ball into a table's corner or edge, into
/// the net's top edge, a ball rolling off the table onto the floor, and a bat swept fast through a slow ball.
/// Each case is a seeded batch of shots; every shot must keep the law, not most of them.
/// </summary>
public class RimAndSweepTests
{
    private const float Radius = 0.06f;
    private const float Top = 0.6f;
    private const int Shots = 200;

    private static readonly Vector3 TableCentre = new(0f, Top - 0.15f, 0f);
    private static readonly Vector3 TableHalf = new(2.4f, 0.15f, 1.35f);
    private static readonly Vector3 NetCentre = new(0f, Top + 0.1f, 0f);
    private static readonly Vector3 NetHalf = new(2.6f, 0.1f, 0.02f);

    private sealed class Probe : Component
    {
        public readonly List<(string Other, ContactPoint Contact, int Step)> Contacts = new();
        public readonly List<string> Triggers = new();
        public int Steps;
        public override void OnPhysicsStep() => Steps++;
        public override void OnCollisionStarted(Collision collision) => Contacts.Add((collision.Other.Name, collision.GetContact(0), Steps));
        public override void OnTriggerEntered(Collider other) => Triggers.Add(other.GameObject.Name);
    }

    private static float DistanceToBox(Vector3 p, Vector3 centre, Vector3 half) => Vector3.Max(Vector3.Abs(p - centre) - half, Vector3.Zero).Length();

    /// <summary>How far the ball reaches into the box: its radius less the gap, or more once its centre is inside.</summary>
    private static float Sink(Vector3 p, Vector3 centre, Vector3 half)
    {
        float gap = DistanceToBox(p, centre, half);
        if (gap > 0f) return Radius - gap;
        Vector3 inner = half - Vector3.Abs(p - centre);
        return Radius + MathF.Min(inner.X, MathF.Min(inner.Y, inner.Z));
    }

    public enum Rim { TableNearEdge, TableSideEdge, TableCorner, NetTopEdge }

    /// <summary>A point on the rim and the directions of the normals the rim can have there (the quadrant or octant it faces).</summary>
    private static (Vector3 Point, Vector3 Signs, Vector3 Free) RimPoint(Rim rim, System.Random r)
    {
        float side = r.Next(2) == 0 ? -1f : 1f;
        float along = (float)r.NextDouble() * 2f - 1f;
        return rim switch
        {
            Rim.TableNearEdge => (new Vector3(along * 2f, Top, -TableHalf.Z), new Vector3(0f, 1f, -1f), Vector3.UnitX),
            Rim.TableSideEdge => (new Vector3(side * TableHalf.X, Top, along * 1.2f), new Vector3(side, 1f, 0f), Vector3.UnitZ),
            Rim.TableCorner => (new Vector3(side * TableHalf.X, Top, -TableHalf.Z), new Vector3(side, 1f, -1f), Vector3.Zero),
            _ => (new Vector3(along * 2f, Top + 0.2f, side * NetHalf.Z), new Vector3(0f, 1f, side), Vector3.UnitX),
        };
    }

    private static Vector3 RandomUnit(System.Random r)
    {
        while (true)
        {
            var v = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f);
            float l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    /// <summary>
    /// Gravity off, so the flight is a straight line before and after: where the ball's centre first comes
    /// within a radius of the box, the line from the box's nearest point to the centre is the true normal, and
    /// the speed along it must leave as restitution × approach (friction acts across it only).
    /// </summary>
    [Theory]
    [InlineData(Rim.TableNearEdge)]
    [InlineData(Rim.TableSideEdge)]
    [InlineData(Rim.TableCorner)]
    [InlineData(Rim.NetTopEdge)]
    public void ABallOffARimKeepsTheRestitutionAlongTheTrueNormalAndNeverSinksIn(Rim rim)
    {
        var r = new System.Random(1000 + (int)rim);
        bool net = rim == Rim.NetTopEdge;
        Vector3 boxCentre = net ? NetCentre : TableCentre, boxHalf = net ? NetHalf : TableHalf;
        var failures = new List<string>();
        int measured = 0;
        for (int shot = 0; shot < Shots; shot++)
        {
            var (q, signs, free) = RimPoint(rim, r);
            // A normal the rim can have at q: inside its quadrant, with some lean along an edge.
            Vector3 n = RandomUnit(r);
            n = Vector3.Normalize(new Vector3(
                signs.X == 0f ? n.X * 0.2f * free.X : signs.X * MathF.Abs(n.X),
                MathF.Abs(n.Y),
                signs.Z == 0f ? n.Z * 0.2f * free.Z : signs.Z * MathF.Abs(n.Z)));
            if (n.Y < 0.05f) n = Vector3.Normalize(n + new Vector3(0f, 0.1f, 0f));
            Vector3 aimedCentre = q + Radius * n;
            Vector3 dir;
            do dir = RandomUnit(r); while (Vector3.Dot(dir, -n) < 0.5f);
            float speed = 1.5f + (float)r.NextDouble() * 18.5f;
            Vector3 v = dir * speed;
            float lead = 0.011f + (float)r.NextDouble() * 0.05f;
            Vector3 start = aimedCentre - v * lead;
            if (DistanceToBox(start, boxCentre, boxHalf) <= Radius * 1.5f) continue;

            // The first moment the centre comes within a radius of the box, along the line.
            float lo = 0f, hi = -1f;
            for (float t = 0f; t <= lead * 1.5f; t += 2e-4f)
            {
                if (DistanceToBox(start + v * t, boxCentre, boxHalf) <= Radius) { hi = t; break; }
                lo = t;
            }
            if (hi < 0f) continue;
            for (int i = 0; i < 40; i++)
            {
                float mid = 0.5f * (lo + hi);
                if (DistanceToBox(start + v * mid, boxCentre, boxHalf) <= Radius) hi = mid; else lo = mid;
            }
            Vector3 centre = start + v * hi;
            Vector3 normal = Vector3.Normalize(centre - Vector3.Clamp(centre, boxCentre - boxHalf, boxCentre + boxHalf));
            float approach = -Vector3.Dot(v, normal);
            if (approach < 1.2f) continue; // below the bounce threshold a contact only stops

            using var lab = new PhysicsLab();
            lab.World.Gravity = Vector3.Zero;
            if (net) lab.Box("Net", NetCentre, NetHalf * 2f);
            else lab.Slab("Table", Top, TableHalf * 2f);
            float restitution = 0.5f + (float)r.NextDouble() * 0.45f;
            var ball = lab.Ball(start, Radius, restitution, 2.34f);
            ball.UseGravity = false;
            ball.Velocity = v;
            var probe = ball.GameObject.AddComponent<Probe>();
            float worstSink = 0f;
            for (int i = 0; i < 10; i++)
            {
                lab.Step();
                worstSink = MathF.Max(worstSink, Sink(ball.Position, boxCentre, boxHalf));
            }
            measured++;
            float ratio = Vector3.Dot(ball.Velocity, normal) / approach;
            string what = $"shot {shot}: approach {approach:F2} at {centre}, normal {normal}, e {restitution:F2}";
            if (MathF.Abs(ratio / restitution - 1f) > 0.02f) failures.Add($"{what}: bounced back {ratio / restitution:F3} × e");
            if (worstSink > Radius * 0.5f) failures.Add($"{what}: sank {worstSink:F3} into it");
            if (probe.Contacts.Count != 1) failures.Add($"{what}: {probe.Contacts.Count} contact reports");
        }
        Assert.True(measured > Shots / 2, $"only {measured} shots met the rim");
        Assert.True(failures.Count == 0, $"{failures.Count} of {measured}:\n" + string.Join("\n", failures.Take(15)));
    }

    /// <summary>
    /// Gravity on (the match's 17): a ball off the net's top or a table's rim drops to the floor and bounces on,
    /// slower each time. Every later bounce on the floor or the table top keeps the restitution, read from the
    /// stepped flight's invariant on each side of the contact as the flat-table test does.
    /// </summary>
    [Theory]
    [InlineData(Rim.NetTopEdge)]
    [InlineData(Rim.TableSideEdge)]
    [InlineData(Rim.TableCorner)]
    public void BouncesAfterARimContactKeepTheRestitution(Rim rim)
    {
        const float G = 17f;
        var r = new System.Random(2000 + (int)rim);
        var failures = new List<string>();
        int bounces = 0;
        for (int shot = 0; shot < Shots / 2; shot++)
        {
            using var lab = new PhysicsLab();
            lab.World.Gravity = new Vector3(0f, -G, 0f);
            lab.Slab("Table", Top, TableHalf * 2f, at: new Vector3(0f, 0f, rim == Rim.NetTopEdge ? -TableHalf.Z : 0f));
            lab.Slab("Floor", 0f, new Vector3(40f, 0.5f, 40f), layer: "Ground");
            if (rim == Rim.NetTopEdge) lab.Box("Net", NetCentre, NetHalf * 2f);
            var (q, signs, _) = RimPoint(rim, r);
            Vector3 n = Vector3.Normalize(new Vector3(signs.X * (0.2f + (float)r.NextDouble()), 0.3f + (float)r.NextDouble(), signs.Z * (0.2f + (float)r.NextDouble())));
            Vector3 start = q + Radius * n + n * (0.3f + (float)r.NextDouble() * 0.3f);
            Vector3 v = -n * (3f + (float)r.NextDouble() * 12f) + new Vector3(0f, 1f, 0f);
            var ball = lab.Ball(start, Radius, 0.9f, 2.34f);
            ball.Velocity = v;
            var probe = ball.GameObject.AddComponent<Probe>();
            var states = new List<(Vector3 P, Vector3 V)> { (start, v) };
            for (int i = 0; i < 120; i++)
            {
                lab.Step();
                states.Add((ball.Position, ball.Velocity));
            }
            float h = lab.World.SubStepLength;
            for (int c = 0; c < probe.Contacts.Count; c++)
            {
                var (other, contact, k) = probe.Contacts[c];
                // A face bounce alone in its step and the next: the invariant needs free flight on each side.
                if (contact.Normal.Y < 0.999f || k + 1 >= states.Count) continue;
                if (c + 1 < probe.Contacts.Count && probe.Contacts[c + 1].Step <= k + 1) continue;
                if (c > 0 && probe.Contacts[c - 1].Step >= k - 1) continue;
                float surface = other == "Floor" ? 0f : other == "Net" ? Top + 0.2f : Top;
                float Invariant((Vector3 P, Vector3 V) s) => s.V.Y * s.V.Y + 2f * G * (s.P.Y - surface - Radius) - G * h * s.V.Y;
                float before = Invariant(states[k - 1]), after = Invariant(states[k]);
                if (before < 0f || after < 0f) continue;
                float gh = G * h;
                float a = (-gh + MathF.Sqrt(gh * gh + 4f * before)) / 2f;
                float back = (gh + MathF.Sqrt(gh * gh + 4f * after)) / 2f;
                if (a < 1.1f) continue;
                bounces++;
                if (MathF.Abs(back / a / 0.9f - 1f) > 0.02f) failures.Add($"shot {shot}, contact {c} on {other} at {a:F2}: {back / a / 0.9f:F3} × e");
            }
        }
        Assert.True(bounces > Shots / 2, $"only {bounces} bounces measured");
        Assert.True(failures.Count == 0, $"{failures.Count} of {bounces}:\n" + string.Join("\n", failures.Take(15)));
    }

    /// <summary>
    /// The player's bat volume (0.9 wide and high, 0.4 deep) teleported each step, as steering moves it, at up to
    /// 35 units/s through a ball that hangs still or drifts: one entry every time, wherever the ball is met, even
    /// when a step carries the bat further than its own depth and the ball's width together.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(0.4f, 1f)]
    public void AFastBatThroughASlowBallEntersItOnce(float sideways, float ballDrift)
    {
        var r = new System.Random(3000 + (int)(sideways * 10) + (int)(ballDrift * 100));
        var failures = new List<string>();
        for (int shot = 0; shot < Shots; shot++)
        {
            using var lab = new PhysicsLab();
            lab.World.Gravity = Vector3.Zero;
            var batObject = lab.Scene.CreateObject("Bat");
            batObject.Transform.Position = new Vector3(0f, 1f, -2f);
            var body = batObject.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var volume = batObject.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(0.9f, 0.9f, 0.4f);
            var batLog = batObject.AddComponent<Probe>();

            Vector3 ballAt = new((float)r.NextDouble() * 0.8f - 0.4f, 1f + (float)r.NextDouble() * 0.8f - 0.4f, 0f);
            var ball = lab.Ball(ballAt, Radius, 0.9f, 2.34f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(0f, 0f, -ballDrift);
            float speed = 20f + (float)r.NextDouble() * 15f;
            Vector3 move = Vector3.Normalize(new Vector3(sideways * ((float)r.NextDouble() - 0.5f), 0f, 1f)) * speed * 0.02f;
            // Started at a random phase, so the ball is met anywhere within a step's jump.
            Vector3 batAt = new(0f, 1f, -1.2f - (float)r.NextDouble() * move.Z);
            batAt.X = ballAt.X + move.X * batAt.Z / move.Z;
            batObject.Transform.Position = batAt;
            lab.Step();
            for (int i = 0; i < 12; i++)
            {
                batAt += move;
                batObject.Transform.Position = batAt;
                lab.Step();
            }
            if (batLog.Triggers.Count != 1) failures.Add($"shot {shot}: {batLog.Triggers.Count} entries at {speed:F1} units/s, ball at {ballAt}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {Shots}:\n" + string.Join("\n", failures.Take(15)));
    }

    /// <summary>
    /// A ball that starts a sub-step touching the net's face, or a hair inside it, and is driven into it: the
    /// library misses such a start, and the world's own sweep must send it back the way a bounce does, not
    /// merely stop it from going through: the normal speed reversed times the restitution, the rest kept.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(12f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(12f, 0.002f)]
    [InlineData(20f, 0.004f)]
    public void ABallStartingAgainstTheNetLeavesWithTheBounceOfItsApproach(float speed, float inside)
    {
        using var lab = new PhysicsLab();
        lab.World.Gravity = Vector3.Zero;
        lab.Box("Net", NetCentre, NetHalf * 2f);
        Vector3 start = new(0.3f, Top + 0.1f, -NetHalf.Z - Radius + inside);
        var ball = lab.Ball(start, Radius, 0.9f, 2.34f);
        ball.UseGravity = false;
        ball.Friction = 0f;
        var v = new Vector3(1.5f, -0.5f, speed);
        ball.Velocity = v;
        var probe = ball.GameObject.AddComponent<Probe>();
        lab.Step(5);

        Assert.Single(probe.Contacts);
        Assert.Equal("Net", probe.Contacts[0].Other);
        Assert.InRange(ball.Velocity.Z, -0.9f * speed * 1.02f, -0.9f * speed * 0.98f);
        // Along the net friction slows the slip, at most to rolling (a solid ball keeps 5/7 of it), never
        // turns or speeds it up.
        Assert.InRange(ball.Velocity.X, v.X * 5f / 7f * 0.98f, v.X * 1.001f);
        Assert.InRange(ball.Velocity.Y, v.Y * 1.001f, v.Y * 5f / 7f * 0.98f);
        Assert.True(ball.Position.Z < -NetHalf.Z - Radius, $"left at {ball.Position}, on the far side of the net");
    }

    /// <summary>Two balls meeting the table in the same sub-step: each bounces on its own approach, each reported once.</summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(6f, 2f)]
    [InlineData(12f, 12f)]
    public void TwoBallsLandingInOneSubStepBounceEachOnItsOwn(float speedA, float speedB)
    {
        using var lab = new PhysicsLab();
        lab.World.Gravity = Vector3.Zero;
        lab.Slab("Table", Top, TableHalf * 2f);
        // Each reaches the table 2.5 ms into the same sub-step.
        float lead = 0.0125f;
        var a = lab.Ball(new Vector3(-1f, Top + Radius + speedA * lead, 0f), Radius, 0.9f, 2.34f, name: "A");
        var b = lab.Ball(new Vector3(1f, Top + Radius + speedB * lead, 0.5f), Radius, 0.7f, 2.34f, name: "B");
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(0.5f, -speedA, 1f);
        b.Velocity = new Vector3(0f, -speedB, -2f);
        var pa = a.GameObject.AddComponent<Probe>();
        var pb = b.GameObject.AddComponent<Probe>();
        lab.Step(4);

        Assert.Single(pa.Contacts);
        Assert.Single(pb.Contacts);
        Assert.InRange(a.Velocity.Y, 0.9f * speedA * 0.98f, 0.9f * speedA * 1.02f);
        Assert.InRange(b.Velocity.Y, 0.7f * speedB * 0.98f, 0.7f * speedB * 1.02f);
        Assert.True(a.Position.Y > Top + Radius && b.Position.Y > Top + Radius);
    }

    /// <summary>
    /// A ball into the corner between the table's top and the net's face, meeting both in one sub-step: it
    /// bounces off each, so both its normal speeds turn back, and the second bounce does not undo the first.
    /// Friction on the first surface may take up to 2/7 off the speed along it, which is the second's approach.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(9f)]
    [InlineData(15f)]
    public void ABallMeetingTwoSurfacesInOneSubStepBouncesOffBoth(float speed)
    {
        using var lab = new PhysicsLab();
        lab.World.Gravity = Vector3.Zero;
        lab.Slab("Table", Top, new Vector3(4.8f, 0.3f, 2.7f), at: new Vector3(0f, 0f, -1.35f));
        lab.Box("Net", NetCentre, NetHalf * 2f);
        Vector3 corner = new(0f, Top + Radius, -NetHalf.Z - Radius);
        var v = new Vector3(0f, -speed, speed) * 0.7071f;
        float lead = 0.0125f;
        var ball = lab.Ball(corner - v * lead, Radius, 0.9f, 2.34f);
        ball.UseGravity = false;
        ball.Friction = 0f;
        ball.Velocity = v;
        var probe = ball.GameObject.AddComponent<Probe>();
        lab.Step(4);

        Assert.Single(probe.Contacts, c => c.Other == "Table");
        Assert.Single(probe.Contacts, c => c.Other == "Net");
        Assert.InRange(ball.Velocity.Y, 0.9f * -v.Y * 5f / 7f * 0.98f, 0.9f * -v.Y * 1.02f);
        Assert.InRange(ball.Velocity.Z, -0.9f * v.Z * 1.02f, -0.9f * v.Z * 5f / 7f * 0.98f);
        Assert.True(ball.Position.Y > Top + Radius && ball.Position.Z < -NetHalf.Z - Radius, $"left at {ball.Position}");
    }
}
