/*
 * Checks the arithmetic that turns pointer movement into bat movement, calling the BatSteering
 * functions directly with plain numbers and no scene. Positions go in and come out as values, so
 * repeated steps are made by feeding each result into the next call. The cases cover relative and
 * absolute steering, the slide while serving and the test for a fast bat, with attention to
 * limits, frame rate and a stopped clock.
 */
using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Game.Bats;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class BatSteeringTests
{
    /// <summary>
    /// The factor does not grow with the frame time, so the same pointer movement carries the bat
    /// equally far at 30 and at 240 frames a second. Only a frame time of 0 differs, and it stops
    /// the bat.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 240f, 1f / 60f)]
    [InlineData(1f / 30f, 1f / 60f)]
    [InlineData(0f, 0f)]
    public void TheRelativeFrameFactorIsTheReferenceFrameUnlessTheClockStandsStill(float dt, float factor)
    {
        Assert.Equal(factor, BatSteering.RelativeFrameFactor(dt));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 2.5f, 0f)]          // x gain 15, 10 × 15 / 60 = 2.5
    [InlineData(2f, 0f, 10f, 0f, 3f, 0f)]            // stops exactly at the side limit
    [InlineData(-2f, 0f, -10f, 0f, -3f, 0f)]
    [InlineData(0f, 0f, 0f, 30f, 0f, 3.5f)]          // z gain 12: 30 × 12 / 60 = 6, limited towards the net
    [InlineData(0f, 0f, 0f, -30f, 0f, -1.8f)]        // and towards the screen
    [InlineData(0f, 1f, 0f, 2f, 0f, 1.4f)]
    public void RelativeSteeringScalesThePointerMovementAndKeepsWithinTheLimits(float x, float z, float dx, float dy, float ex, float ez)
    {
        // Pointer y moves the bat along z: 1 + 2 × 12 / 60 = 1.4. The bat's height stays, and the
        // pointer's third component (0.3) has no effect.
        Vector3 p = BatSteering.RelativeStep(new Vector3(x, 1.1f, z), new Vector3(dx, dy, 0.3f), 1f / 60f, 15f, 12f, -1.8f, 3.5f);
        Assert.Equal(ex, p.X, 5);
        Assert.Equal(1.1f, p.Y);
        Assert.Equal(ez, p.Z, 5);
    }

    [Fact]
    public void RelativeSteeringDoesNotMoveTheBatWhileTheClockStandsStill()
    {
        var bat = new Vector3(0.5f, 1f, 0.2f);
        Assert.Equal(bat, BatSteering.RelativeStep(bat, new Vector3(3f, 3f, 0f), BatSteering.RelativeFrameFactor(0f), 15f, 12f, -1.8f, 3.5f));
    }

    /// <summary>
    /// Sideways the limit is 3 either way; along the table the two limits passed in apply.
    /// </summary>
    [Fact]
    public void TheAbsolutePointKeepsItsHeightAndIsLimitedSidewaysAndAlongTheTable()
    {
        Assert.Equal(new Vector3(3f, 0.7f, -1.8f), BatSteering.AbsolutePosition(new Vector3(4f, 0.7f, -5f), -1.8f, 3.5f));
        Assert.Equal(new Vector3(-3f, 2f, 3.5f), BatSteering.AbsolutePosition(new Vector3(-3.2f, 2f, 9f), -1.8f, 3.5f));
    }

    /// <summary>
    /// Only the direction of the sideways movement counts, not its size: 10 and -1 both give a step
    /// of 0.04. It must also be larger than the upward movement.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 0.04f)]
    [InlineData(0f, -1f, 0.5f, -0.04f)]
    [InlineData(0f, 1f, 1f, 0f)]            // as much up as sideways: no move
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1.98f, 5f, 0f, 2f)]         // the last step stops at the service limit
    [InlineData(2f, 5f, 0f, 2f)]
    [InlineData(-2f, -50f, 3f, -2f)]
    public void AServiceSlideMoves0_04PerFrameWithin2(float x, float dx, float dy, float expected)
    {
        Assert.Equal(expected, BatSteering.ServiceSlide(x, new Vector2(dx, dy)), 5);
    }

    [Fact]
    public void AServiceSlideKeepsItsSpeedAtEveryFrameRate()
    {
        // Half a second of sliding: 1.2 units at 20, 60 and 120 frames a second alike.
        foreach (float fps in new[] { 20f, 60f, 120f })
        {
            // The slide covers 2.4 units a second: 10 steps of 0.12, 30 of 0.04 or 60 of 0.02.
            // Starting at -1.5 keeps it clear of the limit, which would otherwise hide a wrong
            // speed.
            float x = -1.5f;
            for (int i = 0; i < (int)MathF.Round(fps * 0.5f); i++) x = BatSteering.ServiceSlide(x, new Vector2(30f, 1f), 1f / fps);
            Assert.Equal(-0.3f, x, 3);
        }
        // A frame of a stopped clock does not slide.
        Assert.Equal(0.5f, BatSteering.ServiceSlide(0.5f, new Vector2(30f, 1f), 0f));
    }

    [Fact]
    public void RepeatedServiceSlidesStopAtTheLimit()
    {
        float x = 0f;
        // Unlimited, 100 steps of 0.04 would reach 4.
        for (int i = 0; i < 100; i++) x = BatSteering.ServiceSlide(x, new Vector2(30f, 1f));
        Assert.Equal(2f, x);
    }

    /// <summary>
    /// The distance covered in one frame cannot decide this alone: speed 2 at 15 frames moves 0.133
    /// and is slow, while speed 4 at 144 moves only 0.028 and is fast.
    /// </summary>
    [Theory]
    // bat speed (units a second), frame rate, fast?
    [InlineData(4f, 144f, true)]
    [InlineData(4f, 60f, true)]
    [InlineData(4f, 15f, true)]
    [InlineData(2f, 144f, false)]
    [InlineData(2f, 15f, false)]
    public void TheContactBoxWidensForTheSameHandSpeedAtAnyFrameRate(float speed, float fps, bool fast) =>
        Assert.Equal(fast, BatSteering.IsFastStep(speed / fps, 1f / fps));
}
