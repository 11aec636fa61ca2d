/*
 * Pins MathUtils.FloatFromTo, which eases between two ends by an exponent.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class MathUtilsTests
{
    /// <summary>
    /// The rows fit 1 - (1 - time)^exp, held to 0 to 1: exponent 2 at 0.5 gives 0.75, and exponent
    /// -1 gives 1 - 2 = -1, held at the start.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1f, 0.5f, 15f)]
    [InlineData(10f, 20f, 1f, -1f, 10f)]
    [InlineData(10f, 20f, 1f, 2f, 20f)]
    [InlineData(0f, 1f, 2f, 0.5f, 0.75f)]
    [InlineData(0f, 1f, 2f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0.75f, 0.5f)]
    [InlineData(20f, 10f, 1f, 0.25f, 17.5f)]
    [InlineData(3f, 9f, -1f, 0.5f, 3f)]
    [InlineData(3f, 9f, -1f, 1f, 3f)]
    public void Evaluate_eases_between_the_ends(float from, float to, float exp, float time, float expected)
    {
        Assert.Equal(expected, new MathUtils.FloatFromTo(from, to, exp).Evaluate(time), 5);
    }
}
