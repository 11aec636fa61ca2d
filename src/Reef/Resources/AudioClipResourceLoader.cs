/*
 * Reads a sound file whole and decodes it by its file extension, naming the clip after its path's
 * last segment.
 */
namespace Reef;

/// <summary>Loads WAV and OGG Vorbis files as <see cref="AudioClip"/>s.</summary>
public sealed class AudioClipResourceLoader : IResourceLoader
{
    /// <summary>
    /// Tried in order, so Splash.wav wins over Splash.ogg.
    /// </summary>
    private static readonly string[] s_extensions = { ".wav", ".ogg" };

    public Type ResourceType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request)
    {
        byte[] bytes = ContentFile.Read(request.FilePath);
        string name = ContentPath.LastSegment(request.Path);
        try
        {
            // For a linked file this is the link target's extension; anything but .ogg is read as
            // WAV.
            return request.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
                ? AudioClip.FromOgg(request.World, bytes, name)
                : AudioClip.FromWav(request.World, bytes, name);
        }
        catch (InvalidDataException e)
        {
            // Adds the resource path, keeping the exception type callers catch.
            throw new InvalidDataException($"{request.Path}: {e.Message}", e);
        }
    }
}
