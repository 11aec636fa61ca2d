namespace Reef;

/// <summary>Reachability that a test sets.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public bool IsNetworkAvailable { get; set; } = true;
}
