/*
 * Pins the signed shortest turn between two angles in degrees, including inputs several turns
 * apart.
 */
using Kestrova.Cragwise.Utils;

namespace Cragwise.Tests.Game.Player;

public sealed class AngleMathTests
{
    /// <summary>
    /// A difference of 190 wraps to 190 − 360 = −170, while −180 is returned as 180 because the
    /// range excludes its lower end.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(0f, -720f, 0f)]
    [InlineData(10f, 370f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-45f, 45f, 90f)]
    public void The_difference_of_two_angles_lies_above_minus_180_and_up_to_180(float from, float to, float expected) =>
        Assert.Equal(expected, AngleMath.DeltaAngle(from, to), 3);
}
