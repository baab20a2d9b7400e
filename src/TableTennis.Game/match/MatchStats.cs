using TableTennis.Game.Scenes;

namespace TableTennis.Game.Match;

/// <summary>What one side did in a match, counted point by point from the points' outcomes.</summary>
public sealed class SideStats
{
    private readonly int[] _errors = new int[Enum.GetValues<PointReason>().Length];

    public int WonOnOwnServe { get; private set; }
    public int WonOnOpponentsServe { get; private set; }

    /// <summary>Points won with a ball the other bat never touched.</summary>
    public int Winners { get; private set; }

    /// <summary>The fastest stroke off this side's bat, in scene units a second.</summary>
    public float FastestShot { get; private set; }

    public int PointsWon => WonOnOwnServe + WonOnOpponentsServe;

    /// <summary>Points lost for <paramref name="reason"/>: a net, an out, a ball missed, let bounce twice, a volley, a serve fault.</summary>
    public int Errors(PointReason reason) => _errors[(int)reason];

    internal void Won(bool onOwnServe, bool winner)
    {
        if (onOwnServe) WonOnOwnServe++;
        else WonOnOpponentsServe++;
        if (winner) Winners++;
    }

    internal void Lost(PointReason reason) => _errors[(int)reason]++;

    internal void Shot(float speed) => FastestShot = MathF.Max(FastestShot, speed);
}

/// <summary>
/// The match's statistics, counted in one place as the rally rules decide each point: who won on whose
/// serve, winners and errors by kind, the longest rally and the fastest shots; against the ball machine the
/// good returns and the streaks of them.
/// </summary>
public sealed class MatchStats
{
    /// <summary>A real table's length, which the scene's table stands for.</summary>
    public const float RealTableMetres = 2.74f;

    public SideStats Player { get; } = new();
    public SideStats Computer { get; } = new();

    /// <summary>Shots of the longest rally (the serve and every stroke).</summary>
    public int LongestRally { get; private set; }

    public int Points { get; private set; }

    /// <summary>Machine games: balls returned onto the far half.</summary>
    public int Returns { get; private set; }

    /// <summary>Machine games: good returns in a row, now and at the most.</summary>
    public int Streak { get; private set; }
    public int LongestStreak { get; private set; }

    public void Add(PointOutcome o)
    {
        Points++;
        LongestRally = Math.Max(LongestRally, o.Shots);
        Player.Shot(o.PlayerTopSpeed);
        Computer.Shot(o.AITopSpeed);
        if (o.MachineGame)
        {
            if (o.ToPlayer && o.IsWinner)
            {
                Returns++;
                Streak++;
                LongestStreak = Math.Max(LongestStreak, Streak);
            }
            else if (!o.ToPlayer)
            {
                Streak = 0;
            }
            return;
        }
        var (winner, loser) = o.ToPlayer ? (Player, Computer) : (Computer, Player);
        winner.Won(o.WonOnOwnServe, o.IsWinner);
        loser.Lost(o.Reason);
    }

    /// <summary>A speed in scene units a second as km/h on a real table's scale.</summary>
    public static float KmH(float unitsPerSecond) => unitsPerSecond * (RealTableMetres / MatchLayout.TableLength) * 3.6f;
}
