using System.Globalization;

/// <summary>
/// Names for saved files kept aside rather than deleted or written over: the file's own name, why
/// and when, as in preferences.json.reset-20261224-101500, with a counter when that name is taken.
/// </summary>
internal static class SideFiles
{
    public static string FreeName(string path, string why)
    {
        string stem = $"{path}.{why}-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; File.Exists(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
