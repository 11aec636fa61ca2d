namespace Aquarium.TestSupport;

/// <summary>The repository's root folder (the one holding Aquarium.sln), found above a test's build folder.</summary>
public static class RepositoryRoot
{
    public static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Aquarium.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Aquarium.sln) was not found above the test's folder.");
    }
}
