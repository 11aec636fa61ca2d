using System.Text.Json;
using Reef;

/// <summary>
/// The publisher's outward addresses for a packaged build, from a small JSON file beside the
/// program (publisher.json), so a package can carry them without a rebuild. Its fields have the
/// names of <see cref="GameSettings"/>' own (<c>Link</c>, <c>WebFB</c>, <c>AppFB</c>,
/// <c>PromoApps</c>); each one given replaces the scene's value at start, the others stay.
/// </summary>
public sealed record PublisherLinks
{
    public const string FileName = "publisher.json";

    /// <summary>The store pages by <see cref="GameSettings.PlatformType"/>.</summary>
    public IReadOnlyList<string>? Link { get; init; }

    public string? WebFB { get; init; }

    public string? AppFB { get; init; }

    public IReadOnlyList<PromotedApp>? PromoApps { get; init; }

    /// <summary>
    /// The file at <paramref name="path"/>; null when there is none. A file that cannot be read or
    /// is not of this shape is named in the log and left out whole, so the scene's addresses hold.
    /// </summary>
    public static PublisherLinks? Read(string path, WorldLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path)) return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Parse(document.RootElement);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Warning($"The publisher file {path} is not used ({error.Message}); the built-in addresses stay.");
            return null;
        }
    }

    /// <summary>Sets the values this file gives on <paramref name="settings"/>.</summary>
    public void ApplyTo(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Link is not null) settings.Link = Link.ToArray();
        if (WebFB is not null) settings.WebFB = WebFB;
        if (AppFB is not null) settings.AppFB = AppFB;
        if (PromoApps is not null) settings.PromoApps = PromoApps.ToArray();
    }

    private static PublisherLinks Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        var links = new PublisherLinks();
        foreach (JsonProperty field in root.EnumerateObject())
        {
            links = field.Name switch
            {
                "Link" => links with { Link = Array(field.Value, "Link").Select(e => Text(e, "Link")).ToArray() },
                "WebFB" => links with { WebFB = Text(field.Value, "WebFB") },
                "AppFB" => links with { AppFB = Text(field.Value, "AppFB") },
                "PromoApps" => links with { PromoApps = Array(field.Value, "PromoApps").Select(App).ToArray() },
                _ => throw new FormatException($"it has a field '{field.Name}', which is none of Link, WebFB, AppFB, PromoApps"),
            };
        }
        return links;
    }

    private static PromotedApp App(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("PromoApps holds something that is not an object with Name and Link");
        var app = new PromotedApp();
        foreach (JsonProperty field in e.EnumerateObject())
        {
            if (field.Name == "Name") app.Name = Text(field.Value, "PromoApps Name");
            else if (field.Name == "Link") app.Link = Text(field.Value, "PromoApps Link");
            else throw new FormatException($"a promoted app has a field '{field.Name}', which is neither Name nor Link");
        }
        return app;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"{what} is not a list");

    private static string Text(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"{what} is not a text");
}
