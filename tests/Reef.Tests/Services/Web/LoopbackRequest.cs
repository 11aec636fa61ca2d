/*
 * Carries one parsed request to the handler and the recorded list.
 */
using System.Text;

namespace Reef.Tests.Services.Web;

internal sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
