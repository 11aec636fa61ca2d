using Aquarium.TestSupport;

namespace Aquarium.WindowTests;

/// <summary>The benchmark program, built in the configuration of these tests beside them in the tree.</summary>
internal static class BenchBuild
{
    public static string Program()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string dll = Path.Combine(RepositoryRoot.Find(), "bench", "Aquarium.Bench", "bin", configuration, "net10.0", "Aquarium.Bench.dll");
        Assert.True(File.Exists(dll), $"The benchmark was not built at {dll}.");
        return dll;
    }
}
