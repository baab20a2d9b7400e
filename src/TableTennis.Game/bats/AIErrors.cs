using System.Numerics;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>What goes wrong with a return the computer gets wrong.</summary>
public enum AIErrorKind { None, Net, Wide }

/// <summary>
/// The computer's errors on ordinary balls: at every level some of its returns go into the net or wide,
/// more at the lower levels, and more the longer the rally goes on, so that a player who only keeps the
/// ball in play still wins points and no rally goes on for ever. The draw is one uniform number in [0, 1]
/// a return; the error's kind a second. (No error goes long: a person meets a long ball in the air before
/// it has passed the end line, which is his fault, so a long error would be the computer's point.)
/// </summary>
public static class AIErrors
{
    /// <summary>The share of the computer's returns that go wrong, by level (EASY1 … HARD2).</summary>
    public static float Chance(GeneralManager.AIDifficulty d) => d switch
    {
        GeneralManager.AIDifficulty.EASY1 => 0.07f,
        GeneralManager.AIDifficulty.EASY2 => 0.065f,
        GeneralManager.AIDifficulty.MEDIUM1 => 0.018f,
        GeneralManager.AIDifficulty.MEDIUM2 => 0.017f,
        GeneralManager.AIDifficulty.HARD1 => 0.016f,
        _ => 0.011f,
    };

    /// <summary>Once the computer has returned this many balls in a rally (its count, the serve counted as 1) ...</summary>
    public const int LongRallyCount = 15;

    /// <summary>... each further return adds this to the chance at the easy levels, half of it at the others: a long rally wears the computer down (the harder levels also attack, see <see cref="AIStroke.AttackChance"/>).</summary>
    public const float LongRallyGrowth = 0.03f;

    /// <summary>The chance of an error on a return made at the rally's count <paramref name="count"/> (the serve sets 1, each of the computer's returns adds one).</summary>
    public static float Chance(GeneralManager.AIDifficulty d, int count) =>
        Chance(d) + (d < GeneralManager.AIDifficulty.MEDIUM1 ? LongRallyGrowth : LongRallyGrowth * 0.5f) * Math.Max(0, count - LongRallyCount);

    /// <summary>The error of a return from its two draws: none when <paramref name="draw"/> is at or above the chance; else into the net for the lower half of <paramref name="kindDraw"/>, wide for the upper.</summary>
    public static AIErrorKind Pick(GeneralManager.AIDifficulty d, int count, float draw, float kindDraw)
    {
        if (!(draw < Chance(d, count))) return AIErrorKind.None;
        return kindDraw < 0.5f ? AIErrorKind.Net : AIErrorKind.Wide;
    }

    /// <summary>
    /// The return spoilt: into the net it leaves too flat, wide with a sideways push that carries it past
    /// the side line (on the side it was already going to).
    /// </summary>
    public static Vector3 Spoil(AIErrorKind kind, Vector3 velocity) => kind switch
    {
        AIErrorKind.Net => new Vector3(velocity.X, velocity.Y * 0.2f, velocity.Z * 0.8f),
        AIErrorKind.Wide => new Vector3((velocity.X < 0f ? -1f : 1f) * MathF.Max(MathF.Abs(velocity.X), 4.5f), velocity.Y, velocity.Z),
        _ => velocity,
    };
}
