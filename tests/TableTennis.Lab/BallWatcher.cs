using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;

namespace TableTennis.Lab;

/// <summary>What the ball touched: the top of a table half, a table's edge, the net's face or its top, the floor.</summary>
public enum ContactKind
{
    PlayerHalf,
    AIHalf,
    TableEdge,
    NetFace,
    NetTop,
    Floor,
    Other,
}

/// <summary>One recorded contact of the ball.</summary>
public readonly record struct BallContact(ContactKind Kind, Vector3 Point, double Time);

/// <summary>
/// Records the ball's contacts for the trajectory lab and the match statistics. It reads the same contact
/// reports the ball does and classifies them the same way (a top is a normal with |y| of 0.5 or more), and
/// keeps them in a fixed ring, so watching costs nothing per frame.
/// </summary>
public sealed class BallWatcher : Component
{
    private const int Capacity = 64;
    private readonly BallContact[] _ring = new BallContact[Capacity];
    private int _start;
    private int _count;
    private int _tableLayer = -1;
    private int _groundLayer = -1;

    /// <summary>Contacts recorded since the last <see cref="Clear"/> (the oldest are dropped after 64).</summary>
    public int Count => _count;

    /// <summary>Every contact since the watcher was added, never cleared.</summary>
    public long Total { get; private set; }

    public BallContact this[int index] => _ring[(_start + index) % Capacity];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public override void OnCreated()
    {
        _tableLayer = Host.Layers.IndexOf(Tags.TableLayer);
        _groundLayer = Host.Layers.IndexOf(Tags.GroundLayer);
    }

    public override void OnCollisionStarted(Collision collision)
    {
        if (collision.OtherCollider.IsTrigger || collision.ContactCount == 0) return;
        var other = collision.Other;
        var contact = collision.GetContact(0);
        bool top = MathF.Abs(contact.Normal.Y) >= 0.5f;
        ContactKind kind;
        if (other.Tag == Tags.Net) kind = top ? ContactKind.NetTop : ContactKind.NetFace;
        else if (other.Layer == _groundLayer) kind = ContactKind.Floor;
        else if (other.Layer == _tableLayer)
        {
            if (!top) kind = ContactKind.TableEdge;
            else kind = other.Tag == Tags.AISideTable ? ContactKind.AIHalf : ContactKind.PlayerHalf;
        }
        else kind = ContactKind.Other;
        Add(new BallContact(kind, contact.Point, Host.Clock.TimePrecise));
    }

    private void Add(BallContact c)
    {
        Total++;
        if (_count < Capacity)
        {
            _ring[(_start + _count) % Capacity] = c;
            _count++;
            return;
        }
        _ring[_start] = c;
        _start = (_start + 1) % Capacity;
    }

    /// <summary>The watcher on the ball, added when missing.</summary>
    public static BallWatcher On(TennisBall ball) => ball.GetComponent<BallWatcher>() ?? ball.GameObject.AddComponent<BallWatcher>();
}
