/*
 * Holds one canned HTTP reply and serialises it by hand: Text and Redirect fill in the record, and
 * ToBytes writes an ASCII head followed by the body bytes as they are.
 */
using System.Text;

namespace Reef.Tests.Services.Web;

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
            .Append($"HTTP/1.1 {Status} {Reason}\r\n")
            .Append($"Content-Type: {ContentType}\r\n")
            .Append("Connection: close\r\n");
        if (Location is not null)
            head.Append($"Location: {Location}\r\n");
        // The length counts encoded bytes, not characters, so a body of "é" made by Text declares
        // 2. Without it, closing the connection marks the body's end.
        if (DeclareLength)
            head.Append($"Content-Length: {Body.Length}\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. Body];
    }
}
