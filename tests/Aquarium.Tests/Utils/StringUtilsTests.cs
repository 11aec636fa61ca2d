/*
 * Pins the two counts StringUtils takes of numbered placeholders in a format string.
 */
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class StringUtilsTests
{
    /// <summary>
    /// Doubled braces are escapes, so "{{0}}" holds no placeholder and "{{{0}}}" holds one. "{x}"
    /// has no number and is not counted.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", 2, 2)]
    [InlineData("{0} {0}", 2, 1)]
    [InlineData("{{0}}", 0, 0)]
    [InlineData("{{{0}}}", 1, 1)]
    [InlineData("{{{0}}} {0}", 2, 2)]
    [InlineData("{12}", 1, 1)]
    [InlineData("{12} {1}", 2, 1)]
    [InlineData("{0,5:N2} {1:D}", 2, 2)]
    [InlineData("no placeholders {x}", 0, 0)]
    [InlineData("", 0, 0)]
    public void Placeholders_are_counted(string input, int count, int unique)
    {
        Assert.Equal(count, StringUtils.GetStringArgsCount(input));
        Assert.Equal(unique, StringUtils.GetStringArgsUniqueCount(input));
    }
}
