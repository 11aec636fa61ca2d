using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef;

namespace Aquarium.Bench.UI;

/// <summary>
/// An item menu as the app shows it: a title, a toggle, a text field, a button, and 24 icon
/// buttons with labels in a scrolling grid, on a 1920x1080 screen. Measured: the interface's part
/// of a frame (layout pass and draw list), a hit test, and a whole idle frame with the input
/// system; the baseline only reads every element's screen rectangle, the least any drawing needs.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmarks
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly List<RectTransform> _rects = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        _world.Screen.Width = 1920;
        _world.Screen.Height = 1080;
        Canvas canvas = UiBuilder.Canvas(_world, "Canvas", new Vector2(1280, 720));
        UiBuilder.UiInput(_world);
        Transform root = canvas.Transform;
        UiBuilder.Label(root, "Title", "Choose your fish", 44f);
        UiBuilder.Toggle(root, "Vibration", "Vibration", true);
        UiBuilder.TextInput(root, "Name", "Your name");
        UiBuilder.Button(root, "Play", "Play");
        ScrollView scroll = UiBuilder.ScrollView(root, "Fish", new Vector2(620, 480), out RectTransform content);
        UiBuilder.Grid(content, new Vector2(130, 130), new Vector2(16, 16), 4);
        for (int i = 0; i < 24; i++)
        {
            Button icon = UiBuilder.Button(content, i.ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), UiBuilder.Sea);
            _ = icon;
        }
        foreach (SceneObject obj in _world.AllObjects)
        {
            if (obj.Transform is RectTransform rt) _rects.Add(rt);
        }
        for (int i = 0; i < 10; i++) _world.Step(1f / 60f);
        _ui = UiSystem.Of(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public float ScreenRectsOnly()
    {
        float sum = 0f;
        foreach (RectTransform rt in _rects) sum += rt.ScreenRect.Width;
        return sum;
    }

    [Benchmark]
    public int LayoutAndDrawList() => _ui.BuildDrawList().Count;

    [Benchmark]
    public Graphic? HitTest() => _ui.HitTest(new Vector2(1500, 500));

    [Benchmark]
    public long IdleFrame()
    {
        _world.Step(1f / 60f);
        return _world.Time.FrameCount;
    }
}
