/*
 * Pins the vector and float helpers with literal cases compared after rounding. An angle past a
 * full turn wraps, so 450° gives the same vector as 90°.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Model;

public sealed class HelperFunctionsTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-85f, 0.0871557f, -0.9961947f)]
    [InlineData(450f, 0f, 1f)]
    public void A_degree_angle_becomes_its_unit_vector(float degrees, float x, float y)
    {
        var v = HelperFunctions.DegreeToVector2(degrees);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    /// <summary>
    /// The target 2 lies 1 away from both 1 and 3, so the tie case must return the second argument,
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1.5f, 1f)]
    [InlineData(1f, 3f, 2.5f, 3f)]
    [InlineData(1f, 3f, 2f, 3f)]
    [InlineData(-4f, 4f, -10f, -4f)]
    public void The_closer_of_two_values_wins_and_a_tie_goes_to_the_second(float a, float b, float target, float expected) =>
        Assert.Equal(expected, HelperFunctions.ClosestTo(a, b, target));

    /// <summary>
    /// The −4 shows that the sign of a side drops out: √(9 + 16) = 5.
    /// </summary>
    [Fact]
    public void Hypot_and_radians_agree_with_the_geometry()
    {
        Assert.Equal(5f, HelperFunctions.Hypot(3f, -4f), 5);
        var v = HelperFunctions.RadianToVector2(MathF.PI);
        Assert.Equal(-1f, v.X, 5);
        Assert.Equal(0f, v.Y, 5);
    }
}
