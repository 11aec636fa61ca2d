using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Draws a world's interface over the cameras from its draw list: panels (rounded where asked),
/// sprites (plain or sliced), text in the shipped font and the caret of the field being edited,
/// each clipped to its mask. The model works with y up from the bottom; Raylib draws with y down
/// from the top, so every rectangle is turned over here and nowhere else. Nothing is allocated
/// per frame: the draw list and the line list keep their storage.
/// Sprites' textures go to the GPU through the renderer's texture cache when the painter is
/// installed on a renderer, so a picture shown both in the tank and in the interface is uploaded once.
/// </summary>
public sealed class UiPainter : IOverlayPainter, IDisposable
{
    private readonly TextureCache _textures;
    // A painter installed on a renderer shares its GPU copies; one made alone keeps its own.
    private readonly bool _ownsTextures;
    private readonly UiFont _font;
    private readonly List<TextLine> _lines = new();
    private readonly ScreenClip _clip;
    private int _screenHeight;
    private bool _scissorOn;
    private UiRect _scissor;
    private long _frame;
    private UiDrawList? _list;
    private long _listFrame = -1;

    /// <summary>Needs the window open (it loads the font onto the GPU); dispose it before the window closes, or leave it to the window.</summary>
    /// <param name="fontPath">The TrueType font for all text; the shipped one by default, Raylib's built-in font when the file is missing.</param>
    public UiPainter(string? fontPath = null)
        : this(fontPath, null)
    {
    }

    private UiPainter(string? fontPath, RaylibRenderer? renderer)
        : this(UiFont.Read(fontPath ?? DefaultFontPath), renderer)
    {
    }

    private UiPainter(UiFont font, RaylibRenderer? renderer)
    {
        font.Upload();
        _font = font;
        _ownsTextures = renderer is null;
        _textures = renderer?.Textures ?? new TextureCache();
        // On a renderer the clip narrows to the box the renderer draws the frame within.
        _clip = renderer?.Clip ?? new ScreenClip();
    }

    /// <summary>Draws <paramref name="world"/>'s interface over its cameras from now on, text measured with the painter's font.</summary>
    public static UiPainter Install(RaylibRenderer renderer, World world, string? fontPath = null)
    {
        var painter = new UiPainter(fontPath, renderer);
        painter.Attach(world);
        renderer.OverlayPainters.Add(painter);
        return painter;
    }

    /// <summary>
    /// As <see cref="Install(RaylibRenderer, World, string?)"/>, with a font read ahead (see
    /// <see cref="UiFont.Read"/>), which the painter now owns and puts on the GPU.
    /// </summary>
    public static UiPainter Install(RaylibRenderer renderer, World world, UiFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var painter = new UiPainter(font, renderer);
        painter.Attach(world);
        renderer.OverlayPainters.Add(painter);
        return painter;
    }

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf");

    public bool FontLoaded => _font.IsLoaded;

    /// <summary>Makes the world's layout measure text with the font that draws it.</summary>
    public void Attach(World world) => world.Ui.TextMeasurer = _font;

    /// <summary>Draws the world's interface; call inside the frame's drawing, after the cameras.</summary>
    public void PaintOverlay(World world)
    {
        UiDrawList list = ListFor(world);
        _screenHeight = world.Screen.Height;
        if (_ownsTextures && ++_frame % 60 == 0) _textures.Sweep();
        // What lies under an opaque picture over the whole screen (a splash) is not drawn.
        ReadOnlySpan<UiDrawItem> items = list.Items[Math.Max(0, Covering(world, list))..];
        foreach (ref readonly UiDrawItem item in items)
        {
            SetClip(item.Clipped, item.Clip);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage((Image)item.Graphic, item);
                    break;
                case UiDrawKind.Text:
                    DrawText((Text)item.Graphic, item);
                    break;
                case UiDrawKind.Caret:
                    DrawCaret((Text)item.Graphic, item.Field!, item);
                    break;
            }
        }
        SetClip(false, default);
        // Painted: a later paint, even within the frame, lays the interface out again.
        _list = null;
    }

    /// <summary>
    /// Adds to <paramref name="damage"/> what <see cref="PaintOverlay"/> would draw this frame,
    /// each item with the pixels it can touch; false while a text field is being edited (its
    /// caret blinks).
    /// </summary>
    public bool AddDrawn(World world, FrameDamage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        UiDrawList list = ListFor(world);
        int height = world.Screen.Height;
        foreach (ref readonly UiDrawItem item in list.Items)
        {
            var sum = new HashCode();
            sum.Add(item.Kind);
            sum.Add(RuntimeHelpers.GetHashCode(item.Graphic));
            sum.Add(item.ScreenRect);
            sum.Add(item.Color);
            sum.Add(HashCode.Combine(item.PixelsPerUnit, item.Clipped, item.Clip));
            // A picture stays within its rectangle. Text that does not fit its rectangle runs
            // past it by any amount, so text that changes, unclipped, is taken to touch every pixel.
            PixelBox box;
            switch (item.Graphic)
            {
                case Text text when item.Kind == UiDrawKind.Text:
                    sum.Add(HashCode.Combine(text.Content, text.FontSize, text.Alignment, text.WrapWords, text.LineSpacing));
                    box = PixelBox.Everywhere;
                    break;
                case Image image:
                    Sprite? sprite = image.ActiveSprite;
                    sum.Add(sprite is null ? 0 : RuntimeHelpers.GetHashCode(sprite));
                    sum.Add(sprite is null || sprite.Texture.IsDestroyed ? -1 : sprite.Texture.Version);
                    sum.Add(HashCode.Combine(image.Type, image.Border, image.KeepAspect, image.CornerRadius));
                    box = OnScreen(item.ScreenRect, height, 1f);
                    break;
                default:
                    return false;
            }
            if (item.Clipped) box = box.Intersect(OnScreen(item.Clip, height, 0f));
            damage.Add(sum.ToHashCode(), box);
        }
        return true;
    }

    /// <summary>The screen pixels of a rectangle of the model (y up), widened by <paramref name="reach"/> pixels each way.</summary>
    private static PixelBox OnScreen(UiRect r, int height, float reach) =>
        PixelBox.Around(r.X, ScreenRows.Flip(r.YMax, height), r.XMax, ScreenRows.Flip(r.Y, height), reach);

    /// <summary>Whether this frame's interface has an opaque picture over the whole screen, hiding the cameras under it.</summary>
    public bool CoversScreen(World world) => Covering(world, ListFor(world)) >= 0;

    /// <summary>
    /// This frame's draw list, laid out once for the renderer's questions before the cameras
    /// draw (what covers the screen, what changed) and the painting after them.
    /// </summary>
    private UiDrawList ListFor(World world)
    {
        long frame = world.Time.FrameCount;
        if (_list is null || _listFrame != frame)
        {
            _list = UiSystem.Of(world).BuildDrawList();
            _listFrame = frame;
        }
        return _list;
    }

    /// <summary>
    /// The last item that paints every pixel of the screen opaque: a plain picture, not clipped
    /// short of the screen, untinted in alpha, whose texture has no transparent texel (or a
    /// plain opaque rectangle); -1 when none does. Drawn blended or not it replaces what is under it.
    /// </summary>
    private int Covering(World world, UiDrawList list)
    {
        int width = world.Screen.Width, height = world.Screen.Height;
        ReadOnlySpan<UiDrawItem> items = list.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly UiDrawItem item = ref items[i];
            if (item.Kind != UiDrawKind.Image || item.Graphic is not Image image || ToRaylib(item.Color).A != 255) continue;
            if (!Covers(item.ScreenRect, width, height) || (item.Clipped && !Covers(item.Clip, width, height))) continue;
            Sprite? sprite = image.ActiveSprite;
            if (sprite is null)
            {
                if (image.CornerRadius * item.PixelsPerUnit <= 0.5f) return i;
                continue;
            }
            if (image.KeepAspect || (image.Type == ImageFill.NineSlice && image.Border != Vector4.Zero) || sprite.Texture.IsDestroyed) continue;
            // The same upload the painting makes (IdOf), so the picture goes up once.
            if (_textures.Get(sprite.Texture, TextureCache.CanMipmap(sprite.Texture)).Opaque) return i;
        }
        return -1;
    }

    private static bool Covers(UiRect r, int width, int height) => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= width && r.Y + r.Height >= height;

    public void Dispose()
    {
        _font.Dispose();
        if (_ownsTextures) _textures.Dispose();
    }

    // ---- Panels and sprites -----------------------------------------------------------------

    private void DrawImage(Image image, in UiDrawItem item)
    {
        Raylib_cs.Color tint = ToRaylib(item.Color);
        Rectangle dest = ToScreen(item.ScreenRect);
        Sprite? sprite = image.ActiveSprite;
        if (sprite is null)
        {
            float radius = image.CornerRadius * item.PixelsPerUnit;
            float shortest = MathF.Min(dest.Width, dest.Height);
            if (radius > 0.5f && shortest > 0f) RL.DrawRectangleRounded(dest, MathF.Min(1f, 2f * radius / shortest), 12, tint);
            else RL.DrawRectangleRec(dest, tint);
            return;
        }

        Raylib_cs.Texture2D gpu = Gpu(sprite.Texture);
        PixelRect region = sprite.Region;
        if (image.KeepAspect) dest = Fit(dest, region.Width, region.Height);
        if (image.Type == ImageFill.NineSlice && image.Border != Vector4.Zero)
        {
            DrawNineSlice(gpu, region, image.Border, dest, item.PixelsPerUnit, tint);
            return;
        }
        RL.DrawTexturePro(gpu, Source(region.X, region.Y, region.Width, region.Height), dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Nine pieces: corners at their size, edges stretched one way, the middle both ways.</summary>
    private static void DrawNineSlice(Raylib_cs.Texture2D gpu, PixelRect region, Vector4 border, Rectangle dest, float ppu, Raylib_cs.Color tint)
    {
        // Border in texture pixels: left, bottom, right, top. On screen one pixel is one canvas unit.
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float scale = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(1f, (l + r) * ppu), dest.Height / MathF.Max(1f, (t + b) * ppu)));
        float dl = l * ppu * scale, dr = r * ppu * scale, dt = t * ppu * scale, db = b * ppu * scale;
        Span<float> sx = [region.X, region.X + l, region.X + region.Width - r, region.X + region.Width];
        Span<float> sy = [region.Y + region.Height, region.Y + region.Height - t, region.Y + b, region.Y]; // top to bottom, model rows
        Span<float> dx = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = sx[col + 1] - sx[col], h = sy[row] - sy[row + 1];
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (w <= 0f || h <= 0f || d.Width <= 0f || d.Height <= 0f) continue;
                RL.DrawTexturePro(gpu, Source(sx[col], sy[row + 1], w, h), d, Vector2.Zero, 0f, tint);
            }
        }
    }

    private Raylib_cs.Texture2D Gpu(Reef.Texture2D texture) => new()
    {
        Id = _textures.IdOf(texture),
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// A source rectangle of model rows (from the bottom). The texture cache uploads the bottom row
    /// first, so a negative height turns the picture upright for Raylib's downward y.
    /// </summary>
    private static Rectangle Source(float x, float y, float w, float h) => new(x, y, w, -h);

    private static Rectangle Fit(Rectangle dest, float w, float h)
    {
        if (w <= 0f || h <= 0f) return dest;
        float k = MathF.Min(dest.Width / w, dest.Height / h);
        float fw = w * k, fh = h * k;
        return new Rectangle(dest.X + (dest.Width - fw) * 0.5f, dest.Y + (dest.Height - fh) * 0.5f, fw, fh);
    }

    // ---- Text -------------------------------------------------------------------------------

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (text.Content.Length == 0 || text.FontSize <= 0f) return;
        float ppu = item.PixelsPerUnit;
        float pixelSize = text.FontSize * ppu;
        Raylib_cs.Color tint = ToRaylib(item.Color);
        LayOut(text, item.ScreenRect, ppu, out float top, out float lineStep);
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = LineLeft(text, item.ScreenRect, line.Width * ppu);
            float y = top + i * lineStep;
            int end = line.Start + line.Length;
            for (int c = line.Start; c < end; c++)
            {
                int codepoint = text.Content[c];
                if (char.IsHighSurrogate(text.Content[c]) && c + 1 < end && char.IsLowSurrogate(text.Content[c + 1]))
                {
                    codepoint = char.ConvertToUtf32(text.Content[c], text.Content[c + 1]);
                    c++;
                }
                if (codepoint != ' ') RL.DrawTextCodepoint(_font.Font, codepoint, new Vector2(x, y), pixelSize, tint);
                x += _font.Advance(codepoint, pixelSize);
            }
        }
    }

    private void DrawCaret(Text text, TextInput field, in UiDrawItem item)
    {
        float ppu = item.PixelsPerUnit;
        LayOut(text, item.ScreenRect, ppu, out float top, out float lineStep);
        int caret = field.CaretPosition;
        int lineIndex = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Start <= caret) lineIndex = i;
        }
        float x, y;
        if (_lines.Count == 0)
        {
            x = LineLeft(text, item.ScreenRect, 0f);
            float height = text.FontSize * ppu;
            y = AlignedTop(text, item.ScreenRect, height);
        }
        else
        {
            TextLine line = _lines[lineIndex];
            x = LineLeft(text, item.ScreenRect, line.Width * ppu)
                + TextLayout.MeasureRange(text.Content, line.Start, caret - line.Start, text.FontSize, _font) * ppu;
            y = top + lineIndex * lineStep;
        }
        float width = MathF.Max(1f, field.CaretWidth * ppu);
        RL.DrawRectangleRec(new Rectangle(x, y, width, text.FontSize * ppu * 1.1f), ToRaylib(item.Color));
    }

    /// <summary>Breaks the text for its rectangle (in canvas units) and finds where the first line starts on screen.</summary>
    private void LayOut(Text text, UiRect screenRect, float ppu, out float top, out float lineStep)
    {
        float maxWidth = text.WrapWords ? screenRect.Width / ppu : float.PositiveInfinity;
        TextLayout.Break(text.Content, text.FontSize, maxWidth, _font, _lines);
        lineStep = text.FontSize * text.LineSpacing * ppu;
        float blockHeight = _lines.Count == 0 ? 0f : text.FontSize * ppu + (_lines.Count - 1) * lineStep;
        top = AlignedTop(text, screenRect, blockHeight);
    }

    private float AlignedTop(Text text, UiRect screenRect, float blockHeight)
    {
        float rectTop = ScreenRows.Flip(screenRect.YMax, _screenHeight);
        (_, float ay) = text.Alignment.Fractions();
        return rectTop + (screenRect.Height - blockHeight) * (1f - ay);
    }

    private static float LineLeft(Text text, UiRect screenRect, float lineWidth)
    {
        (float ax, _) = text.Alignment.Fractions();
        return screenRect.X + (screenRect.Width - lineWidth) * ax;
    }

    // ---- Screen space -----------------------------------------------------------------------

    private Rectangle ToScreen(UiRect r) => new(r.X, ScreenRows.Flip(r.YMax, _screenHeight), r.Width, r.Height);

    private void SetClip(bool clipped, UiRect clip)
    {
        if (clipped == _scissorOn && (!clipped || clip == _scissor)) return;
        _scissorOn = clipped;
        _scissor = clip;
        _clip.Apply(clipped ? OnScreen(clip, _screenHeight, 0f) : null, _screenHeight);
    }

    private static Raylib_cs.Color ToRaylib(Reef.Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
