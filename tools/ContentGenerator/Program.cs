/*
 * Hands ContentWriter the output folder, which is the first argument or else a path under the
 * repository root.
 */
using ContentGenerator;

// Remakes the app's generated content in src/Aquarium/content (or the folder given).
string contentDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "Aquarium", "content");
ContentWriter.WriteAll(contentDir, Console.Out);

static string FindRepoRoot()
{
    for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Aquarium.sln"))) return dir;
    }
    // Fallback for when the program's own folder lies outside the repository: the same upward walk
    // from the working directory, ending when GetDirectoryName returns null at the root.
    for (string? dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Aquarium.sln"))) return dir;
    }
    throw new DirectoryNotFoundException("Run from inside the repository, or pass the output folder.");
}
