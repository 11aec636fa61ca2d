/*
 * Wraps a file's text in a resource named by the last segment of its content path; JSON, CSV and
 * XML stay unparsed for callers to interpret.
 */
namespace Reef;

/// <summary>Loads text files as <see cref="TextResource"/>s.</summary>
public sealed class TextResourceLoader : IResourceLoader
{
    private static readonly string[] s_extensions = { ".txt", ".json", ".csv", ".xml", ".md" };

    public Type ResourceType => typeof(TextResource);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request) =>
        new TextResource(request.World, ContentPath.LastSegment(request.Path), ContentFile.ReadText(request.FilePath));
}
