namespace Aquarium.WindowTests;

/// <summary>Window tests share one X server and run one at a time, so their frame timing does not fight.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
