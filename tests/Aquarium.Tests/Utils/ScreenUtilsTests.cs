/*
 * Pins ScreenUtils.GetIsLandscape, which reads the current World's screen size and compares
 * strictly, so a square of 800 by 800 is not landscape.
 */
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class ScreenUtilsTests
{
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 800, false)]
    public void Landscape_means_wider_than_high(int width, int height, bool expected)
    {
        using var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        Assert.Equal(expected, ScreenUtils.GetIsLandscape());
    }
}
