/*
 * Checks the network switch and the connection polling of NetworkUtils against a fake platform
 * that reports a network. The settings are reached through static members but belong to a world,
 * so each test creates its world before it touches them, and a new world starts with the defaults.
 * Polling runs as a routine on a small behaviour, and its time passes only as the test steps the
 * world.
 */
using System.Collections;
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Remote;

public class NetworkUtilsTests
{
    /// <summary>
    /// Done turns true only after the nested polling routine has ended, so the tests can watch for
    /// that moment.
    /// </summary>
    private sealed class Poller : Behaviour
    {
        public bool Done;

        public IEnumerator Run()
        {
            yield return NetworkUtils.PollForConnection();
            Done = true;
        }
    }

    [Fact]
    public void Forcing_the_internet_off_wins_over_the_platform_and_stays_in_its_world()
    {
        var reachability = new FakeNetworkReachability { IsNetworkAvailable = true };
        using (var world = new World())
        {
            world.Services.Set<INetworkReachability>(reachability);
            Assert.True(NetworkUtils.NetworkAvailable());
            NetworkUtils.forceBrokenInternet = true;
            Assert.False(NetworkUtils.NetworkAvailable());
        }
        using var other = new World();
        // The same platform object as before, so only the new world can account for the different
        // answer.
        other.Services.Set<INetworkReachability>(reachability);
        Assert.False(NetworkUtils.forceBrokenInternet);
        Assert.Equal(1f, NetworkUtils.pollingNetworkDelay);
        Assert.True(NetworkUtils.NetworkAvailable());
    }

    [Fact]
    public void Polling_waits_once_before_the_first_test_and_ends_when_the_network_is_there()
    {
        using var world = new World();
        world.Services.Set<INetworkReachability>(new FakeNetworkReachability { IsNetworkAvailable = true });
        NetworkUtils.pollingNetworkDelay = 0.5f;
        var poller = new SceneObject(world, "poller").AddComponent<Poller>();
        poller.StartRoutine(poller.Run());

        // Four steps make 0.4 s, short of the 0.5 s delay; two more make 0.6 s, past it even with
        // rounding.
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        Assert.False(poller.Done);
        for (int i = 0; i < 2; i++) world.Step(0.1f);
        Assert.True(poller.Done);
    }

    [Fact]
    public void Polling_never_ends_while_the_internet_is_forced_off()
    {
        using var world = new World();
        world.Services.Set<INetworkReachability>(new FakeNetworkReachability { IsNetworkAvailable = true });
        NetworkUtils.forceBrokenInternet = true;
        var poller = new SceneObject(world, "poller").AddComponent<Poller>();
        poller.StartRoutine(poller.Run());

        // A minute of game time, many times the default delay of one second.
        for (int i = 0; i < 600; i++) world.Step(0.1f);
        Assert.False(poller.Done);

        NetworkUtils.forceBrokenInternet = false;
        // The routine may have just begun a wait, so 1.1 s covers one whole delay and the test
        // after it.
        for (int i = 0; i < 11; i++) world.Step(0.1f);
        Assert.True(poller.Done);
    }
}
