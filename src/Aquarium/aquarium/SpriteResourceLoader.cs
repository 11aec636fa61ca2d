using Reef;

/// <summary>
/// Lets documents name a PNG as a sprite ({"resource": "Textures/fish_orange"} in a sprite field):
/// the whole picture, placed by its centre, 100 pixels to the world unit. The sprite decodes its
/// own texture: the store counts asking for the same path again while loading it as a loop.
/// </summary>
public sealed class SpriteResourceLoader : IResourceLoader
{
    private static readonly string[] s_extensions = { ".png" };

    public const float PixelsPerUnit = 100f;

    public Type ResourceType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request)
    {
        Texture2D texture;
        try
        {
            texture = Texture2D.FromPng(request.World, File.ReadAllBytes(request.FilePath), Path.GetFileNameWithoutExtension(request.FilePath), readable: false);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{request.Path}: {e.Message}", e);
        }
        Sprite sprite = Sprite.FromTexture(texture, PixelsPerUnit);
        sprite.Name = texture.Name;
        return sprite;
    }
}
