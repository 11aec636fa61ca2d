/*
 * Pins ColorUtils.HsvToRgb, which takes the hue as a fraction of a full turn and gives an opaque
 * colour, for inputs both inside and outside the range 0 to 1.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class ColorUtilsTests
{
    /// <summary>
    /// For 0.75, 0.5, 0.8 the lowest channel is 0.8 * (1 - 0.5) = 0.4, and 0.75 * 6 = 4.5 lies
    /// halfway from blue to magenta, so red is 0.6. Hues 1.5 and -0.5 give red, not the cyan that
    /// wrapping to 0.5 would give.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(2f / 6f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(4f / 6f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(5f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0.5f, 0.8f, 0.6f, 0.4f, 0.8f)]
    [InlineData(0.3f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.3f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.7f, 0.4f, -1f, 0f, 0f, 0f)]
    [InlineData(1.5f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(-0.5f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 2f, 0f, 1f, 1f)]
    public void Hue_saturation_value_to_colour(float h, float s, float v, float r, float g, float b)
    {
        var colour = ColorUtils.HsvToRgb(h, s, v);
        Assert.Equal(r, colour.R, 5);
        Assert.Equal(g, colour.G, 5);
        Assert.Equal(b, colour.B, 5);
        Assert.Equal(1f, colour.A);
    }

    [Fact]
    public void Over_saturation_is_clamped_per_channel()
    {
        // S = 2 drives p below zero; every channel still lands in [0, 1].
        var colour = ColorUtils.HsvToRgb(0.1f, 2f, 1f);
        foreach (float channel in new[] { colour.R, colour.G, colour.B })
            Assert.InRange(channel, 0f, 1f);
        // Blue takes p at this hue: 1 * (1 - 2) = -1, clamped to 0.
        Assert.Equal(0f, colour.B);
    }
}
