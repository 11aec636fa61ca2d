using System.Numerics;

namespace Reef.Tests.UI;

/// <summary>A world with a 1600x900 screen, a canvas made for 800x450 (so 2 pixels per unit) and the interface input.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiFixture(int screenWidth = 1600, int screenHeight = 900, float referenceWidth = 800, float referenceHeight = 450)
    {
        World = new World(1);
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        var canvasObject = new SceneObject(World, "Canvas", new RectTransform());
        Canvas = canvasObject.AddComponent<Canvas>();
        Scaler = canvasObject.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        Events = new SceneObject(World, "UiInput").AddComponent<UiInput>();
        Ui.RefreshLayout();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public UiInput Events { get; }
    public UiSystem Ui => UiSystem.Of(World);
    public RectTransform Root => Canvas.RectTransform!;

    /// <summary>An element at a place given as its rectangle in canvas units (anchors at the bottom left).</summary>
    public RectTransform Element(string name, Transform? parent, float x, float y, float w, float h)
    {
        var rt = new RectTransform();
        var obj = new SceneObject(World, name, rt);
        rt.SetParent(parent ?? Root, keepWorldPlacement: false);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public Button Button(string name, Transform? parent, float x, float y, float w, float h, Action? onClick = null)
    {
        RectTransform rt = Element(name, parent, x, y, w, h);
        rt.SceneObject.AddComponent<Image>();
        var button = rt.SceneObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A tap at a point in canvas units, as a finger gives it, and the two frames it takes.</summary>
    public void TapCanvas(float x, float y)
    {
        World.Input.Tap(x * Canvas.ScaleFactor, y * Canvas.ScaleFactor);
        World.Step(Frame);
        World.Step(Frame);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Dispose() => World.Dispose();
}
