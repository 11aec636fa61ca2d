using System.Collections;
using Reef;

namespace Vantrel.Utils;

/// <summary>
/// A quick reachability test that sends nothing, and a routine that waits for connectivity. The
/// two settings are kept per world, so tests that force the internet off never meet.
/// </summary>
public static class NetworkUtils
{
    private sealed class State
    {
        public float PollingNetworkDelay = 1f;
        public bool ForceBrokenInternet;
    }

    private static State s_state => World.Require().Statics.GetOrAdd(static () => new State());

    /// <summary>Seconds (scaled game time) between two tests of <see cref="PollForConnection"/>.</summary>
    public static float pollingNetworkDelay
    {
        get => s_state.PollingNetworkDelay;
        set => s_state.PollingNetworkDelay = value;
    }

    /// <summary>When true, <see cref="NetworkAvailable"/> always answers false, for trying the offline behaviour.</summary>
    public static bool forceBrokenInternet
    {
        get => s_state.ForceBrokenInternet;
        set => s_state.ForceBrokenInternet = value;
    }

    /// <summary>True when the internet is not forced off and the platform reports a network it could reach it through.</summary>
    /// <exception cref="InvalidOperationException">The world has no reachability service.</exception>
    public static bool NetworkAvailable() =>
        !forceBrokenInternet && World.Require().Services.Get<INetworkReachability>().IsNetworkAvailable;

    /// <summary>A routine that ends once <see cref="NetworkAvailable"/> is true; it always waits once before the first test.</summary>
    public static IEnumerator PollForConnection()
    {
        do
        {
            yield return new WaitSeconds(pollingNetworkDelay);
        }
        while (!NetworkAvailable());
    }
}
