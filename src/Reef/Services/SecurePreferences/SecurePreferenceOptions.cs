namespace Reef;

/// <summary>Where an <see cref="EncryptedPreferenceStore"/> keeps its values and its key.</summary>
public sealed record SecurePreferenceOptions
{
    /// <summary>Names the folder under the user's configuration folder.</summary>
    public string AppName { get; init; } = "Aquarium";

    /// <summary>An explicit folder (tests, portable runs); null for the user's configuration folder.</summary>
    public string? Folder { get; init; }

    public string FileName { get; init; } = "secure-preferences.json";

    /// <summary>The file holding this installation's key, readable by the user only.</summary>
    public string KeyFileName { get; init; } = "secure-preferences.key";

    public string ResolveFolder() => Folder ?? UserFolders.Config(AppName);
}
