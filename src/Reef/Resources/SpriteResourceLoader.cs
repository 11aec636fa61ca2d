using System.Numerics;
using System.Text.Json;

namespace Reef;

/// <summary>
/// A default loader of every resource store. Lets documents name sprites ({"resource": "Textures/fish_orange"} in a sprite field), 100
/// pixels to the world unit, placed by their centre. A ".sprite" file names a part of a shared
/// picture: { "texture": "Textures/fish_atlas", "x": 0, "y": 256, "width": 192, "height": 128 },
/// with pixel rows counted from the bottom as textures count them; sprites of one picture draw
/// without texture changes between them. Without one, a PNG of that name is the whole sprite;
/// it then decodes its own texture, as the store counts asking for the same path again while
/// loading it as a loop.
/// </summary>
public sealed class SpriteResourceLoader : IResourceLoader
{
    private static readonly string[] s_extensions = { ".sprite", ".png" };

    public const float PixelsPerUnit = 100f;

    public Type ResourceType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => s_extensions;

    public EngineObject Load(ResourceRequest request)
    {
        Sprite sprite = request.FilePath.EndsWith(".sprite", StringComparison.OrdinalIgnoreCase) ? LoadPart(request) : LoadWhole(request);
        sprite.Name = Path.GetFileNameWithoutExtension(request.FilePath);
        return sprite;
    }

    private static Sprite LoadWhole(ResourceRequest request)
    {
        try
        {
            string name = Path.GetFileNameWithoutExtension(request.FilePath);
            Texture2D texture = request.Store.QueueDecoding(request.FilePath, request.Path) is var (decoding, width, height)
                ? Texture2D.Decoding(request.World, width, height, decoding, name, readable: false)
                : Texture2D.TakeImage(request.World, request.Store.DecodePicture(request.FilePath), name, readable: false);
            return Sprite.FromTexture(texture, PixelsPerUnit);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{request.Path}: {e.Message}", e);
        }
    }

    private static Sprite LoadPart(ResourceRequest request)
    {
        string texturePath;
        PixelRect rect;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(ContentFile.ReadText(request.FilePath));
            JsonElement root = doc.RootElement;
            texturePath = root.GetProperty("texture").GetString() ?? throw new InvalidDataException($"{request.Path}: expected {{ \"texture\": path, ... }}, found \"texture\": null");
            rect = new PixelRect(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{request.Path}: expected {{ \"texture\": path, \"x\", \"y\", \"width\", \"height\" }} ({e.Message})", e);
        }
        Texture2D? found;
        try
        {
            found = request.Store.Load<Texture2D>(texturePath);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"{request.Path}: \"texture\": {e.Message}", e);
        }
        Texture2D texture = found ?? throw new InvalidDataException($"{request.Path}: no texture '{texturePath}'");
        // In 64 bits: x + width of two large numbers must not wrap round to a place inside.
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0
            || (long)rect.X + rect.Width > texture.Width || (long)rect.Y + rect.Height > texture.Height)
        {
            throw new InvalidDataException($"{request.Path}: the part x {rect.X}, y {rect.Y}, {rect.Width}x{rect.Height} lies outside '{texturePath}' ({texture.Width}x{texture.Height})");
        }
        return new Sprite(texture, rect, new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }
}
