namespace Reef;

/// <summary>Whether the device has any network it could reach the internet through.</summary>
public interface INetworkReachability
{
    bool IsNetworkAvailable { get; }
}
