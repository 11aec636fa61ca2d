namespace Aquarium.WindowTests;

/// <summary>
/// The program and its content copied to a folder of its own, so a test can damage the content
/// without touching the build's. Removed on dispose.
/// </summary>
public sealed class AppCopy : IDisposable
{
    private static readonly string[] s_files =
        ["Aquarium.dll", "Aquarium.deps.json", "Aquarium.runtimeconfig.json", "Reef.dll", "Reef.Raylib.dll", "Raylib-cs.dll"];

    public AppCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "aquarium-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (string file in s_files) File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(Folder, file));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "runtimes"), Path.Combine(Folder, "runtimes"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), Content);
    }

    public string Folder { get; }

    public string App => Path.Combine(Folder, "Aquarium.dll");

    /// <summary>The copy's content folder.</summary>
    public string Content => Path.Combine(Folder, "content");

    /// <summary>The full path of a file under the content folder ("Scenes/DemoTank.json").</summary>
    public string this[string contentPath] => Path.Combine(Content, contentPath);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
