using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace SettingsServer;

/// <summary>
/// The running server: GET /fish/settings.json answers with the document (or the fault asked
/// for), GET /probe answers "ok" for the reachability probe. It listens on the loopback address
/// only. Tests start one in their own process and change its faults while it runs.
/// </summary>
public sealed class SettingsServerHost : IAsyncDisposable
{
    public const string SettingsPath = "/fish/settings.json";
    public const string ProbePath = "/probe";

    // Twice the app's default cap on a body, so that the app refuses it.
    private const int HugeBytes = 2 * 1024 * 1024;

    private readonly WebApplication _app;
    private readonly SettingsFile _file;
    private readonly Action<string> _log;
    private readonly Lazy<byte[]> _huge = new(MakeHugeDocument);
    private int _settingsRequests;
    private int _probeRequests;

    private SettingsServerHost(WebApplication app, SettingsFile file, ServerFaults faults, Action<string> log)
    {
        _app = app;
        _file = file;
        _log = log;
        Faults = faults;
    }

    public ServerFaults Faults { get; }

    /// <summary>The server's address, e.g. http://127.0.0.1:5080, without a trailing slash.</summary>
    public string Url { get; private set; } = "";

    /// <summary>How many settings requests have arrived and taken their document and faults.</summary>
    public int SettingsRequests => Volatile.Read(ref _settingsRequests);

    /// <summary>How many probe requests have arrived.</summary>
    public int ProbeRequests => Volatile.Read(ref _probeRequests);

    public string SettingsUrl => Url + SettingsPath;

    public string ProbeUrl => Url + ProbePath;

    public static async Task<SettingsServerHost> StartAsync(ServerOptions options, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        log ??= _ => { };
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        // Slow answers are cancelled on shutdown, so stopping never waits long.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        WebApplication app = builder.Build();

        var host = new SettingsServerHost(app, new SettingsFile(options.File, log), new ServerFaults(options), log);
        app.MapGet(SettingsPath, host.ServeSettings);
        app.MapGet(ProbePath, () =>
        {
            Interlocked.Increment(ref host._probeRequests);
            return Results.Text("ok");
        });
        await app.StartAsync().ConfigureAwait(false);

        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.Url = address.TrimEnd('/');
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Runs until the process is asked to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    // The document and the faults are taken when the request arrives, then the answer waits: a
    // slow answer carries the document as it was when asked for.
    private async Task ServeSettings(HttpContext context)
    {
        ServerFaults.Snapshot faults = Faults.Take();
        string? document = _file.Read();
        // Counted once taken, so whoever sees the count may change the faults or the file
        // without touching this answer.
        Interlocked.Increment(ref _settingsRequests);
        CancellationToken stop = CancellationTokenSource.CreateLinkedTokenSource(
            context.RequestAborted, _app.Lifetime.ApplicationStopping).Token;
        try
        {
            if (faults.Slow > TimeSpan.Zero)
                await Task.Delay(faults.Slow, stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            _log("GET settings: cancelled while waiting");
            return;
        }

        HttpResponse response = context.Response;
        string answer;
        if (faults.FailStatus is int status)
        {
            response.StatusCode = status;
            await response.WriteAsync($"simulated failure {status}", stop).ConfigureAwait(false);
            answer = $"{status} (--fail)";
        }
        else if (faults.Garbage)
        {
            response.ContentType = "application/json";
            await response.WriteAsync("<html>this is not a settings document", stop).ConfigureAwait(false);
            answer = "200 garbage (--garbage)";
        }
        else if (faults.Huge)
        {
            byte[] huge = _huge.Value;
            response.ContentType = "application/json";
            response.ContentLength = huge.Length;
            await response.Body.WriteAsync(huge, stop).ConfigureAwait(false);
            answer = $"200 {huge.Length} bytes (--huge)";
        }
        else if (document is null)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            await response.WriteAsync($"no settings file at {_file.Path}", stop).ConfigureAwait(false);
            answer = "404 (no file)";
        }
        else
        {
            response.ContentType = "application/json; charset=utf-8";
            await response.WriteAsync(document, Encoding.UTF8, stop).ConfigureAwait(false);
            answer = $"200 {Encoding.UTF8.GetByteCount(document)} bytes";
        }
        string delay = faults.Slow > TimeSpan.Zero ? $" after {faults.Slow.TotalSeconds:0.###} s" : "";
        _log($"GET {SettingsPath} -> {answer}{delay}");
    }

    // Valid JSON with the known members, padded: only its size is wrong.
    private static byte[] MakeHugeDocument()
    {
        const string head = "{\"splashFadeTime\":3,\"pad\":\"";
        const string tail = "\"}";
        var text = new StringBuilder(HugeBytes).Append(head).Append('x', HugeBytes - head.Length - tail.Length).Append(tail);
        return Encoding.ASCII.GetBytes(text.ToString());
    }
}
