/*
 * Answers HTTP requests inside the test process so that client code can be run against replies the
 * test chooses. The constructor starts the listener and a background accept loop; the loop hands
 * each connection to a task of its own, which reads one request, records it, asks the handler and
 * writes the reply. Handlers can therefore run at the same time on pool threads, and the recorded
 * list is shared under a lock. One cancellation source ends the accepts, reads, writes and held
 * connections when the server is disposed.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Reef.Tests.Services.Web;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a port of its own, one request per connection. The
/// handler answers each request; a null answer keeps the connection open without a reply until the
/// server is disposed, which is how a test makes a request time out.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, LoopbackResponse?> m_handler;
    private readonly CancellationTokenSource m_stop = new();
    private readonly List<LoopbackRequest> m_requests = [];
    private readonly Task m_acceptLoop;

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse?> handler)
    {
        m_handler = handler;
        // The listener was made with port 0, so the system picks a free port here; the endpoint
        // shows the real number only after Start.
        m_listener.Start();
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        m_acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Serving tasks add to the list while a test reads it, so callers get a copy that no longer
    /// changes.
    /// </summary>
    public IReadOnlyList<LoopbackRequest> Requests { get { lock (m_requests) return m_requests.ToArray(); } }

    /// <summary>A port on the loopback address that nothing listens on (bound, then freed).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling first releases the pending accept and the connections held without a reply,
        // so the wait below normally ends well within its five seconds.
        m_stop.Cancel();
        m_listener.Stop();
        try { m_acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    private async Task AcceptLoop()
    {
        var connections = new List<Task>();
        try
        {
            while (!m_stop.IsCancellationRequested)
            {
                TcpClient client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
                connections.Add(Task.Run(() => Serve(client)));
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        // The empty continuation swallows a timeout and whatever a serving task threw. An
        // exception from the handler thus shows up only as a connection closed without a reply.
        await Task.WhenAll(connections).WaitAsync(TimeSpan.FromSeconds(5)).ContinueWith(_ => { });
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                LoopbackRequest? request = await ReadRequest(stream);
                if (request is null)
                    return;
                // Recorded before the handler runs, so a client that has its reply will find its
                // request in the list.
                lock (m_requests)
                    m_requests.Add(request);
                LoopbackResponse? response = m_handler(request);
                if (response is null)
                {
                    // The continuation turns the cancelled delay into a normal end; returning then
                    // closes the client.
                    await Task.Delay(Timeout.Infinite, m_stop.Token).ContinueWith(_ => { });
                    return;
                }
                // Leaving the using block closes the connection, which is what ends a body sent
                // without Content-Length.
                await stream.WriteAsync(response.ToBytes(), m_stop.Token);
            }
            catch (IOException) { }
            catch (OperationCanceledException) { }
        }
    }

    /// <summary>
    /// Returns null when the client closes before the blank line that ends the headers.
    /// </summary>
    private async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var received = new List<byte>();
        byte[] buffer = new byte[8192];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int read = await stream.ReadAsync(buffer, m_stop.Token);
            if (read == 0)
                return null;
            received.AddRange(buffer.AsSpan(0, read));
            // Searches all bytes so far, so a terminator split between two reads is still found.
            headerEnd = IndexOf(received, "\r\n\r\n"u8.ToArray());
        }
        string head = Encoding.ASCII.GetString(received.GetRange(0, headerEnd).ToArray());
        string[] lines = head.Split("\r\n");
        string[] start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without Content-Length nothing more is read, but body bytes that came with the headers
        // are kept.
        int length = headers.TryGetValue("Content-Length", out string? value) ? int.Parse(value, CultureInfo.InvariantCulture) : 0;
        var body = received.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            int read = await stream.ReadAsync(buffer, m_stop.Token);
            // A client that closes early leaves a short body, which is passed on as it is.
            if (read == 0)
                break;
            body.AddRange(buffer.AsSpan(0, read));
        }
        return new LoopbackRequest(start[0], start[1], headers, body.ToArray());
    }

    private static int IndexOf(List<byte> haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Count; i++)
        {
            int j = 0;
            while (j < needle.Length && haystack[i + j] == needle[j])
                j++;
            if (j == needle.Length)
                return i;
        }
        return -1;
    }
}
