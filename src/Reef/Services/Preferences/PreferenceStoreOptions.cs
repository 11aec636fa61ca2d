namespace Reef;

/// <summary>Where a <see cref="FilePreferenceStore"/> keeps its file.</summary>
public sealed record PreferenceStoreOptions
{
    /// <summary>Names the folder under the user's configuration folder.</summary>
    public string AppName { get; init; } = "Aquarium";

    /// <summary>An explicit folder (tests, portable runs); null for the user's configuration folder.</summary>
    public string? Folder { get; init; }

    public string FileName { get; init; } = "preferences.json";

    public string ResolveFolder() => Folder ?? UserFolders.Config(AppName);

    public string ResolvePath() => Path.Combine(ResolveFolder(), FileName);
}
