/*
 * Runs position tweens from a list and recycles finished ones through a stack. A move call fills a
 * Tween with the object's current position as its start, and Advance then writes the eased
 * position until the duration has passed. Because ended tweens are reused, a returned handle
 * describes its move only until that move ends.
 */
using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Tweening;

/// <summary>Moves objects to target positions over time; advanced once a frame with scaled frame time.</summary>
public sealed class Tweener
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();

    public int ActiveCount => _active.Count;

    /// <summary>Moves the object's world position to <paramref name="target"/> in <paramref name="duration"/> seconds.</summary>
    public Tween MoveTo(SceneObject obj, Vector3 target, float duration, Ease ease = Ease.OutQuad) => Add(obj, target, duration, ease, local: false);

    /// <summary>Moves the object's local position to <paramref name="target"/> in <paramref name="duration"/> seconds.</summary>
    public Tween MoveLocalTo(SceneObject obj, Vector3 target, float duration, Ease ease = Ease.OutQuad) => Add(obj, target, duration, ease, local: true);

    /// <summary>Stops every running tween, leaving each object where it is now.</summary>
    public void StopAll()
    {
        foreach (var t in _active) Release(t);
        _active.Clear();
    }

    public void StopAllOf(SceneObject obj)
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Target == obj)
            {
                Release(_active[i]);
                _active.RemoveAt(i);
            }
        }
    }

    public bool IsTweening(SceneObject obj)
    {
        foreach (var t in _active)
        {
            if (t.Target == obj) return true;
        }
        return false;
    }

    internal void Advance(float dt)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Target is null || t.Target.IsDestroyed)
            {
                t.Done = true;
                continue;
            }
            t.Elapsed += dt;
            // A zero or negative duration jumps to the end on the next Advance and avoids dividing
            // by zero.
            float p = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            // Lerp does not clamp its amount, so the back curves can carry the object past the
            // target.
            Vector3 pos = Vector3.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, p));
            if (t.Local) t.Target.Transform.LocalPosition = pos;
            else t.Target.Transform.Position = pos;
            if (p >= 1f) t.Done = true;
        }
        // Closes the gaps in one pass and keeps the order: with A and C done, [A, B, C, D] becomes
        // [B, D], and the last two slots are dropped.
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Done) Release(t);
            else _active[write++] = t;
        }
        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>
    /// Does not stop earlier tweens of the same object; Advance goes in list order, so the newest
    /// one's write wins.
    /// </summary>
    private Tween Add(SceneObject obj, Vector3 target, float duration, Ease ease, bool local)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Target = obj;
        t.From = local ? obj.Transform.LocalPosition : obj.Transform.Position;
        t.To = target;
        t.Duration = duration;
        t.Elapsed = 0f;
        t.Ease = ease;
        t.Local = local;
        t.Done = false;
        _active.Add(t);
        return t;
    }

    /// <summary>
    /// Leaves the tween in _active, so each caller must also remove it there.
    /// </summary>
    private void Release(Tween t)
    {
        // Keeps a pooled tween from holding on to its object.
        t.Target = null;
        t.Done = true;
        _free.Push(t);
    }
}

public sealed class Tween
{
    internal SceneObject? Target;
    internal Vector3 From;
    internal Vector3 To;
    internal float Duration;
    internal float Elapsed;
    internal Ease Ease;
    internal bool Local;
    internal bool Done;

    public bool IsDone => Done;
}
