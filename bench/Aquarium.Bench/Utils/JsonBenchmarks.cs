using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Aquarium.Bench.Utils;

/// <summary>
/// The forgiving reader against the standard library's document parser, on the remote settings
/// document and on a 100 KiB document of nested objects and lists. The reader builds tables,
/// lists and strings; the plain document parse builds none, so a second peer also copies the
/// parsed document into the same shapes.
/// </summary>
[MemoryDiagnoser]
public class JsonBenchmarks
{
    private const string SettingsDocument =
        """{"splashFade":true,"facebookEnabled":false,"otherGamesEnabled":true,"splashFadeTime":3}""";

    private string m_text = "";

    [Params("settings", "100KiB")]
    public string Document { get; set; } = "settings";

    [GlobalSetup]
    public void Setup()
    {
        m_text = Document == "settings" ? SettingsDocument : MakeLargeDocument(100 * 1024);
    }

    [Benchmark]
    public Dictionary<string, object> ParseJSON() => JSON.ParseJSON(m_text);

    [Benchmark(Baseline = true)]
    public int JsonDocumentParse()
    {
        using var document = JsonDocument.Parse(m_text);
        return document.RootElement.GetPropertyCount();
    }

    [Benchmark]
    public object JsonDocumentToTables()
    {
        using var document = JsonDocument.Parse(m_text);
        return ToTables(document.RootElement);
    }

    private static object ToTables(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var table = new Dictionary<string, object>();
                foreach (JsonProperty property in element.EnumerateObject())
                    table[property.Name] = ToTables(property.Value);
                return table;
            case JsonValueKind.Array:
                var list = new List<object>();
                foreach (JsonElement item in element.EnumerateArray())
                    list.Add(ToTables(item));
                return list;
            case JsonValueKind.String:
                return element.GetString()!;
            default:
                return element.GetRawText();
        }
    }

    // Compact JSON of fish records with a nested object and list each, until the target size.
    private static string MakeLargeDocument(int targetLength)
    {
        var random = new Random(2);
        var text = new StringBuilder("{\"fish\":[");
        for (int i = 0; text.Length < targetLength - 200; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append("{\"id\":").Append(i)
                .Append(",\"name\":\"fish number ").Append(i).Append('"')
                .Append(",\"depth\":").Append((random.NextDouble() * 10).ToString("F3", System.Globalization.CultureInfo.InvariantCulture))
                .Append(",\"flat\":").Append(random.Next(2) == 0 ? "true" : "false")
                .Append(",\"colour\":{\"r\":").Append(random.Next(256)).Append(",\"g\":").Append(random.Next(256))
                .Append(",\"b\":").Append(random.Next(256)).Append('}')
                .Append(",\"path\":[").Append(random.Next(100)).Append(',').Append(random.Next(100)).Append(',').Append(random.Next(100)).Append("]}");
        }
        text.Append("],\"count\":\"done\"}");
        return text.ToString();
    }
}
