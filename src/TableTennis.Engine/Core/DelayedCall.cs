using System.Collections;

namespace TableTennis.Engine.Core;

/// <summary>
/// A routine that waits and then makes one call with what it was given. For waits started over and over
/// (every stroke, the end of every rally) the routine is a reused object, not a new one each time: the
/// routine runner hands it back (disposes it) when it is over, however it ended. <typeparamref name="T"/>
/// carries the call's arguments; pass a static lambda as the call, so that a start makes nothing.
/// </summary>
public sealed class DelayedCall<T> : IEnumerator, IDisposable
{
    [ThreadStatic] private static Stack<DelayedCall<T>>? _free;

    private T _state = default!;
    private Action<T>? _then;
    private WaitSeconds? _wait;
    private int _step;

    public static DelayedCall<T> Take(WaitSeconds wait, T state, Action<T> then)
    {
        var free = _free ??= new Stack<DelayedCall<T>>();
        var r = free.Count > 0 ? free.Pop() : new DelayedCall<T>();
        r._state = state;
        r._then = then;
        r._wait = wait;
        r._step = 0;
        return r;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _then?.Invoke(_state);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        // Handed back once: a second dispose of the same use finds it already free.
        if (_step == 3) return;
        _step = 3;
        _state = default!;
        _then = null;
        _wait = null;
        (_free ??= new Stack<DelayedCall<T>>()).Push(this);
    }
}
