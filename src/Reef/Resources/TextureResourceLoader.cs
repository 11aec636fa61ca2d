/*
 * Makes a texture from a PNG, through the store's decoding queue when that yields a result, and
 * otherwise by decoding the picture within the call.
 */
namespace Reef;

/// <summary>Loads PNG files as readable <see cref="Texture2D"/>s.</summary>
public sealed class TextureResourceLoader : IResourceLoader
{
    private static readonly string[] s_extensions = { ".png" };

    public Type ResourceType => typeof(Texture2D);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request)
    {
        try
        {
            string name = ContentPath.LastSegment(request.Path);
            // A null from QueueDecoding fails this pattern, so control falls through to
            // DecodePicture below.
            if (request.Store.QueueDecoding(request.FilePath, request.Path) is var (decoding, width, height)) return Texture2D.Decoding(request.World, width, height, decoding, name);
            return Texture2D.TakeImage(request.World, request.Store.DecodePicture(request.FilePath), name);
        }
        catch (InvalidDataException e)
        {
            // Puts the content path before the message and keeps the caught exception as the inner
            // one.
            throw new InvalidDataException($"{request.Path}: {e.Message}", e);
        }
    }
}
