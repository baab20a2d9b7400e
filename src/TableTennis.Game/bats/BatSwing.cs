using System.Numerics;

namespace TableTennis.Game.Bats;

/// <summary>
/// How fast and which way the hand is moving the bat, whatever the frame rate: the bat's positions of the
/// last frames with their times, turned into a velocity over a short window. The stroke takes this velocity
/// times a fixed reference time as the bat's "step", so that a flick of the mouse aims and a push drives the
/// same at 30 and at 240 frames a second (one frame's step would shrink as the frame rate rises).
/// </summary>
public sealed class BatSwing
{
    /// <summary>The stroke's swing terms take the bat's velocity times this (seconds).</summary>
    public const float ReferenceSeconds = 0.15f;

    /// <summary>The velocity is measured over about this much of the most recent movement (seconds).</summary>
    public const float WindowSeconds = 0.05f;

    private const int Capacity = 32;
    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _count;
    private int _newest = -1;

    /// <summary>Records where the bat is at <paramref name="time"/> (game seconds); a sample at the same time replaces the last.</summary>
    public void Record(Vector3 position, double time)
    {
        if (_count > 0 && time <= _times[_newest])
        {
            _positions[_newest] = position;
            return;
        }
        _newest = (_newest + 1) % Capacity;
        _positions[_newest] = position;
        _times[_newest] = time;
        if (_count < Capacity) _count++;
    }

    /// <summary>Forgets the movement so far (the bat was put somewhere by the game, not moved by the hand).</summary>
    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    /// <summary>
    /// The bat's velocity over the last <see cref="WindowSeconds"/> up to <paramref name="now"/>: from the
    /// newest sample back to the first one at least that old (or the oldest kept). A bat that has not been
    /// moved since (its newest sample is older than the window) stands still.
    /// </summary>
    public Vector3 Velocity(double now)
    {
        if (_count < 2 || now - _times[_newest] > WindowSeconds) return Vector3.Zero;
        int back = _newest;
        for (int i = 1; i < _count; i++)
        {
            back = (_newest - i + Capacity) % Capacity;
            if (_times[_newest] - _times[back] >= WindowSeconds) break;
        }
        double dt = _times[_newest] - _times[back];
        return dt > 1e-6 ? (_positions[_newest] - _positions[back]) / (float)dt : Vector3.Zero;
    }

    /// <summary>The bat's step the stroke reads: its velocity times <see cref="ReferenceSeconds"/>.</summary>
    public Vector3 Step(double now) => Velocity(now) * ReferenceSeconds;
}
