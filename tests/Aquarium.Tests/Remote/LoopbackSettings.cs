using System.Net;
using System.Net.Sockets;
using SettingsServer;

namespace Aquarium.Tests.Remote;

/// <summary>
/// The development settings server, in this process on a free loopback port, serving a file in a
/// folder of its own. Started and stopped synchronously, so a test's world stays on its thread.
/// </summary>
internal sealed class LoopbackSettings : IDisposable
{
    private LoopbackSettings(string folder, SettingsServerHost host)
    {
        Folder = folder;
        Host = host;
    }

    public string Folder { get; }

    public SettingsServerHost Host { get; }

    public ServerFaults Faults => Host.Faults;

    public string File => Path.Combine(Folder, "settings.json");

    public static LoopbackSettings Start(string? document = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-remote-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (document is not null)
            System.IO.File.WriteAllText(Path.Combine(folder, "settings.json"), document);
        SettingsServerHost host = SettingsServerHost.StartAsync(new ServerOptions { File = Path.Combine(folder, "settings.json"), Port = 0 })
            .GetAwaiter().GetResult();
        return new LoopbackSettings(folder, host);
    }

    public void Serve(string document) => System.IO.File.WriteAllText(File, document);

    /// <summary>An address on the loopback interface that nothing listens on (bound, then freed).</summary>
    public static string DeadAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
