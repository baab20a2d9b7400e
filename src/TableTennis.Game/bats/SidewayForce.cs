using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>A half-open range [Lo, Hi) of thousandths from which the AI's sideways push is drawn.</summary>
public readonly record struct SideRange(int Lo, int Hi);

/// <summary>
/// Where the computer aims sideways. The easy levels spray from one fixed range; the medium levels look at
/// which side of the centre line each bat stands and mostly play across; the hard levels split the table
/// into left, middle and right thirds (at x = ±1) and push the ball away from the player, up to 2.5 a second.
/// Standing exactly on a third's edge matches no row, and the return goes straight.
/// </summary>
public static class SidewayForce
{
    /// <summary>The HARD2 coin in the middle column is an integer in [1, 99]; below 50 takes the first range.</summary>
    public const int CoinLo = 1, CoinHi = 100, CoinFirstBelow = 50;

    private static readonly SideRange Easy1 = new(-1000, 1000);
    private static readonly SideRange Easy2 = new(-1750, 1750);

    /// <summary>Thirds of the table for the hard levels; 3 is "on an edge" (x exactly ±1).</summary>
    private enum Third { Left = 0, Middle = 1, Right = 2, Edge = 3 }

    // [A third, P third]
    private static readonly SideRange[,] Hard1 =
    {
        { new(2000, 2500), new(0, 2500), new(0, 833) },
        { new(1500, 2500), new(-2500, 2500), new(-2500, -1500) },
        { new(-600, 0), new(-2500, 0), new(-2500, -1500) },
    };

    // The middle column holds the coin's first choice; Hard2MiddleSecond its second.
    private static readonly SideRange[,] Hard2 =
    {
        { new(2000, 2500), new(0, 833), new(0, 833) },
        { new(1500, 2500), new(-2500, -1500), new(-2500, -1500) },
        { new(-600, 0), new(-2500, -2000), new(-2500, -1500) },
    };

    private static readonly SideRange[] Hard2MiddleSecond = { new(2000, 2500), new(1500, 2500), new(-300, 0) };

    // [A side, P side], side 0 = x < 0, 1 = x >= 0.
    private static readonly SideRange[,] Medium1 =
    {
        { new(625, 1300), new(0, 625) },
        { new(-625, 0), new(-1300, 625) },
    };

    private static readonly SideRange[,] Medium2 =
    {
        { new(1250, 2500), new(0, 1250) },
        { new(-1250, 0), new(-2500, 1250) },
    };

    /// <summary>True when this difficulty and these positions (AI bat x, player bat x) draw the HARD2 coin before the range.</summary>
    public static bool NeedsCoin(GeneralManager.AIDifficulty d, float aiX, float playerX) =>
        d == GeneralManager.AIDifficulty.HARD2 && ThirdOf(aiX) != Third.Edge && ThirdOf(playerX) == Third.Middle;

    /// <summary>
    /// The range to draw from, or false when none applies (a hard level with a bat exactly on x = ±1).
    /// <paramref name="coin"/> is the HARD2 middle-column draw in [1, 99]; ignored elsewhere.
    /// </summary>
    public static bool TryGetRange(GeneralManager.AIDifficulty d, float aiX, float playerX, int coin, out SideRange range)
    {
        range = default;
        switch (d)
        {
            case GeneralManager.AIDifficulty.EASY1:
                range = Easy1;
                return true;
            case GeneralManager.AIDifficulty.EASY2:
                range = Easy2;
                return true;
            case GeneralManager.AIDifficulty.MEDIUM1:
                range = Medium1[HalfOf(aiX), HalfOf(playerX)];
                return true;
            case GeneralManager.AIDifficulty.MEDIUM2:
                range = Medium2[HalfOf(aiX), HalfOf(playerX)];
                return true;
            case GeneralManager.AIDifficulty.HARD1:
            case GeneralManager.AIDifficulty.HARD2:
                Third a = ThirdOf(aiX), p = ThirdOf(playerX);
                if (a == Third.Edge || p == Third.Edge) return false;
                if (d == GeneralManager.AIDifficulty.HARD1) range = Hard1[(int)a, (int)p];
                else if (p == Third.Middle && coin >= CoinFirstBelow) range = Hard2MiddleSecond[(int)a];
                else range = Hard2[(int)a, (int)p];
                return true;
            default:
                return false;
        }
    }

    /// <summary>The push along x for a drawn integer n: n ÷ 1000.</summary>
    public static float FromDraw(int n) => n / 1000f;

    private static int HalfOf(float x) => x < 0f ? 0 : 1;

    private static Third ThirdOf(float x)
    {
        if (x < -1f) return Third.Left;
        if (x > 1f) return Third.Right;
        if (x > -1f && x < 1f) return Third.Middle;
        return Third.Edge;
    }
}
