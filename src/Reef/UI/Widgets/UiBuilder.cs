using System.Numerics;

namespace Reef;

/// <summary>
/// Builds the usual widgets in code, in one calm style (soft rounded panels, dark blue text), for
/// tests, tools and menus made by hand; scenes loaded from documents get the same structure.
/// Every element is made under <c>parent</c> with its anchors and pivot at the parent's centre
/// and a sensible size; <see cref="Place"/> moves it.
/// </summary>
public static class UiBuilder
{
    public static readonly Color Ink = new(0.11f, 0.18f, 0.32f, 1f);
    public static readonly Color Paper = new(0.96f, 0.98f, 1f, 1f);
    public static readonly Color Sea = new(0.32f, 0.62f, 0.86f, 1f);
    public static readonly Color Coral = new(1f, 0.56f, 0.42f, 1f);

    /// <summary>A root canvas that scales a layout made for <paramref name="reference"/> to the screen (matching the height by default).</summary>
    public static Canvas Canvas(World world, string name, Vector2 reference, float matchWidthOrHeight = 1f)
    {
        var obj = new SceneObject(world, name, new RectTransform());
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchHeight = matchWidthOrHeight;
        UiSystem.Of(world).RefreshLayout();
        return canvas;
    }

    /// <summary>The world's interface input (presses, drags, the keyboard for text), made if none is running.</summary>
    public static UiInput UiInput(World world) =>
        UiSystem.Of(world).UiInput ?? new SceneObject(world, "UiInput").AddComponent<UiInput>();

    /// <summary>An empty element.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var rt = new RectTransform();
        _ = new SceneObject(parent.World, name, rt);
        rt.SetParent(parent, keepWorldPlacement: false);
        rt.LocalScale = Vector3.One;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Anchors and pivot at <paramref name="anchor"/> (fractions of the parent), then position and size.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Panel(Transform parent, string name, Color color, float cornerRadius = 16f, Vector2? size = null)
    {
        RectTransform rt = Element(parent, name, size ?? new Vector2(400f, 300f));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label that presses go through.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize = 28f, BoxAlignment alignment = BoxAlignment.MiddleCenter)
    {
        RectTransform rt = Element(parent, name, new Vector2(300f, fontSize * 1.6f));
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Ink;
        text.TakesPresses = false;
        return text;
    }

    public static Button Button(Transform parent, string name, string label, Color? color = null)
    {
        Image face = Panel(parent, name, color ?? Coral, 22f, new Vector2(240f, 72f));
        var button = face.SceneObject.AddComponent<Button>();
        button.Face = face;
        Text text = Label(face.Transform, "Label", label, 30f);
        text.Color = Color.White;
        text.RectTransform!.Stretch();
        return button;
    }

    /// <summary>A box with a check mark and a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        RectTransform root = Element(parent, name, new Vector2(320f, 56f));
        Image box = Panel(root, "Box", Paper, 12f, new Vector2(52f, 52f));
        Place(box.RectTransform!, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        Image check = Panel(box.Transform, "Check", Sea, 8f, new Vector2(32f, 32f));
        check.TakesPresses = false;
        Text text = Label(root, "Label", label, 28f, BoxAlignment.MiddleLeft);
        Place(text.RectTransform!, new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(252f, 56f));
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.Face = box;
        toggle.CheckMark = check;
        toggle.SetOnQuietly(isOn);
        // The whole row takes presses, not only the box.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        return toggle;
    }

    public static TextInput TextInput(Transform parent, string name, string placeholder)
    {
        Image back = Panel(parent, name, Paper, 14f, new Vector2(420f, 64f));
        var field = back.SceneObject.AddComponent<TextInput>();
        field.Face = back;
        Text hint = Label(back.Transform, "Placeholder", placeholder, 28f, BoxAlignment.MiddleLeft);
        hint.Color = Ink * new Color(1f, 1f, 1f, 0.45f);
        Inset(hint.RectTransform!, 18f);
        Text text = Label(back.Transform, "Text", "", 28f, BoxAlignment.MiddleLeft);
        text.WrapWords = false;
        Inset(text.RectTransform!, 18f);
        field.Display = text;
        field.Placeholder = hint;
        field.CaretColor = Ink;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a clipping viewport filling it and a content element along the
    /// viewport's top, as wide as it, growing downwards with what its layout asks for.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, Vector2 size, out RectTransform content)
    {
        Image back = Panel(parent, name, new Color(1f, 1f, 1f, 0.35f), 18f, size);
        var scroll = back.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        RectTransform viewport = Element(back.Transform, "Viewport", Vector2.Zero);
        viewport.Stretch();
        viewport.SizeDelta = new Vector2(-16f, -16f);
        viewport.SceneObject.AddComponent<ClipMask>();
        content = Element(viewport, "Content", Vector2.Zero);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.SceneObject.AddComponent<SizeToContent>().VerticalFit = SizeFit.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    public static GridLayout Grid(RectTransform element, Vector2 cellSize, Vector2 spacing, int columns)
    {
        var grid = element.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.ColumnMode = GridColumnMode.Fixed;
        grid.Columns = columns;
        grid.BlockAlignment = BoxAlignment.UpperCenter;
        return grid;
    }

    private static void Inset(RectTransform rt, float margin)
    {
        rt.Stretch();
        rt.SizeDelta = new Vector2(-2f * margin, 0f);
    }
}
