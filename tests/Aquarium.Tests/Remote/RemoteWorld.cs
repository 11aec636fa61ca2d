using Reef;

namespace Aquarium.Tests.Remote;

/// <summary>
/// A world with the services <see cref="OnlineSettings"/> uses and the component on an object,
/// its fields ready to set before the first frame runs its start step.
/// </summary>
internal sealed class RemoteWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public RemoteWorld(IWebClient web, ISecurePreferenceStore? store = null)
    {
        World = new World();
        Web = web;
        Store = store ?? new MemorySecurePreferenceStore();
        World.Services.Set(Web);
        World.Services.Set(Store);
        World.Services.Set<IJsonRecordReader>(new JsonRecordReader(RemoteRecordJson.Default));
        World.Services.Set<INetworkReachability>(Reachability);
        Settings = new SceneObject(World, "Online settings").AddComponent<OnlineSettings>();
    }

    public World World { get; }

    public IWebClient Web { get; }

    public ISecurePreferenceStore Store { get; }

    public FakeNetworkReachability Reachability { get; } = new();

    public OnlineSettings Settings { get; }

    public (bool SplashFade, bool FacebookEnabled, bool OtherGamesEnabled, int SplashFadeTime) Values =>
        (Settings.SplashFade.Value, Settings.FacebookEnabled.Value, Settings.OtherGamesEnabled.Value, Settings.SplashFadeTime.Value);

    public int Errors => World.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Online settings: ", StringComparison.Ordinal));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps frames, letting real time pass for requests on other threads, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, double timeoutSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
                throw new TimeoutException($"Not reached within {timeoutSeconds} s of real time.");
            World.Step(Frame);
            Thread.Sleep(1);
        }
    }

    public void Dispose() => World.Dispose();
}
