using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Aquarium.Bench.Tank;

/// <summary>
/// A bare Raylib-cs loop that draws the tank's picture the plainest way such a program would:
/// the backdrop over the whole window, the sand, N fish and the water surface, far to near,
/// each one <c>DrawTexturePro</c> through Raylib's own batch, nothing cached between frames.
/// Each fish is the cell its sprite file names in the fish picture, at its template's scale;
/// its fog is the cheap kind, the depth carried in the tint's red byte and mixed toward the
/// water colour by a one-line fragment shader, so the fish stay in one batch. The fish picture
/// has its smaller copies made by the driver (trilinear), as the tank samples a picture drawn
/// smaller than its size; <c>allMipmaps</c> gives every picture smaller copies. The surface's
/// sheet is cut into its 64 frames at start, as the tank cuts it, so each frame repeats along
/// the strip. At the cap it sleeps to each frame's deadline as the app does.
/// <para>
/// With <c>keepStill</c> it is the cheapest way such a program could draw the picture: the
/// backdrop and sand drawn once into a render texture, and each frame that texture copied in
/// unblended, then the fish and the surface, as the tank keeps its still layers.
/// </para>
/// <para>
/// <see cref="Shot"/> draws one frame of placements another program wrote (the tank's own, see
/// <see cref="TankChild"/>), so a window test can hold the two pictures side by side.
/// </para>
/// </summary>
internal static class TankBareLoop
{
    // The depth travels in the tint's red channel; green, blue and alpha stay 255.
    private const string FogFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec4 water;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord); c.rgb = mix(c.rgb, water.rgb, fragColor.r); finalColor = c; }
        """;

    private const float PixelsPerUnit = 72f, FogEnd = 75f, SpriteTexelsPerUnit = 100f;
    private const int SurfaceColumns = 8, SurfaceRows = 8, SurfaceFramesPerSecond = 26;
    private const float SurfaceRepeat = 8.6f, SurfaceScroll = 0.03f;

    /// <summary>One fish as drawn: its cell of the fish picture (texels, rows from the top), centre and depth in world units, size factor, turn (radians, anticlockwise) and whether it faces left.</summary>
    public readonly record struct Fish(Rectangle Cell, float X, float Y, float Z, float Scale, float Turn, bool Mirrored);

    /// <summary>One frame's placements: the fish far to near and the water surface's frame and scroll.</summary>
    public sealed record Frame(Fish[] Fish, int SurfaceFrame, float SurfaceOffset);

    /// <summary>The three looks the tank's extra fish cycle through, each read from its sprite file and its template's scale.</summary>
    public static (Rectangle Cell, float Scale)[] Looks(string content)
    {
        var looks = new List<(Rectangle, float)>();
        foreach (string name in new[] { "Orange", "Blue", "Pink" })
        {
            using JsonDocument template = Read(Path.Combine(content, "Scenes", "DemoTankFish", name + ".json"));
            JsonElement fish = template.RootElement.GetProperty("objects")[0];
            float scale = fish.GetProperty("transform").GetProperty("scale")[0].GetSingle();
            string sprite = fish.GetProperty("components").EnumerateArray()
                .First(c => c.GetProperty("type").GetString() == "SpriteRenderer")
                .GetProperty("fields").GetProperty("Sprite").GetProperty("resource").GetString()!;
            looks.Add((CellOf(content, sprite), scale));
        }
        return [.. looks];
    }

    /// <summary>A sprite file's rectangle in its picture, rows counted from the picture's top as Raylib counts them (the file counts from the bottom).</summary>
    public static Rectangle CellOf(string content, string sprite)
    {
        using JsonDocument doc = Read(Path.Combine(content, sprite + ".sprite"));
        JsonElement s = doc.RootElement;
        float x = s.GetProperty("x").GetSingle(), y = s.GetProperty("y").GetSingle();
        float w = s.GetProperty("width").GetSingle(), h = s.GetProperty("height").GetSingle();
        int pictureHeight = PngHeight(Path.Combine(content, s.GetProperty("texture").GetString()! + ".png"));
        return new Rectangle(x, pictureHeight - y - h, w, h);
    }

    public static FrameStats Run(int fish, int warmUp, int measured, bool capped, bool allMipmaps, bool keepStill = false)
    {
        using var art = new Art(allMipmaps, 1280, 720, "bare tank") { KeepsStill = keepStill };
        var pacing = new CapPacing(capped);
        (Rectangle Cell, float Scale)[] looks = Looks(art.Content);

        // Far to near in index order, as the tank sorts them; looks interleaved as in the tank.
        var random = new Random(42);
        var fishes = new Fish[fish];
        var velocity = new Vector2[fish];
        for (int i = 0; i < fish; i++)
        {
            (Rectangle cell, float scale) = looks[i % looks.Length];
            fishes[i] = new Fish(cell, random.NextSingle() * 16f - 8f, random.NextSingle() * 7f - 3.5f, 50f - 48f * i / Math.Max(1, fish - 1), scale, 0f, false);
            velocity[i] = new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 1.5f - 0.75f);
        }

        var stats = new FrameStats(warmUp, measured);
        float offset = 0f;
        for (int frame = 0; frame < warmUp + measured + 1; frame++)
        {
            const float dt = 1f / 60f;
            for (int i = 0; i < fish; i++)
            {
                ref Fish f = ref fishes[i];
                float x = f.X + velocity[i].X * dt, y = f.Y + velocity[i].Y * dt;
                if (x < -8.5f || x > 8.5f) velocity[i].X = -velocity[i].X;
                if (y < -4f || y > 4f) velocity[i].Y = -velocity[i].Y;
                bool left = velocity[i].X < 0f;
                f = f with { X = x, Y = y, Mirrored = left, Turn = MathF.Atan2(velocity[i].Y, MathF.Abs(velocity[i].X)) * (left ? -1f : 1f) };
            }
            offset += SurfaceScroll * dt;
            int surfaceFrame = (int)(frame * dt * SurfaceFramesPerSecond) % (SurfaceColumns * SurfaceRows);

            RL.BeginDrawing();
            art.Draw(fishes, surfaceFrame, offset);
            RL.EndDrawing();
            stats.FrameEnded();
            pacing.FrameShown();
        }
        return stats;
    }

    /// <summary>Draws <paramref name="placements"/> (a file <see cref="Write"/> made; the backdrop through the render texture when <paramref name="keepStill"/>) once at <paramref name="width"/> × <paramref name="height"/> and saves the frame as a PNG.</summary>
    public static void Shot(string placements, string png, int width, int height, bool keepStill)
    {
        Frame frame = ReadFrame(placements);
        using var art = new Art(allMipmaps: false, width, height, "bare tank shot") { KeepsStill = keepStill };
        (Rectangle Cell, float Scale)[] looks = Looks(art.Content);
        foreach (Fish f in frame.Fish)
        {
            if (!looks.Any(l => l.Cell.Equals(f.Cell))) throw new InvalidDataException($"A fish of cell {f.Cell} is none of the looks the sprite files give.");
        }
        RL.BeginDrawing();
        art.Draw(frame.Fish, frame.SurfaceFrame, frame.SurfaceOffset);
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        if (!RL.ExportImage(image, png)) throw new IOException($"Could not write {png}.");
        RL.UnloadImage(image);
        RL.EndDrawing();
    }

    /// <summary>Writes one frame's placements, a line a fish, for <see cref="Shot"/>.</summary>
    public static void Write(string path, Frame frame)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"surface {frame.SurfaceFrame} {frame.SurfaceOffset:R}"));
        foreach (Fish f in frame.Fish)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fish {f.Cell.X} {f.Cell.Y} {f.Cell.Width} {f.Cell.Height} {f.X:R} {f.Y:R} {f.Z:R} {f.Scale:R} {f.Turn:R} {(f.Mirrored ? 1 : 0)}"));
        }
    }

    private static Frame ReadFrame(string path)
    {
        var fish = new List<Fish>();
        int surfaceFrame = 0;
        float offset = 0f;
        foreach (string line in File.ReadAllLines(path))
        {
            string[] p = line.Split(' ');
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            if (p[0] == "surface") (surfaceFrame, offset) = (int.Parse(p[1], CultureInfo.InvariantCulture), F(2));
            else if (p[0] == "fish") fish.Add(new Fish(new Rectangle(F(1), F(2), F(3), F(4)), F(5), F(6), F(7), F(8), F(9), p[10] == "1"));
        }
        return new Frame([.. fish], surfaceFrame, offset);
    }

    private static JsonDocument Read(string path) =>
        JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    private static int PngHeight(string path)
    {
        // The height sits big-endian in the header chunk, 20 bytes in.
        Span<byte> head = stackalloc byte[24];
        using FileStream s = File.OpenRead(path);
        s.ReadExactly(head);
        return (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
    }

    /// <summary>The window and the pictures the loop draws with, and one frame's drawing.</summary>
    private sealed class Art : IDisposable
    {
        private readonly Texture2D _backdrop, _sand, _atlas;
        private readonly Texture2D[] _surface;
        private readonly Shader _fog;
        private readonly int _waterLoc;
        private readonly float _centreX, _centreY;
        private readonly Vector4 _water = new(0.13f, 0.45f, 0.66f, 1f);

        public Art(bool allMipmaps, int width, int height, string title)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(width, height, title);
            _centreX = width / 2f;
            _centreY = height / 2f;
            Content = Path.Combine(AppContext.BaseDirectory, "content");
            string folder = Path.Combine(Content, "Textures");
            _backdrop = Load(RL.LoadTexture(Path.Combine(folder, "backdrop.png")), allMipmaps);
            _sand = Load(RL.LoadTexture(Path.Combine(folder, "sand.png")), allMipmaps);
            _atlas = Load(RL.LoadTexture(Path.Combine(folder, "fish_atlas.png")), mipmaps: true);
            Image sheet = RL.LoadImage(Path.Combine(folder, "water_surface_sheet.png"));
            int cellW = sheet.Width / SurfaceColumns, cellH = sheet.Height / SurfaceRows;
            _surface = new Texture2D[SurfaceColumns * SurfaceRows];
            for (int i = 0; i < _surface.Length; i++)
            {
                Image cell = RL.ImageFromImage(sheet, new Rectangle(i % SurfaceColumns * cellW, i / SurfaceColumns * cellH, cellW, cellH));
                _surface[i] = Load(RL.LoadTextureFromImage(cell), allMipmaps);
                RL.UnloadImage(cell);
            }
            RL.UnloadImage(sheet);
            _fog = RL.LoadShaderFromMemory(null, FogFragment);
            _waterLoc = RL.GetShaderLocation(_fog, "water");
        }

        public string Content { get; }

        /// <summary>Whether the backdrop and sand are drawn once into a render texture and copied in each frame.</summary>
        public bool KeepsStill { get; init; }

        private RenderTexture2D _still;

        public void Draw(Fish[] fish, int surfaceFrame, float surfaceOffset)
        {
            if (KeepsStill)
            {
                if (_still.Id == 0)
                {
                    _still = RL.LoadRenderTexture((int)(2 * _centreX), (int)(2 * _centreY));
                    RL.BeginTextureMode(_still);
                    DrawStill();
                    RL.EndTextureMode();
                }
                // Render textures keep their rows bottom first: drawn with the rows turned back.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawTextureRec(_still.Texture, new Rectangle(0, 0, _still.Texture.Width, -_still.Texture.Height), Vector2.Zero, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else
            {
                DrawStill();
            }
            RL.BeginShaderMode(_fog);
            RL.SetShaderValue(_fog, _waterLoc, _water, ShaderUniformDataType.Vec4);
            foreach (ref readonly Fish f in fish.AsSpan())
            {
                var source = new Rectangle(f.Cell.X, f.Cell.Y, f.Mirrored ? -f.Cell.Width : f.Cell.Width, f.Cell.Height);
                float w = f.Cell.Width / SpriteTexelsPerUnit * f.Scale, h = f.Cell.Height / SpriteTexelsPerUnit * f.Scale;
                byte haze = (byte)MathF.Round(Math.Clamp(f.Z / FogEnd, 0f, 1f) * 255f);
                Quad(_atlas, source, f.X, f.Y, w, h, f.Turn, new Color(haze, (byte)255, (byte)255, (byte)255));
            }
            RL.EndShaderMode();
            Texture2D surface = _surface[surfaceFrame];
            Quad(surface, new Rectangle(surfaceOffset * surface.Width, 0, surface.Width * SurfaceRepeat, surface.Height), 0f, 4.5f, 48f, 1.4f, 0f, Color.White);
        }

        private void DrawStill()
        {
            RL.ClearBackground(new Color(33, 114, 168, 255));
            Quad(_backdrop, new Rectangle(0, 0, _backdrop.Width, _backdrop.Height), 0f, 0f, 2f * _centreX / PixelsPerUnit, 10f, 0f, Color.White);
            Quad(_sand, new Rectangle(0, 0, _sand.Width * 4.5f, _sand.Height), 0f, -4.2f, 48f, 2f, 0f, Color.White);
        }

        public void Dispose()
        {
            if (_still.Id != 0) RL.UnloadRenderTexture(_still);
            RL.UnloadShader(_fog);
            foreach (Texture2D t in _surface) RL.UnloadTexture(t);
            RL.UnloadTexture(_atlas);
            RL.UnloadTexture(_backdrop);
            RL.UnloadTexture(_sand);
            RL.CloseWindow();
        }

        private static Texture2D Load(Texture2D t, bool mipmaps)
        {
            if (mipmaps) RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }

        // One picture centred on (x, y) world units, w × h, turned by turn radians anticlockwise.
        private void Quad(Texture2D t, Rectangle source, float x, float y, float w, float h, float turn, Color tint)
        {
            var size = new Vector2(w * PixelsPerUnit, h * PixelsPerUnit);
            RL.DrawTexturePro(t, source, new Rectangle(_centreX + x * PixelsPerUnit, _centreY - y * PixelsPerUnit, size.X, size.Y), size / 2f, -turn * (180f / MathF.PI), tint);
        }
    }
}
