using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Reef.Raylib;

/// <summary>
/// The GPU copies of the world's textures: made on first draw, uploaded again when a texture's
/// pixels are applied, released when the texture is destroyed and when the window closes.
/// Rows go up bottom row first, so texture coordinates run upwards as the model counts rows.
/// A smooth texture gets its smaller copies (mipmaps, sampled trilinear) only once it is drawn
/// smaller than its size: drawn at or above its size the GPU samples the full-size copy alone
/// either way, so the picture is the same and the sampling cheaper.
/// A texture that cannot be read lets go of its pixels once uploaded; should it need its smaller
/// copies later, its full-size copy is read back from the GPU to make them, the same pixels
/// exactly as were sent.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// What the renderer needs to know of a GPU copy. <paramref name="Serial"/> is new with every
    /// upload, so two entries with the same serial sample the same pixels the same way (a GPU id
    /// may be handed out again once its texture is released).
    /// </summary>
    public readonly record struct Entry(RTexture Gpu, int Version, bool Mipmapped, bool Opaque, long Serial)
    {
        public uint Id => Gpu.Id;
    }

    private readonly Dictionary<Reef.Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Reef.Texture2D> _gone = new();
    private long _uploads;

    public int Count => _textures.Count;

    /// <summary>Whether <paramref name="texture"/> has a GPU copy (current or not).</summary>
    public bool Has(Reef.Texture2D texture) => _textures.ContainsKey(texture);

    /// <summary>
    /// The GPU texture id of <paramref name="texture"/>, uploading it if it is new or changed; the
    /// white texture for none. For the interface and particles, whose drawn sizes are not
    /// followed: a smooth texture always has its smaller copies here.
    /// </summary>
    public uint IdOf(Reef.Texture2D? texture) =>
        texture is null || texture.IsDestroyed ? Raylib_cs.Rlgl.GetTextureIdDefault() : Get(texture, CanMipmap(texture)).Id;

    /// <summary>The GPU copy of a live texture, uploaded if it is new or changed, with smaller copies if <paramref name="mipmaps"/> or if it had them already.</summary>
    public Entry Get(Reef.Texture2D texture, bool mipmaps = false)
    {
        mipmaps &= CanMipmap(texture);
        if (_textures.TryGetValue(texture, out Entry entry))
        {
            if (entry.Version == texture.Version && (entry.Mipmapped || !mipmaps)) return entry;
            if (entry.Mipmapped || mipmaps)
            {
                // Smaller copies are made on the CPU with the picture, so make it anew.
                Color32[]? uploaded = texture.PixelsReleased ? ReadBack(entry.Gpu) : null;
                RL.UnloadTexture(entry.Gpu);
                entry = Create(texture, mipmaps: true, uploaded);
            }
            else
            {
                RL.UpdateTexture(entry.Gpu, texture.PixelData);
                entry = entry with { Version = texture.Version, Opaque = IsOpaque(texture.PixelData), Serial = ++_uploads };
            }
            _textures[texture] = entry;
            return entry;
        }
        Entry made = Create(texture, mipmaps);
        _textures[texture] = made;
        return made;
    }

    /// <summary>Whether the texture may have smaller copies: smooth, more than one pixel each way, and allowed them (<see cref="Reef.Texture2D.AllowMipmaps"/>).</summary>
    public static bool CanMipmap(Reef.Texture2D texture) =>
        texture.AllowMipmaps && texture.Filter == TextureFilter.Bilinear && texture.Width > 1 && texture.Height > 1;

    /// <summary>A GPU copy this large, released, has its memory handed back to the system at once.</summary>
    public const long HandBackBytes = 1 << 20;

    /// <summary>
    /// Releases the GPU copies of destroyed textures. A software GL driver keeps textures in the
    /// process's own heap, where freed blocks stay resident: once a large one goes (the splash's
    /// picture) the heap's freed pages are handed back.
    /// </summary>
    public void Sweep()
    {
        foreach (Reef.Texture2D t in _textures.Keys)
        {
            if (t.IsDestroyed) _gone.Add(t);
        }
        long released = 0;
        foreach (Reef.Texture2D t in _gone)
        {
            released += 4L * t.Width * t.Height;
            RL.UnloadTexture(_textures[t].Gpu);
            _textures.Remove(t);
        }
        _gone.Clear();
        if (released >= HandBackBytes) NativeHeap.HandBackFreed();
    }

    public void Dispose()
    {
        foreach (Entry entry in _textures.Values) RL.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }

    /// <summary>
    /// Uploads the pixels, with smaller copies when asked. The copies are made on the CPU: a
    /// software GL driver takes tens of milliseconds per texture to make them itself, which
    /// showed as a slow first frame.
    /// </summary>
    private unsafe Entry Create(Reef.Texture2D texture, bool mipmaps, Color32[]? uploaded = null)
    {
        Color32[] pixels = uploaded ?? texture.PixelData;
        int width = texture.Width, height = texture.Height;
        var image = new Raylib_cs.Image
        {
            Width = width,
            Height = height,
            Mipmaps = mipmaps ? MipmapChain.LevelCount(width, height) : 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        RTexture gpu;
        if (mipmaps)
        {
            long count = MipmapChain.PixelCount(width, height);
            image.Data = RL.MemAlloc((uint)(count * sizeof(Color32)));
            MipmapChain.Build(pixels, width, height, new Span<Color32>(image.Data, checked((int)count)));
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        else
        {
            // The pixels go up from where they are: a copy in the C heap would leave its emptied
            // block resident beside the driver's own copy (the splash's alone is 8 MB).
            fixed (Color32* data = pixels)
            {
                image.Data = data;
                gpu = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        RL.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        var made = new Entry(gpu, texture.Version, gpu.Mipmaps > 1, IsOpaque(pixels), ++_uploads);
        texture.ReleasePixels();
        return made;
    }

    /// <summary>The full-size copy of an uploaded texture as it is on the GPU, rows in the order they went up.</summary>
    private static unsafe Color32[] ReadBack(RTexture gpu)
    {
        Raylib_cs.Image image = RL.LoadImageFromTexture(gpu);
        try
        {
            if (image.Data == null || image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) throw new InvalidOperationException("The GPU gave back a texture not as it was sent.");
            return new ReadOnlySpan<Color32>(image.Data, checked(image.Width * image.Height)).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Whether every pixel is fully opaque, so drawing it without blending changes nothing.</summary>
    private static bool IsOpaque(Color32[] pixels)
    {
        ReadOnlySpan<uint> words = MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan());
        // Alpha is the fourth byte of each pixel.
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu, all = alpha;
        for (int i = 0; i < words.Length; i++) all &= words[i];
        return (all & alpha) == alpha;
    }
}
