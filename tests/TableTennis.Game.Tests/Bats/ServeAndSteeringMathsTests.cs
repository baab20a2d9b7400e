/*
 * Checks the arithmetic behind serves and bat steering by calling static functions with fixed
 * inputs, so no match, clock or random source is set up. The serve tests turn a result vector back
 * into elevation and yaw angles and compare those with the angles that went in, then check which
 * yaw range the AI may draw from. The steering tests feed pointer movements to the relative,
 * absolute and service-slide functions and check both the step size and the limits. Random draws
 * and frame times are passed in or stay with the caller, which makes the expected numbers exact.
 */
using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Game.Bats;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class ServeMathsTests
{
    /// <summary>
    /// Degrees above the horizontal plane; dividing by the length lets it take vectors of any
    /// non-zero length.
    /// </summary>
    private static float Elevation(Vector3 v) => MathF.Asin(v.Y / v.Length()) * Rotations.Rad2Deg;
    /// <summary>
    /// Degrees around the vertical axis: 0 along +Z, positive towards +X. The argument order (X, Z)
    /// is what puts zero on the Z axis.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rotations.Rad2Deg;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(7.5f, 0f)]
    public void The_players_serve_from_the_serving_pose_rises_at_30_degrees_with_the_drawn_yaw(float yaw, float _)
    {
        // The serving pose pitches the bat 20° down; the serve lifts it by 30° and the firing angles by 20° more.
        Vector3 forward = Rotations.Rotate(Rotations.Euler(20f, 0f, 0f), Vector3.UnitZ);
        // With the bat 20° down, the angles add up as -20 + 30 + 20 = 30. The yaw passes through
        // unchanged, so the elevation must come out the same in all rows.
        Vector3 d = ServeMaths.PlayerServeDirection(forward, new Vector3(-20f, yaw, 0f));
        Assert.Equal(1f, d.Length(), 5);
        Assert.Equal(30f, Elevation(d), 3);
        Assert.Equal(yaw, Yaw(d), 3);
        // The direction has length 1, so the length of the impulse is the scale alone: 20 × 2/3 =
        // 13.3333.
        Assert.Equal(13.3333f, ServeMaths.PlayerServeImpulse(d, 20f).Length(), 3);
    }

    [Fact]
    public void The_AI_serve_follows_its_serve_points_reversed_right_axis()
    {
        // A serve point turned a quarter to the left: its right axis points at the AI's end, reversed at the player.
        var origin = Rotations.Euler(0f, -90f, 0f);
        Vector3 right = Rotations.Rotate(origin, Vector3.UnitX);
        // The axis is passed in at three times unit length to show that the result is normalised
        // whatever the input length.
        Vector3 d = ServeMaths.AIServeDirection(right * 3f, new Vector3(0f, 10f, 0f));
        Assert.Equal(1f, d.Length(), 5);
        // A 10° yaw leaves cos 10° ≈ 0.985 along the axis, so -0.98 is a bound just short of the
        // expected value.
        Assert.True(d.Z < -0.98f);
        Assert.Equal(0f, d.Y, 5);
        // Towards the player a positive yaw turns the ball to negative x.
        Assert.True(d.X < 0f);
    }

    [Theory]
    [InlineData(D.HARD1, 0.5f, 0f, 20f)]
    [InlineData(D.HARD2, 0.001f, 0f, 20f)]
    [InlineData(D.HARD1, 0f, -20f, 0f)]       // exactly 0 serves to the left half
    [InlineData(D.HARD2, -1.2f, -20f, 0f)]
    [InlineData(D.MEDIUM1, 1f, -10f, 10f)]
    [InlineData(D.MEDIUM2, -1f, -10f, 10f)]
    public void The_AI_serve_yaw_range_depends_on_difficulty_and_serving_side(D d, float serveX, float lo, float hi)
    {
        // With a maximum of 20, the hard levels get a full one-sided range chosen by the sign of
        // serveX, while the medium levels get half the maximum on both sides and ignore serveX.
        Assert.True(ServeMaths.TryGetAIServeYawRange(d, serveX, 20f, out float l, out float h));
        Assert.Equal((lo, hi), (l, h));
    }

    [Theory]
    [InlineData(D.EASY1)]
    [InlineData(D.EASY2)]
    public void The_easy_levels_serve_straight_without_a_draw(D d)
    {
        // False tells the caller not to draw; both out values are still set to 0, so using them
        // unconditionally gives a straight serve.
        Assert.False(ServeMaths.TryGetAIServeYawRange(d, 1f, 20f, out float l, out float h));
        Assert.Equal((0f, 0f), (l, h));
    }
}

public class BatSteeringTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(1f / 240f, 1f / 60f)]
    [InlineData(1f / 30f, 1f / 60f)]
    [InlineData(0f, 0f)]
    public void The_relative_frame_factor_is_the_reference_frame_unless_the_clock_stands_still(float dt, float factor)
    {
        // The real frame length drops out: 1/240 and 1/30 both yield 1/60, so a relative step
        // depends on pointer movement per call and not on elapsed time. Zero is kept apart because
        // it must freeze the bat.
        Assert.Equal(factor, BatSteering.RelativeFrameFactor(dt));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 2.5f, 0f)]          // x gain 15, 10 × 15 / 60 = 2.5
    [InlineData(2f, 0f, 10f, 0f, 3f, 0f)]            // stops exactly at the side limit
    [InlineData(-2f, 0f, -10f, 0f, -3f, 0f)]
    [InlineData(0f, 0f, 0f, 30f, 0f, 3.5f)]          // z gain 12: 30 × 12 / 60 = 6, limited towards the net
    [InlineData(0f, 0f, 0f, -30f, 0f, -1.8f)]        // and towards the screen
    [InlineData(0f, 1f, 0f, 2f, 0f, 1.4f)]
    public void Relative_steering_scales_the_pointer_movement_and_keeps_within_the_limits(float x, float z, float dx, float dy, float ex, float ez)
    {
        // Pointer dy drives the bat's z, and the pointer's own z of 0.3 must have no effect. The
        // step is added first and limited afterwards: 2 + 2.5 = 4.5 becomes 3. The z limits are
        // arguments, whereas the side limit of 3 is built into the function.
        Vector3 p = BatSteering.RelativeStep(new Vector3(x, 1.1f, z), new Vector3(dx, dy, 0.3f), 1f / 60f, 15f, 12f, -1.8f, 3.5f);
        Assert.Equal(ex, p.X, 5);
        Assert.Equal(1.1f, p.Y);
        Assert.Equal(ez, p.Z, 5);
    }

    [Fact]
    public void Relative_steering_does_not_move_the_bat_while_the_clock_stands_still()
    {
        var bat = new Vector3(0.5f, 1f, 0.2f);
        // The start lies inside all limits, so a factor of 0 must give back exactly the same
        // position; a start outside them would be moved by the limiting.
        Assert.Equal(bat, BatSteering.RelativeStep(bat, new Vector3(3f, 3f, 0f), BatSteering.RelativeFrameFactor(0f), 15f, 12f, -1.8f, 3.5f));
    }

    [Fact]
    public void The_absolute_point_keeps_its_height_and_is_limited_sideways_and_along_the_table()
    {
        // Here the point itself is the target, with no gain or frame factor, so just the limits
        // can change it.
        Assert.Equal(new Vector3(3f, 0.7f, -1.8f), BatSteering.AbsolutePosition(new Vector3(4f, 0.7f, -5f), -1.8f, 3.5f));
        Assert.Equal(new Vector3(-3f, 2f, 3.5f), BatSteering.AbsolutePosition(new Vector3(-3.2f, 2f, 9f), -1.8f, 3.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 2f, 0.04f)]
    [InlineData(0f, -1f, 0.5f, -0.04f)]
    [InlineData(0f, 1f, 1f, 0f)]            // as much up as sideways: no move
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1.98f, 5f, 0f, 2f)]         // the last step stops at the service limit
    [InlineData(2f, 5f, 0f, 2f)]
    [InlineData(-2f, -50f, 3f, -2f)]
    public void A_service_slide_moves_0_04_per_frame_within_2(float x, float dx, float dy, float expected)
    {
        // The size of dx does not matter, only its sign and whether it outweighs dy: dx = 10 and
        // dx = 1 with less vertical movement both move 0.04. Near the edge, 1.98 + 0.04 = 2.02 is
        // cut to 2.
        Assert.Equal(expected, BatSteering.ServiceSlide(x, new Vector2(dx, dy)), 5);
    }

    [Fact]
    public void Repeated_service_slides_stop_at_the_limit()
    {
        float x = 0f;
        // A hundred steps of 0.04 would reach 4, twice the limit. The exact comparison below works
        // because limiting returns 2 itself, not a sum with rounding error.
        for (int i = 0; i < 100; i++) x = BatSteering.ServiceSlide(x, new Vector2(30f, 1f));
        Assert.Equal(2f, x);
    }
}
