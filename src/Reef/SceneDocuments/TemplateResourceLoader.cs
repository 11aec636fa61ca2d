namespace Reef;

/// <summary>Loads template documents (.json) as templates kept as resources: never active, only copied.</summary>
public sealed class TemplateResourceLoader : IResourceLoader
{
    private static readonly string[] s_extensions = { ".json" };

    public Type ResourceType => typeof(SceneObject);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request)
    {
        SceneDocument document = SceneDocument.Parse(ContentFile.Read(request.FilePath), request.Path);
        return new SceneDocumentLoader(request.World).LoadTemplate(document);
    }
}
