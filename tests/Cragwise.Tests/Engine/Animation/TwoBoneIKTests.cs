/*
 * Exercises TwoBoneIK.Solve on a small limb and judges it by where the joints end up in world
 * space. Limb builds a fresh chain of upper, lower and end for each case, and Solve then turns it
 * toward a goal. The tests cover goals within reach and beyond it, the side the elbow takes from
 * its hint, and a partial weight.
 */
using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Animation;

public sealed class TwoBoneIKTests
{
    /// <summary>
    /// The bones are 1 and 0.8 long and hang straight down from (0.5, 2, 0), which puts the end at
    /// (0.5, 0.2, 0). Moving the upper bone last carries its children along.
    /// </summary>
    private static (Transform Upper, Transform Lower, Transform End) Limb()
    {
        var upper = new SceneObject("Upper").Transform;
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(upper, worldPositionStays: false);
        lower.LocalPosition = new Vector3(0f, -1f, 0f);
        var end = new SceneObject("End").Transform;
        end.SetParent(lower, worldPositionStays: false);
        end.LocalPosition = new Vector3(0f, -0.8f, 0f);
        upper.Position = new Vector3(0.5f, 2f, 0f);
        return (upper, lower, end);
    }

    /// <summary>
    /// The end can be between 0.2 and 1.8 from the upper joint. The goals are about 1.12, 1.24, 1.8
    /// and 0.32 away, so the third needs the limb fully straight and the fourth folds it tightly.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2.5f, 0f)]
    [InlineData(-0.4f, 1.2f, 0.3f)]
    [InlineData(0.5f, 0.2f, 0f)]
    [InlineData(0.5f, 1.7f, 0.1f)]
    public void A_reachable_goal_is_reached_exactly_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        var (upper, lower, end) = Limb();
        var goal = new Vector3(x, y, z);

        TwoBoneIK.Solve(upper, lower, end, goal, 1f, new Vector3(2f, 2f, -1f), 0.8f);

        Assert.True(Vector3.Distance(goal, end.Position) < 1e-4f, $"end at {end.Position}");
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 4);
        Assert.Equal(0.8f, Vector3.Distance(lower.Position, end.Position), 4);
    }

    [Fact]
    public void An_unreachable_goal_gets_the_limb_straight_and_pointing_at_it()
    {
        var (upper, lower, end) = Limb();
        var goal = new Vector3(4.5f, 5f, 0f);

        TwoBoneIK.Solve(upper, lower, end, goal, 1f, Vector3.Zero, 0f);

        // The goal is (4, 3) from the upper joint, a distance of 5, so the direction is (0.8,
        // 0.6). The end should stop at 1.8 along it and the elbow at 1.
        var toward = Vector3.Normalize(goal - upper.Position);
        var expected = upper.Position + (toward * 1.8f);
        Assert.True(Vector3.Distance(expected, end.Position) < 1e-3f, $"end at {end.Position}");
        Assert.True(Vector3.Distance(upper.Position + toward, lower.Position) < 1e-3f, $"elbow at {lower.Position}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_elbow_bends_toward_its_hint(float side)
    {
        var (upper, lower, end) = Limb();

        // The goal is 1.2 away, less than the full 1.8, so the elbow has to bend. The hint leaves
        // the line to the goal only in Z, so the sign of the elbow's Z shows which side was
        // chosen.
        TwoBoneIK.Solve(upper, lower, end, new Vector3(1.7f, 2f, 0f), 1f, new Vector3(1f, 2f, side), 1f);

        Assert.Equal(side, MathF.Sign(lower.Position.Z));
    }

    [Fact]
    public void Half_the_weight_moves_the_end_half_way_to_the_goal()
    {
        var (upper, lower, end) = Limb();
        // Read before solving, because Solve moves the end. The midpoint (0.85, 0.85, 0) is about
        // 1.2 from the upper joint, so it can be reached exactly.
        var start = end.Position;
        var goal = new Vector3(1.2f, 1.5f, 0f);

        TwoBoneIK.Solve(upper, lower, end, goal, 0.5f, Vector3.Zero, 0f);

        Assert.True(Vector3.Distance((start + goal) / 2f, end.Position) < 1e-4f, $"end at {end.Position}");
    }
}
