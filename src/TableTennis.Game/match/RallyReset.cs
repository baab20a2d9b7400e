using System.Collections;
using TableTennis.Engine.Core;

namespace TableTennis.Game.Match;

/// <summary>
/// The timed reset at the end of a rally as a reusable routine: it waits its delay, then the match
/// controller settles the rally. Against the ball machine every shot ends in a reset, so the routines are
/// kept for reuse instead of being made anew; the routine runner hands one back (disposes it) when it is
/// over, however it ended.
/// </summary>
internal sealed class RallyReset : IEnumerator, IDisposable
{
    [ThreadStatic] private static Stack<RallyReset>? _free;

    private GameManager? _game;
    private TennisBall? _ball;
    private int _rally;
    private WaitSeconds? _wait;
    private int _step;

    public static RallyReset Take(GameManager game, float delay, TennisBall? ball, int rally)
    {
        var free = _free ??= new Stack<RallyReset>();
        var r = free.Count > 0 ? free.Pop() : new RallyReset();
        r._game = game;
        r._ball = ball;
        r._rally = rally;
        r._wait = Wait.Seconds(delay);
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
                _game?.FinishReset(_ball, _rally);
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
        _game = null;
        _ball = null;
        _wait = null;
        (_free ??= new Stack<RallyReset>()).Push(this);
    }
}
