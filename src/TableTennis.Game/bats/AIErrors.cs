using System.Numerics;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Bats;

/// <summary>What goes wrong with a return the computer gets wrong.</summary>
public enum AIErrorKind { None, Net, Long, Wide }

/// <summary>
/// The computer's errors on ordinary balls: at every level some of its returns go into the net, long or
/// wide, more at the lower levels, so that a player who only keeps the ball in play still wins points,
/// and a rally ends. The draw is one uniform number in [0, 1) a return; the error's kind a second.
/// </summary>
public static class AIErrors
{
    /// <summary>The share of the computer's returns that go wrong, by level (EASY1 … HARD2).</summary>
    public static float Chance(GeneralManager.AIDifficulty d) => d switch
    {
        GeneralManager.AIDifficulty.EASY1 => 0.13f,
        GeneralManager.AIDifficulty.EASY2 => 0.10f,
        GeneralManager.AIDifficulty.MEDIUM1 => 0.08f,
        GeneralManager.AIDifficulty.MEDIUM2 => 0.065f,
        GeneralManager.AIDifficulty.HARD1 => 0.055f,
        _ => 0.045f,
    };

    /// <summary>The error of a return from its two draws: none when <paramref name="draw"/> is at or above the level's chance; else net, long or wide by thirds of <paramref name="kindDraw"/>.</summary>
    public static AIErrorKind Pick(GeneralManager.AIDifficulty d, float draw, float kindDraw)
    {
        if (!(draw < Chance(d))) return AIErrorKind.None;
        return kindDraw < 1f / 3f ? AIErrorKind.Net : kindDraw < 2f / 3f ? AIErrorKind.Long : AIErrorKind.Wide;
    }

    /// <summary>
    /// The return spoilt: into the net it leaves too flat, long it leaves with too much pace, wide with a
    /// sideways push that carries it past the side line (on the side it was already going to).
    /// </summary>
    public static Vector3 Spoil(AIErrorKind kind, Vector3 velocity) => kind switch
    {
        AIErrorKind.Net => new Vector3(velocity.X, velocity.Y * 0.2f, velocity.Z * 0.8f),
        AIErrorKind.Long => new Vector3(velocity.X, velocity.Y * 1.15f, velocity.Z * 1.7f),
        AIErrorKind.Wide => new Vector3((velocity.X < 0f ? -1f : 1f) * MathF.Max(MathF.Abs(velocity.X), 4.5f), velocity.Y, velocity.Z),
        _ => velocity,
    };
}
