using System.Text.RegularExpressions;

namespace Vantrel.Utils;

public static partial class StringUtils
{
    // A brace and one digit not preceded by a brace, allowing escaped "{{" pairs just before it;
    // the trailing lazy group matches nothing and is kept for the matched texts' sake.
    [GeneratedRegex(@"(?<!\{)(?>\{\{)*\{\d(.*?)")]
    private static partial Regex Placeholder();

    /// <summary>How many format placeholders the text holds (only the first digit of each is looked at).</summary>
    public static int GetStringArgsCount(string input) => Placeholder().Count(input);

    /// <summary>How many different placeholder texts the text holds, compared ordinally.</summary>
    public static int GetStringArgsUniqueCount(string input)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match match in Placeholder().Matches(input))
            seen.Add(match.Value);
        return seen.Count;
    }
}
