/*
 * Checks that a swing is measured over time and not per frame: positions are recorded with their
 * times, and Step turns the recent ones into the movement for a fixed reference time.
 */
using System.Numerics;
using TableTennis.Game.Bats;

namespace TableTennis.Game.Tests.Bats;

public class BatSwingTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void TheSameHandMovementGivesTheSameSwingAtAnyFrameRate(int framesPerSecond)
    {
        var swing = new BatSwing();
        var velocity = new Vector3(4f, 0f, -1.5f);
        double t = 0;
        // t moves on after each record, so it ends one frame past the last sample. The next line
        // takes that frame off again to ask at the last recorded time.
        for (int i = 0; i <= framesPerSecond / 2; i++, t = (double)i / framesPerSecond) swing.Record(velocity * (float)t, t);
        Vector3 step = swing.Step(t - 1.0 / framesPerSecond);
        Assert.Equal(velocity.X * BatSwing.ReferenceSeconds, step.X, 3);
        Assert.Equal(velocity.Z * BatSwing.ReferenceSeconds, step.Z, 3);
    }

    [Fact]
    public void ABatThatStoppedOrHasBarelyMovedHasNoSwing()
    {
        var swing = new BatSwing();
        Assert.Equal(Vector3.Zero, swing.Step(0));
        swing.Record(Vector3.Zero, 0);
        Assert.Equal(Vector3.Zero, swing.Step(0));
        // Moved, then held still for longer than the window.
        swing.Record(Vector3.UnitX, 0.016);
        // Repeats one position up to 0.144 s, so the move made by 0.016 s has left the window.
        for (int i = 2; i < 10; i++) swing.Record(Vector3.UnitX, 0.016 * i);
        Assert.Equal(Vector3.Zero, swing.Step(0.016 * 9));
        // Nothing recorded lately: a bat left alone stands still.
        Assert.Equal(Vector3.Zero, swing.Step(5));
    }
}
