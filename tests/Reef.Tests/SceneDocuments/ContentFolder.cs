namespace Reef.Tests.SceneDocuments;

/// <summary>A content folder in a fresh temporary directory, removed when disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Parent = Path.Combine(Path.GetTempPath(), "reef-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Parent, "content");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder that holds the content folder, for files that must stay out of reach.</summary>
    public string Parent { get; }

    public string Root { get; }

    public ContentFolder Add(string relativePath, string text)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Parent, recursive: true); } catch (IOException) { }
    }
}
