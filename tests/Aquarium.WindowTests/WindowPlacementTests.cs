/*
 * Checks WindowPlacement's sizing and its reading and writing of saved text with plain numbers,
 * taking no display fixture.
 */
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>The first window's size on a monitor, and which remembered places are used again.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// All rows but the last are 85% of the tighter side at 16:9, rounded down: for 2560x1080, 1080
    /// × 0.85 = 918 and 918 × 16 / 9 = 1632.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 680, 382)]
    [InlineData(1024, 768, 870, 489)]
    [InlineData(1920, 1080, 1632, 918)]
    [InlineData(2560, 1080, 1632, 918)]
    [InlineData(3840, 2160, 3264, 1836)]
    [InlineData(300, 200, 320, 200)]
    public void A_first_window_takes_the_layouts_shape_inside_most_of_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowPlacement.Fit(monitorWidth, monitorHeight));
    }

    /// <summary>
    /// At x = -50, 950 of 1000 columns still show and the place is kept; at x = 1850 only 70 do,
    /// and it is refused.
    /// </summary>
    [Theory]
    [InlineData("100 80 1000 600", true)]
    [InlineData("-50 0 1000 600", true)]
    [InlineData("100 80 2000 600", false)]
    [InlineData("100 80 300 600", false)]
    [InlineData("1850 80 1000 600", false)]
    [InlineData("-950 80 1000 600", false)]
    [InlineData("100 1000 1000 600", false)]
    [InlineData("100 80 1000", false)]
    [InlineData("a b c d", false)]
    [InlineData("", false)]
    public void A_remembered_place_is_used_only_while_it_still_shows_on_the_monitor(string text, bool used)
    {
        (int, int, int, int)? read = WindowPlacement.Read(text, 0, 0, 1920, 1080);
        Assert.Equal(used, read is not null);
        // Trim lets Write end with white space.
        if (used) Assert.Equal(text, WindowPlacement.Write(read!.Value).Trim());
    }
}
