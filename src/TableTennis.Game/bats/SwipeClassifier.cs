using System.Numerics;

namespace TableTennis.Game.Bats;

/// <summary>
/// Sorts a finished pointer gesture into one of four directions. Each direction owns a sector of
/// <see cref="PlayerBat.mAngleRange"/> degrees on either side of its axis; the diagonals between the
/// sectors (within 5° of 45°) belong to none, so a sloppy diagonal never serves by accident.
/// </summary>
public static class SwipeClassifier
{
    private const double Rad2Deg = 57.29578;

    /// <summary>
    /// Classifies the movement <paramref name="delta"/> (pixels, y upwards) made in <paramref name="duration"/>
    /// seconds. Too short (<see cref="PlayerBat.mMinSwipeDist"/> px or less) or too slow
    /// (<see cref="PlayerBat.mMinVelocity"/> px/s or less) is no swipe at all.
    /// </summary>
    public static PlayerBat.SwipeDirection Classify(Vector2 delta, float duration) =>
        Classify(delta, duration, Vector2.UnitX, Vector2.UnitY);

    public static PlayerBat.SwipeDirection Classify(Vector2 delta, float duration, Vector2 xAxis, Vector2 yAxis)
    {
        // A gesture that took no game time at all (made while the clock stood still) has no speed: it is
        // no swipe, rather than an infinitely fast one.
        if (!(duration > 0f)) return PlayerBat.SwipeDirection.NoSwipe;
        float length = delta.Length();
        float speed = length / duration;
        if (!(speed > PlayerBat.mMinVelocity && length > PlayerBat.mMinSwipeDist)) return PlayerBat.SwipeDirection.NoSwipe;

        Vector2 v = delta / length;
        double alpha = AngleDegrees(v, xAxis);
        if (alpha < PlayerBat.mAngleRange) return PlayerBat.SwipeDirection.RightSwipe;
        if (180.0 - alpha < PlayerBat.mAngleRange) return PlayerBat.SwipeDirection.LeftSwipe;

        double beta = AngleDegrees(v, yAxis);
        if (beta < PlayerBat.mAngleRange) return PlayerBat.SwipeDirection.UpSwipe;
        if (180.0 - beta < PlayerBat.mAngleRange) return PlayerBat.SwipeDirection.DownSwipe;
        return PlayerBat.SwipeDirection.NoSwipe;
    }

    private static double AngleDegrees(Vector2 unit, Vector2 axis)
    {
        double dot = Math.Clamp((double)unit.X * axis.X + (double)unit.Y * axis.Y, -1.0, 1.0);
        // Compared at a ten-thousandth of a degree: a gesture drawn exactly on a sector's edge lands on
        // the same side whichever way the float rounding of its pixels fell (the edge itself is outside).
        return Math.Round(Math.Acos(dot) * Rad2Deg, 4);
    }
}
