using System.Numerics;
using TableTennis.Game.Bats;
using static TableTennis.Game.Bats.PlayerBat;

namespace TableTennis.Game.Tests.Bats;

public class SwipeClassifierTests
{
    private static Vector2 AtAngleFromUp(float degrees, float length)
    {
        double r = degrees * Math.PI / 180.0;
        return new Vector2((float)(Math.Sin(r) * length), (float)(Math.Cos(r) * length));
    }

    [Theory]
    [InlineData(0f, SwipeDirection.UpSwipe)]
    [InlineData(39.9f, SwipeDirection.UpSwipe)]
    [InlineData(-39.9f, SwipeDirection.UpSwipe)]
    [InlineData(40f, SwipeDirection.NoSwipe)]   // exactly on the sector's edge is outside it
    [InlineData(-40f, SwipeDirection.NoSwipe)]
    [InlineData(45f, SwipeDirection.NoSwipe)]   // the diagonals belong to no sector
    [InlineData(50f, SwipeDirection.NoSwipe)]   // exactly 40° off the x axis is not a side swipe either
    [InlineData(50.1f, SwipeDirection.RightSwipe)]
    [InlineData(90f, SwipeDirection.RightSwipe)]
    [InlineData(-90f, SwipeDirection.LeftSwipe)]
    [InlineData(-129.9f, SwipeDirection.LeftSwipe)]
    [InlineData(-130f, SwipeDirection.NoSwipe)]
    [InlineData(180f, SwipeDirection.DownSwipe)]
    [InlineData(140.1f, SwipeDirection.DownSwipe)]
    [InlineData(140f, SwipeDirection.NoSwipe)]
    public void AQuickLongSwipeFallsInTheSectorOfItsDirection(float degreesFromUp, SwipeDirection expected)
    {
        Assert.Equal(expected, SwipeClassifier.Classify(AtAngleFromUp(degreesFromUp, 200f), 0.2f));
    }

    [Theory]
    [InlineData(5f, 0.01f, SwipeDirection.NoSwipe)]     // 5 px is too short, however fast
    [InlineData(5.01f, 0.01f, SwipeDirection.UpSwipe)]
    [InlineData(50f, 1f, SwipeDirection.NoSwipe)]       // 50 px/s is too slow
    [InlineData(50.5f, 1f, SwipeDirection.UpSwipe)]
    [InlineData(100f, 2f, SwipeDirection.NoSwipe)]
    [InlineData(100f, 1.9f, SwipeDirection.UpSwipe)]
    [InlineData(100f, 0f, SwipeDirection.NoSwipe)]      // no game time passed (the clock stood still): no speed at all
    public void ShortOrSlowGesturesAreNoSwipe(float length, float duration, SwipeDirection expected)
    {
        Assert.Equal(expected, SwipeClassifier.Classify(new Vector2(0f, length), duration));
    }

    [Fact]
    public void AZeroMovementIsNoSwipeEvenWithNoTimeElapsed()
    {
        Assert.Equal(SwipeDirection.NoSwipe, SwipeClassifier.Classify(Vector2.Zero, 0f));
    }
}
