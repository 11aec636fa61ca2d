namespace Reef.Tests.UI;

public class TextLayoutTests
{
    // The stand-in measurer makes every character half the font size wide: 5 units at size 10.
    [Theory]
    [InlineData("", 100f, new string[0])]
    [InlineData("fish", 100f, new[] { "fish" })]
    [InlineData("red fish blue fish", 35f, new[] { "red", "fish", "blue", "fish" })]
    [InlineData("red fish blue fish", 45f, new[] { "red fish", "blue fish" })]   // 45 wide exactly: fits
    [InlineData("red fish blue fish", 70f, new[] { "red fish blue", "fish" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("aquarium", 20f, new[] { "aqua", "rium" })]  // a word longer than the line is cut
    public void Lines_break_at_newlines_and_before_words_that_overflow(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 10f, width, new ApproximateTextMeasurer(), lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        Assert.All(lines, l => Assert.True(l.Width <= width, $"line '{text.Substring(l.Start, l.Length)}' is {l.Width} wide"));
        Assert.Equal(expected.Length, TextLayout.CountLines(text, 10f, width, new ApproximateTextMeasurer()));
    }
}
