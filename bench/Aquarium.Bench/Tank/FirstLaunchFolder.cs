namespace Aquarium.Bench.Tank;

/// <summary>
/// A fresh folder for one run's saved files, so every run of the app is a first launch and none
/// touches the user's own; deleted with everything in it when disposed.
/// </summary>
internal sealed class FirstLaunchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("aquarium-bench-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
