using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Reef.Raylib;

/// <summary>
/// The GPU copies of the world's textures: made on first draw, uploaded again when a texture's
/// pixels are applied, released when the texture is destroyed and when the window closes.
/// Rows go up bottom row first, so texture coordinates run upwards as the model counts rows.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Reef.Texture2D, (RTexture Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Reef.Texture2D> _gone = new();

    public int Count => _textures.Count;

    /// <summary>The GPU texture id of <paramref name="texture"/>, uploading it if it is new or changed; the white texture for none.</summary>
    public uint IdOf(Reef.Texture2D? texture)
    {
        if (texture is null || texture.IsDestroyed) return Raylib_cs.Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu.Id;
            RTexture gpu = entry.Gpu;
            if (IsSmooth(texture))
            {
                // Its smaller copies are made on the CPU with the picture, so make it anew.
                RL.UnloadTexture(gpu);
                gpu = Create(texture);
            }
            else
            {
                RL.UpdateTexture(gpu, texture.PixelData);
            }
            _textures[texture] = (gpu, texture.Version);
            return gpu.Id;
        }
        RTexture made = Create(texture);
        _textures[texture] = (made, texture.Version);
        return made.Id;
    }

    /// <summary>Releases the GPU copies of destroyed textures.</summary>
    public void Sweep()
    {
        foreach (Reef.Texture2D t in _textures.Keys)
        {
            if (t.IsDestroyed) _gone.Add(t);
        }
        foreach (Reef.Texture2D t in _gone)
        {
            RL.UnloadTexture(_textures[t].Gpu);
            _textures.Remove(t);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) RL.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }

    /// <summary>
    /// Uploads the pixels, with smaller copies for smooth textures so they do not shimmer when
    /// drawn small. The copies are made on the CPU: a software GL driver takes tens of
    /// milliseconds per texture to make them itself, which showed as a slow first frame.
    /// </summary>
    private static unsafe RTexture Create(Reef.Texture2D texture)
    {
        Raylib_cs.Image image = RL.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
        Color32[] pixels = texture.PixelData;
        long bytes = (long)pixels.Length * sizeof(Color32);
        fixed (Color32* source = pixels) Buffer.MemoryCopy(source, image.Data, bytes, bytes);
        bool smooth = IsSmooth(texture);
        if (smooth) RL.ImageMipmaps(ref image);
        RTexture gpu = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        RL.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        return gpu;
    }

    private static bool IsSmooth(Reef.Texture2D texture) =>
        texture.Filter == TextureFilter.Bilinear && texture.Width > 1 && texture.Height > 1;
}
