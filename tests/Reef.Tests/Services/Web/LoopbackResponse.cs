using System.Globalization;
using System.Text;

namespace Reef.Tests.Services.Web;

/// <summary>A reply the loopback server sends as given, so tests can send what a real server would not.</summary>
/// <param name="Status">The status code on the status line.</param>
/// <param name="Reason">The reason phrase after it.</param>
/// <param name="Body">The body's bytes, sent as they are.</param>
/// <param name="ContentType">The Content-Type header's value.</param>
/// <param name="DeclareLength">Whether to send Content-Length; without it the body runs to the connection's end.</param>
/// <param name="Location">Where a redirect points, or null.</param>
internal sealed record LoopbackResponse(int Status, string Reason, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool DeclareLength = true, string? Location = null)
{
    public static LoopbackResponse Text(string body, int status = 200, string reason = "OK") =>
        new(status, reason, Encoding.UTF8.GetBytes(body));

    public static LoopbackResponse Redirect(string location, int status = 302) =>
        new(status, "Redirect", [], Location: location);

    public byte[] ToBytes()
    {
        var head = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {Status} {Reason}\r\n")
            .Append(CultureInfo.InvariantCulture, $"Content-Type: {ContentType}\r\n")
            .Append("Connection: close\r\n");
        if (Location is not null)
            head.Append(CultureInfo.InvariantCulture, $"Location: {Location}\r\n");
        if (DeclareLength)
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {Body.Length}\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. Body];
    }
}
