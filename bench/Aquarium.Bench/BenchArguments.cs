using System.Globalization;

namespace Aquarium.Bench;

/// <summary>
/// A frame benchmark's options, each "--name value". An option the benchmark does not take, one
/// given twice, one with its value missing, or a value that is not a number where a number is
/// asked for is refused (<see cref="Refused"/>, which the program turns into exit code 2) rather
/// than run with a default the caller did not ask for.
/// </summary>
internal sealed class BenchArguments
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <param name="args">The command line after the benchmark's own switch.</param>
    /// <param name="known">The options this benchmark takes.</param>
    public BenchArguments(string[] args, params string[] known)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!known.Contains(name)) throw new Refused($"unknown option '{name}' (this benchmark takes {string.Join(", ", known)})");
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new Refused($"{name} needs a value");
            if (!_values.TryAdd(name, args[++i])) throw new Refused($"{name} is given twice");
        }
    }

    /// <summary>Thrown for a command line the benchmark cannot take; its message says why.</summary>
    public sealed class Refused(string message) : Exception(message);

    public bool Has(string name) => _values.ContainsKey(name);

    public string Text(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

    /// <summary>A whole number of at least <paramref name="least"/>.</summary>
    public int Int(string name, int fallback, int least = 0) =>
        _values.TryGetValue(name, out string? text) ? Number(name, text, least) : fallback;

    /// <summary>Whole numbers separated by commas, each at least <paramref name="least"/>.</summary>
    public int[] Ints(string name, int[] fallback, int least = 0) =>
        _values.TryGetValue(name, out string? text) ? text.Split(',').Select(t => Number(name, t, least)).ToArray() : fallback;

    /// <summary>One of <paramref name="choices"/>.</summary>
    public string Choice(string name, string fallback, params string[] choices)
    {
        string value = Text(name, fallback);
        return choices.Contains(value) ? value : throw new Refused($"{name} takes {string.Join(" or ", choices)}, not '{value}'");
    }

    private static int Number(string name, string text, int least)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < least)
            throw new Refused($"{name} takes a whole number from {least} up, not '{text}'");
        return v;
    }
}
