/*
 * Checks the velocity a ball gets from a bat, separately for the player and the AI. Both sides
 * take a forward strength that grows with distance up to a cap and a lift that drops once the ball
 * is met at 1.68 or higher. The player's stroke then adds a sideways part from the bat's movement,
 * while the AI's may be multiplied into a smash chosen by two drawn numbers. Draws are passed in
 * as plain integers, so each threshold can be tested on both sides.
 */
using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Settings;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class PlayerStrokeTests
{
    /// <summary>
    /// The expected numbers below are worked out from these default values, so changing a default
    /// means recalculating them.
    /// </summary>
    private static readonly PlayerStrokeTuning T = PlayerStrokeTuning.Default;

    [Theory]
    [InlineData(5f, 3f, 10f)]        // 3 × 1.1 + 1.15 × 5 + 2 = 11.05, capped
    [InlineData(5f, -3f, 10f)]       // a backward push drives as hard as a forward one
    [InlineData(5f, 7f, 10f)]        // the push is clamped to 3 before it counts
    [InlineData(5f, 0f, 7.75f)]      // a still bat: 1.15 × dist + 2
    [InlineData(2f, 1f, 5.4f)]       // 1.1 + 2.3 + 2
    [InlineData(0f, 0f, 2f)]
    [InlineData(8f, 0f, 10f)]        // 11.2 capped
    public void Forward_strength_grows_with_distance_and_forward_push_up_to_10(float dist, float stepZ, float expected)
    {
        Assert.Equal(expected, PlayerStroke.ForwardStrength(T, dist, stepZ), 4);
    }

    [Theory]
    [InlineData(1.0f, 1.1f)]
    [InlineData(1.679f, 1.1f)]
    [InlineData(1.68f, 0.75f)]       // exactly at the limit counts as high
    [InlineData(2.5f, 0.75f)]
    public void The_lift_is_smaller_for_a_ball_met_at_or_above_the_height_limit(float ballY, float factor)
    {
        Assert.Equal(factor, PlayerStroke.LiftFactor(T, ballY));
        // A zero step and a level forward axis leave the lift as the sole source of Y: 4 × 1.1 =
        // 4.4 below the limit, 4 × 0.75 = 3 from it upwards.
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 4f, Vector3.Zero, ballY);
        Assert.Equal(4f * factor, r.Velocity.Y, 5);
    }

    [Fact]
    public void A_still_bat_returns_straight_along_its_forward_axis_with_no_spin()
    {
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 5f, Vector3.Zero, 1.2f);
        // Z is 1.15 × 5 + 2 = 7.75. Y is 4.4 here at distance 5 just as at distance 4 above,
        // because lift does not depend on distance.
        Assert.Equal(new Vector3(0f, 4.4f, 7.75f), r.Velocity);
        Assert.Equal(0f, r.Sideways);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-2f, -1f)]
    [InlineData(6f, 3f)]
    [InlineData(7f, 3f)]             // clamped to the sideways limit
    [InlineData(-9f, -3f)]
    public void The_sideways_term_is_half_the_sideways_step_clamped_and_doubled_along_the_right_axis(float stepX, float s)
    {
        // Clamping comes after halving and before doubling: a step of 7 gives 3.5, is cut to 3,
        // and adds 6 along the right axis.
        var r = PlayerStroke.Compute(T, Vector3.UnitZ, Vector3.UnitX, 3f, new Vector3(stepX, 0f, 0f), 1f);
        Assert.Equal(s, r.Sideways, 5);
        Assert.Equal(2f * s, r.Velocity.X, 5);
    }

    [Fact]
    public void Only_an_upward_sideways_term_is_capped_at_1()
    {
        // A bat rolled 60°: its right axis points well up, so a full sideways push would lift by 5.2.
        var right = Vector3.Normalize(new Vector3(0.5f, 0.866f, 0f));
        var up = PlayerStroke.Compute(T, Vector3.UnitZ, right, 3f, new Vector3(6f, 0f, 0f), 1f);
        // The sideways part would add 6 × 0.866 ≈ 5.2 to Y but is cut to 1, giving 5.4.
        Assert.Equal(4.4f + 1f, up.Velocity.Y, 4);
        // The cap touches Y alone; X keeps its full 6 × 0.5 = 3.
        Assert.Equal(3f * 2f * right.X, up.Velocity.X, 4);
        var down = PlayerStroke.Compute(T, Vector3.UnitZ, right, 3f, new Vector3(-6f, 0f, 0f), 1f);
        // Downwards nothing is cut: 4.4 - 5.2 ≈ -0.8, so such a stroke sends the ball down.
        Assert.Equal(4.4f - 6f * right.Y, down.Velocity.Y, 4);
    }
}

/// <summary>
/// Covers the AI's stroke piece by piece, then joins strength, smash factors and velocity in the
/// last test.
/// </summary>
public class AIStrokeTests
{
    private static readonly AIStrokeTuning T = AIStrokeTuning.Default;

    [Theory]
    [InlineData(4f, 6.6f)]
    [InlineData(0f, 2f)]
    [InlineData(8f, 10f)]
    [InlineData(6.95f, 9.9925f)]
    public void Forward_strength_follows_the_player_bats_distance_from_the_net_up_to_10(float dist, float expected)
    {
        // Same line as a still player bat, 1.15 × dist + 2. The row at 6.95 gives 9.9925, just
        // under the cap, to show that it does not cut in early.
        Assert.Equal(expected, AIStroke.ForwardStrength(T, dist), 4);
    }

    [Theory]
    [InlineData(1.67f, 4f)]
    [InlineData(1.68f, 3f)]
    [InlineData(3f, 3f)]
    public void The_lift_is_three_quarters_at_or_above_the_height_limit(float ballY, float lift)
    {
        Assert.Equal(lift, AIStroke.Lift(T, ballY), 5);
    }

    [Theory]
    [InlineData(D.EASY1, 1, false)]
    [InlineData(D.EASY2, 1, false)]
    [InlineData(D.MEDIUM1, 199, true)]
    [InlineData(D.MEDIUM1, 200, false)]
    [InlineData(D.MEDIUM2, 1, true)]
    [InlineData(D.MEDIUM2, 499, false)]
    [InlineData(D.HARD1, 349, true)]
    [InlineData(D.HARD1, 350, false)]
    [InlineData(D.HARD2, 200, true)]
    [InlineData(D.HARD2, 499, false)]
    public void The_smash_draw_smashes_below_350_at_hard_and_200_at_medium(D d, int draw, bool smash)
    {
        // The thresholds are exclusive: 349 smashes at hard and 350 does not. The easy levels
        // refuse even a draw of 1.
        Assert.Equal(smash, AIStroke.IsSmash(d, draw));
        // This comparison relies on the enum's numeric order, with the easy levels below MEDIUM1;
        // reordering the members would break it.
        Assert.Equal(d >= D.MEDIUM1, AIStroke.CanSmash(d));
    }

    [Theory]
    [InlineData(1, 1.6f, 0.2f)]
    [InlineData(249, 1.6f, 0.2f)]
    [InlineData(250, 1.5f, 0.2f)]
    [InlineData(499, 1.5f, 0.2f)]
    [InlineData(500, 1.7f, 0.1f)]
    [InlineData(749, 1.7f, 0.1f)]
    [InlineData(750, 1.75f, 0.08f)]
    [InlineData(999, 1.75f, 0.08f)]
    public void The_smash_kind_sets_the_forward_and_lift_factors(int kind, float forward, float up)
    {
        // The kind falls into bands of 250 whose lower edge belongs to the new band, so 249 and
        // 250 differ. Later bands do not always hit harder: the second has a lower forward factor
        // than the first.
        Assert.Equal((forward, up), AIStroke.SmashFactors(kind));
    }

    [Fact]
    public void A_smash_of_the_last_kind_from_dist_4_leaves_at_11_55_above_the_cap()
    {
        // The cap applies inside ForwardStrength, before the smash factor: 6.6 × 1.75 = 11.55.
        // Capping after the multiplication would flatten this smash to 10.
        float f = AIStroke.ForwardStrength(T, 4f) * AIStroke.SmashFactors(999).Forward;
        Assert.Equal(11.55f, f, 4);
        // The arguments are forward, lift and sideways; forward is negated into Z because the AI
        // hits towards -Z. The lift is 4 × 0.08 = 0.32.
        Assert.Equal(new Vector3(0.5f, 0.32f, -11.55f), AIStroke.Velocity(f, 4f * 0.08f, 0.5f));
    }
}
