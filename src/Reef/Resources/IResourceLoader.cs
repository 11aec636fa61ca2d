namespace Reef;

/// <summary>Makes one kind of resource from a file under the content root; registered on a <see cref="ResourceStore"/>.</summary>
public interface IResourceLoader
{
    /// <summary>The kind of resource made; a request for this type or a base of it may use this loader.</summary>
    Type ResourceType { get; }

    /// <summary>File extensions with the dot (".png"), in order of preference.</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Makes the resource from <see cref="ResourceRequest.FilePath"/>.</summary>
    EngineObject Load(ResourceRequest request);
}
