using ContentGenerator;

// Writes the app's pictures (PNG) and sounds (WAV) into src/Aquarium/content (or the folder given).
// Everything is computed from fixed numbers, so a second run writes the same bytes.
string contentDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "Aquarium", "content");
string outDir = Path.Combine(contentDir, "Textures");
Directory.CreateDirectory(outDir);

FishLook[] looks =
[
    new("fish_orange", Paint.Hex(0xFF8C1A), Paint.Hex(0xA8420A), Paint.Hex(0xFFC27A), Paint.Hex(0xFF6A00), Paint.Hex(0xFFFFFF), Stripes: true, Spots: false),
    new("fish_blue", Paint.Hex(0x3FA9F5), Paint.Hex(0x1D5FA8), Paint.Hex(0xA8DCFF), Paint.Hex(0xFFD23F), Paint.Hex(0xFFFFFF), Stripes: false, Spots: false),
    new("fish_pink", Paint.Hex(0xF57AB8), Paint.Hex(0x9C336E), Paint.Hex(0xFFC2E0), Paint.Hex(0x9B5DE5), Paint.Hex(0xFFE3F1), Stripes: false, Spots: true),
];

// The fish share one picture, stacked top to bottom, so a tank of mixed fish draws without
// changing textures; each look is a sprite file naming its part of the picture.
var atlas = new Canvas(FishPainter.Width, FishPainter.Height * looks.Length);
for (int i = 0; i < looks.Length; i++)
{
    atlas.Place(FishPainter.Paint(looks[i]), 0, i * FishPainter.Height);
    // Sprite rectangles count pixel rows from the bottom of the picture, as textures do.
    int bottom = (looks.Length - 1 - i) * FishPainter.Height;
    string sprite = $$"""{ "texture": "Textures/fish_atlas", "x": 0, "y": {{bottom}}, "width": {{FishPainter.Width}}, "height": {{FishPainter.Height}} }""";
    File.WriteAllText(Path.Combine(outDir, looks[i].Name + ".sprite"), sprite + "\n");
}
Write("fish_atlas.png", atlas);
Write("backdrop.png", TankPainter.Backdrop());
Write("sand.png", TankPainter.Sand());
Write("water_surface_sheet.png", TankPainter.SurfaceSheet());

foreach ((string kind, float[] samples) in SoundPainter.TouchSounds()) WriteSound(Path.Combine("Touch", kind + ".wav"), samples);
foreach ((string name, float[] samples) in SoundPainter.InterfaceSounds()) WriteSound(Path.Combine("UI", name + ".wav"), samples);

void WriteSound(string relative, float[] samples)
{
    string path = Path.Combine(contentDir, "Sounds", relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    byte[] wav = WavEncoder.Encode(samples, Sound.SampleRate);
    File.WriteAllBytes(path, wav);
    Console.WriteLine($"{path}: {samples.Length / (float)Sound.SampleRate:0.00} s, {wav.Length} bytes");
}

void Write(string name, Canvas canvas)
{
    string path = Path.Combine(outDir, name);
    byte[] png = canvas.ToPng();
    File.WriteAllBytes(path, png);
    Console.WriteLine($"{path}: {canvas.Width} x {canvas.Height}, {png.Length} bytes");
}

static string FindRepoRoot()
{
    for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Aquarium.sln"))) return dir;
    }
    for (string? dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
    {
        if (File.Exists(Path.Combine(dir, "Aquarium.sln"))) return dir;
    }
    throw new DirectoryNotFoundException("Run from inside the repository, or pass the output folder.");
}
