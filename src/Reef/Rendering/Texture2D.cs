namespace Reef;

/// <summary>
/// A picture held as 8-bit RGBA pixels, rows counted from the bottom. Pixel writes take effect
/// on screen at the next <see cref="Apply"/>, which is when the backend uploads the texture.
/// Reading or writing pixels needs a readable texture.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color32[] _pixels;
    // Pixels still being decoded on a worker thread; taken on their first use.
    private PictureDecode? _decoding;
    // Makes the pixels again exactly as they are, while nothing has written them (decodes the
    // file again, or cuts the block again): they can then be let go once uploaded.
    private Func<Color32[]>? _remake;

    /// <summary>A transparent black texture in the current world.</summary>
    public Texture2D(int width, int height, bool readable = true) : this(World.Require(), width, height, readable)
    {
    }

    public Texture2D(World world, int width, int height, bool readable = true) : this(world, width, height, readable, (Color32[]?)null)
    {
    }

    private Texture2D(World world, int width, int height, bool readable, Color32[]? pixels) : base(world)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1x1, not {width}x{height}.");
        Width = width;
        Height = height;
        IsReadable = readable;
        _pixels = pixels ?? new Color32[checked(width * height)];
    }

    private Texture2D(World world, int width, int height, bool readable, PictureDecode decoding) : this(world, width, height, readable, Array.Empty<Color32>())
    {
        _decoding = decoding;
    }

    /// <summary>
    /// A texture of <paramref name="width"/> by <paramref name="height"/> (read from its file's
    /// header) whose pixels <paramref name="decoding"/> is still making; they are waited for at
    /// their first use (an upload, a read), where a picture that turns out bad throws its
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static Texture2D Decoding(World world, int width, int height, PictureDecode decoding, string name = "", bool readable = true)
    {
        ArgumentNullException.ThrowIfNull(decoding);
        return new Texture2D(world, width, height, readable, decoding) { Name = name };
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether code may read and write the pixels.</summary>
    public bool IsReadable { get; private set; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>
    /// Whether the backend may give a smooth texture smaller copies (mipmaps) where it is drawn
    /// smaller than its size. Off for a picture known never to be drawn below half its size, where
    /// smooth sampling of the full size alone looks the same and the copies would only cost their
    /// making before the first upload. Turned on later, the copies are made then.
    /// </summary>
    public bool AllowMipmaps { get; set; } = true;

    /// <summary>Counts uploads asked for; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The pixels as last written, rows from the bottom; for the backend's upload. Empty once released (<see cref="ReleasePixels"/>).</summary>
    internal Color32[] PixelData => Pixels;

    /// <summary>
    /// Asks for the pixels of a texture still decoding behind to be decoded ahead and kept, for a
    /// texture about to be shown (see <see cref="ResourceStore.DecodeBehind"/>); nothing for one
    /// whose pixels are at hand.
    /// </summary>
    public void DecodeSoon() => _decoding?.Want();

    /// <summary>Whether the pixels are at hand, so the first use of them waits for no decoding.</summary>
    public bool IsDecoded => _decoding is null || _decoding.IsFinished;

    // Every use of the pixels goes through here, so a picture still decoding is waited for (or
    // decoded on this thread) at its first use and at no other time. A picture whose data turned
    // out bad throws its fault, naming the resource, at every use, as its load would have.
    // Pixels let go of once uploaded are made again here, at the first use after.
    private Color32[] Pixels
    {
        get
        {
            if (_decoding is { } decoding)
            {
                _pixels = decoding.Take(out Func<Color32[]> again);
                _decoding = null;
                if (IsReadable) _remake = again;
            }
            else if (PixelsReleased && _remake is { } remake)
            {
                _pixels = remake();
                PixelsReleased = false;
            }
            return _pixels;
        }
    }

    // What writes the pixels goes through here: they are no longer what the file or block holds.
    private Color32[] WrittenPixels
    {
        get
        {
            Color32[] pixels = Pixels;
            _remake = null;
            return pixels;
        }
    }

    /// <summary>Whether the pixels were let go once the backend had its copy (see <see cref="ReleasePixels"/>).</summary>
    internal bool PixelsReleased { get; private set; }

    /// <summary>
    /// Lets go of the pixels once the backend holds its copy, where nothing on this side needs
    /// them: a texture that cannot be read or written never will, and a readable one whose pixels
    /// are still the file's (or the block's it was cut as) has them made again at its next read.
    /// The pictures are most of the managed memory after start-up. A readable texture whose pixels
    /// were written keeps them.
    /// </summary>
    internal void ReleasePixels()
    {
        if (PixelsReleased) return;
        if (!IsReadable)
        {
            _decoding = null;
            _remake = null;
        }
        else if (_remake is null || _decoding is not null)
        {
            return;
        }
        _pixels = [];
        PixelsReleased = true;
    }

    /// <summary>
    /// Lets go of pixels that are still exactly the picture's file (or the block of it this
    /// texture was cut as, see <see cref="CutBlock"/>), to be made again at their next use: for a
    /// picture read once for what is made from it. False, and nothing changes, when the pixels
    /// were written, were made in code, or are not at hand.
    /// </summary>
    public bool LetGoOfPixels()
    {
        if (!IsReadable || _remake is null || _decoding is not null || PixelsReleased) return false;
        _pixels = [];
        PixelsReleased = true;
        return true;
    }

    /// <summary>
    /// A new readable texture holding a block of this one's pixels, rows from the bottom, with its
    /// wrap mode and filter. While this texture's pixels are still its file's, the block's can be
    /// made again from the file: it then lets go of them once uploaded, as a picture does.
    /// </summary>
    public Texture2D CutBlock(int x, int y, int blockWidth, int blockHeight, string name = "")
    {
        Color32[] pixels = GetPixels32(x, y, blockWidth, blockHeight);
        var block = new Texture2D(World, blockWidth, blockHeight, readable: true, pixels) { Name = name, WrapMode = WrapMode, Filter = Filter };
        if (_remake is { } whole)
        {
            int width = Width;
            block._remake = () => Block(whole(), width, x, y, blockWidth, blockHeight);
        }
        return block;
    }

    private static Color32[] Block(Color32[] pixels, int width, int x, int y, int blockWidth, int blockHeight)
    {
        var result = new Color32[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++) pixels.AsSpan((y + row) * width + x, blockWidth).CopyTo(result.AsSpan(row * blockWidth, blockWidth));
        return result;
    }

    /// <summary>A texture decoded from PNG file bytes.</summary>
    public static Texture2D FromPng(byte[] png, string name = "", bool readable = true) => FromPng(World.Require(), png, name, readable);

    public static Texture2D FromPng(World world, byte[] png, string name = "", bool readable = true) =>
        TakeImage(world, PngDecoder.Decode(png), name, readable);

    /// <summary>A texture of a decoded PNG picture.</summary>
    public static Texture2D FromImage(World world, PngImage image, string name = "", bool readable = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(world, image.Width, image.Height, readable) { Name = name };
        // The file stores rows from the top; textures count them from the bottom.
        for (int row = 0; row < image.Height; row++)
        {
            image.Pixels.AsSpan(row * image.Width, image.Width).CopyTo(texture._pixels.AsSpan((image.Height - 1 - row) * image.Width, image.Width));
        }
        return texture;
    }

    /// <summary>
    /// A texture that takes over the pixels of a decoded picture nobody else holds (a resource
    /// load's own): the rows are turned over in place instead of copied, which spares a second
    /// copy of every picture at start-up. <paramref name="image"/> must not be used afterwards.
    /// </summary>
    public static Texture2D TakeImage(World world, PngImage image, string name = "", bool readable = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        Color32[] pixels = image.Pixels;
        if (pixels.Length != checked(image.Width * image.Height)) throw new ArgumentException($"The picture's pixels do not fill {image.Width}x{image.Height}.", nameof(image));
        TurnRowsOver(pixels, image.Width, image.Height);
        return new Texture2D(world, image.Width, image.Height, readable, pixels) { Name = name };
    }

    /// <summary>Turns a picture's rows over in place: the file stores them from the top, textures count them from the bottom.</summary>
    internal static void TurnRowsOver(Color32[] pixels, int width, int height)
    {
        var spare = new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            Span<Color32> upper = pixels.AsSpan(top * width, width), lower = pixels.AsSpan(bottom * width, width);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }

    /// <summary>A texture read from a PNG file; its name is the file name without extension.</summary>
    public static Texture2D Load(string path, bool readable = true)
    {
        byte[] bytes = ContentFile.Read(path);
        try
        {
            return FromPng(bytes, Path.GetFileNameWithoutExtension(path), readable);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public Color GetPixel(int x, int y)
    {
        RequireReadable();
        CheckBlock(x, y, 1, 1);
        return Pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        RequireReadable();
        CheckBlock(x, y, 1, 1);
        WrittenPixels[y * Width + x] = color;
    }

    /// <summary>The whole texture, row by row from the bottom.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block of pixels, row by row from its bottom row, left to right.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        Color32[] pixels = Pixels;
        for (int row = 0; row < blockHeight; row++)
        {
            int from = (y + row) * Width + x;
            for (int col = 0; col < blockWidth; col++) result[row * blockWidth + col] = pixels[from + col];
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Writes a block of pixels laid out as <see cref="GetPixels(int,int,int,int)"/> returns them.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"A {blockWidth}x{blockHeight} block takes {blockWidth * blockHeight} colours, not {colors.Length}.", nameof(colors));
        }
        Color32[] pixels = WrittenPixels;
        for (int row = 0; row < blockHeight; row++)
        {
            int to = (y + row) * Width + x;
            for (int col = 0; col < blockWidth; col++) pixels[to + col] = colors[row * blockWidth + col];
        }
    }

    public Color32[] GetPixels32()
    {
        RequireReadable();
        return (Color32[])Pixels.Clone();
    }

    /// <summary>A block of pixels, rows from the bottom, without a copy of the whole picture.</summary>
    public Color32[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        return Block(Pixels, Width, x, y, blockWidth, blockHeight);
    }

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        RequireReadable();
        Color32[] pixels = WrittenPixels;
        if (colors.Length != pixels.Length) throw new ArgumentException($"Texture '{Name}' takes {pixels.Length} colours, not {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    /// <summary>Makes the pixels written so far the ones drawn; optionally locks the pixels against further access.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        RequireReadable();
        Version++;
        if (makeNoLongerReadable) IsReadable = false;
    }

    private void RequireReadable()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Texture '{Name}' has been destroyed.");
        if (!IsReadable) throw new InvalidOperationException($"Texture '{Name}' is not readable; load it as readable to read or write its pixels.");
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w}x{h}) lies outside texture '{Name}' ({Width}x{Height}).");
        }
    }
}
