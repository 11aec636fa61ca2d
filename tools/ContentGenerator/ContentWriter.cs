using Reef;

namespace ContentGenerator;

/// <summary>
/// Writes the app's pictures (PNG), sounds (WAV), fish templates and the Main scene into a content
/// folder. Everything is computed from fixed numbers, so a second run writes the same bytes; the
/// content test runs this into a temporary folder and compares it with what is committed.
/// </summary>
public static class ContentWriter
{
    /// <summary>Writes everything under <paramref name="contentDir"/>, one line per file to <paramref name="log"/>; returns the files' paths relative to it, with '/'.</summary>
    public static IReadOnlyList<string> WriteAll(string contentDir, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        ArgumentNullException.ThrowIfNull(log);
        var written = new List<string>();
        // The fish share one picture, stacked top to bottom, so a tank of mixed fish draws without
        // changing textures; each look is a sprite file naming its part of the picture. Clear pixels
        // around every look keep a fish drawn small (its smaller mipmaps, its smoothed edge) from
        // taking in a line of its neighbour's pixels, and, as the picture repeats, a fish's head
        // from taking in the tail that would touch the picture's other side.
        IReadOnlyList<FishBreed> species = FishBreed.All;
        const int AtlasGap = 16, Margin = AtlasGap / 2;
        int pitch = FishPainter.Height + AtlasGap;
        var atlas = new Canvas(FishPainter.Width + AtlasGap, pitch * species.Count);
        for (int i = 0; i < species.Count; i++)
        {
            FishLook look = species[i].Look;
            atlas.Place(FishPainter.Paint(look), Margin, i * pitch + Margin);
            // Sprite rectangles count pixel rows from the bottom of the picture, as textures do.
            int bottom = (species.Count - 1 - i) * pitch + Margin;
            string sprite = $$"""{ "texture": "Textures/fish_atlas", "x": {{Margin}}, "y": {{bottom}}, "width": {{FishPainter.Width}}, "height": {{FishPainter.Height}} }""";
            WriteText(Path.Combine("Textures", look.Name + ".sprite"), sprite + "\n");
            WriteText(Path.Combine("Scenes", "Fish", species[i].Title.Replace(" ", "") + ".json"), species[i].TemplateDocument());
            Write(Path.Combine("Textures", "Icons", "Fish", look.Name + ".png"), IconPainter.Fish(look));
        }
        Write(Path.Combine("Textures", "fish_atlas.png"), atlas);

        // The demo tank's coloured backdrop and sand; the main tank's tintable ones.
        Write(Path.Combine("Textures", "backdrop.png"), TankPainter.Backdrop());
        Write(Path.Combine("Textures", "sand.png"), TankPainter.Sand());
        Write(Path.Combine("Textures", "tank_backdrop.png"), TankPainter.TintBackdrop());
        Write(Path.Combine("Textures", "tank_sand.png"), TankPainter.TintSand());
        Write(Path.Combine("Textures", "water_surface_sheet.png"), TankPainter.SurfaceSheet());
        Write(Path.Combine("Textures", "water_surface_classic.png"), TankPainter.ClassicSurfaceSheet());

        foreach (string kind in ParticlePainter.Kinds)
        {
            Write(Path.Combine("Textures", "Particles", kind + ".png"), ParticlePainter.Paint(kind));
            Write(Path.Combine("Textures", "Icons", "Particles", kind + ".png"), IconPainter.Particle(kind));
        }
        for (int id = 0; id < SceneryPainter.Names.Length; id++)
        {
            string name = SceneryPainter.Names[id];
            Canvas normal = SceneryPainter.Paint(id, classic: false);
            Write(Path.Combine("Textures", "Scenery", name + ".png"), normal);
            Write(Path.Combine("Textures", "Scenery", name + "_classic.png"), SceneryPainter.Paint(id, classic: true));
            Write(Path.Combine("Textures", "Icons", "Sceneries", name + ".png"), IconPainter.Scenery(normal));
        }
        foreach ((string name, uint water, uint sand) in BackgroundPalette.All)
        {
            Write(Path.Combine("Textures", "Icons", "Backgrounds", name + ".png"), IconPainter.Background(water, sand));
        }
        foreach (int number in ItemMenus.FishCounts)
        {
            Write(Path.Combine("Textures", "Icons", "Numbers", number + ".png"), IconPainter.Number(number));
        }
        foreach ((string name, Canvas glyph) in IconPainter.Glyphs())
        {
            Write(Path.Combine("Textures", "UI", name + ".png"), glyph);
        }
        Write(Path.Combine("Textures", "splash.png"), SplashPainter.Paint(species));

        // The app icon at every size, and packed for Windows (.ico) and macOS (.icns).
        var appIcons = AppIconPainter.Sizes.ToDictionary(size => size, size => AppIconPainter.Paint(size).ToPng());
        foreach ((int size, byte[] png) in appIcons) WriteBytes(Path.Combine("AppIcon", $"icon-{size}.png"), png);
        WriteBytes(Path.Combine("AppIcon", "icon.ico"), AppIconPainter.Ico(AppIconPainter.WindowsSizes.Select(size => (size, appIcons[size])).ToList()));
        WriteBytes(Path.Combine("AppIcon", "icon.icns"), AppIconPainter.Icns(AppIconPainter.MacSizes.Select(e => (e.Type, appIcons[e.Size])).ToList()));

        foreach ((string relative, string text) in MainSceneWriter.Documents()) WriteText(relative, text);

        foreach ((string kind, float[] samples) in SoundPainter.TouchSounds()) WriteSound(Path.Combine("Touch", kind + ".wav"), samples);
        foreach ((string name, float[] samples) in SoundPainter.InterfaceSounds()) WriteSound(Path.Combine("UI", name + ".wav"), samples);
        WriteSound(Path.Combine("Ambient", "Water.wav"), SoundPainter.AmbientWater(), SoundPainter.AmbientRate);
        return written;

        void WriteSound(string relative, float[] samples, int rate = Sound.SampleRate)
        {
            string path = Prepare(Path.Combine("Sounds", relative));
            byte[] wav = WavFile.Encode(samples, 1, rate);
            File.WriteAllBytes(path, wav);
            log.WriteLine($"{path}: {samples.Length / (float)rate:0.00} s, {wav.Length} bytes");
        }

        void WriteBytes(string relative, byte[] bytes)
        {
            string path = Prepare(relative);
            File.WriteAllBytes(path, bytes);
            log.WriteLine($"{path}: {bytes.Length} bytes");
        }

        void Write(string relative, Canvas canvas)
        {
            string path = Prepare(relative);
            byte[] png = canvas.ToPng();
            File.WriteAllBytes(path, png);
            log.WriteLine($"{path}: {canvas.Width} x {canvas.Height}, {png.Length} bytes");
        }

        void WriteText(string relative, string text)
        {
            string path = Prepare(relative);
            File.WriteAllText(path, text.ReplaceLineEndings("\n"));
            log.WriteLine(path);
        }

        string Prepare(string relative)
        {
            written.Add(relative.Replace(Path.DirectorySeparatorChar, '/'));
            string path = Path.Combine(contentDir, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }
    }
}
