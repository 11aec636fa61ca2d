using System.Numerics;

namespace Reef;

/// <summary>
/// The scene's draw list for one camera (the 3D twin of the interface's draw list): its running
/// renderers in drawing order, far to near, each placed in the camera's view with its picture's
/// corners and texture coordinates, and marked visible unless its layer is not seen, it lies
/// outside the clip distances or it is off screen. The order is kept from frame to frame and
/// repaired by insertion sort, which costs one pass while the scene changes little; the list
/// is rebuilt only when renderers start or stop running. Items are structs in a reused array:
/// steady drawing allocates nothing.
/// </summary>
public sealed class SceneDrawList
{
    /// <summary>One renderer's place: centre and axes in view units, corners (X0..X1, Y0..Y1) along those axes, texture corners (U, V), and its material's tint, blending and fog as this frame has them.</summary>
    public struct Item
    {
        public Renderer Renderer;
        public Texture2D? Texture;
        public int Sequence;
        public int SortingOrder;
        public float Key;
        public bool Visible;
        public Vector3 Center, AxisX, AxisY;
        public float X0, X1, Y0, Y1;
        public float U0, U1, V0, V1;
        // Read here, with the renderer, so drawing need not go back to each material.
        public Color32 Tint;
        public BlendMode Blend;
        public bool ReceivesFog;
        // The sprite and flips the corners and texture corners above were worked out for. A
        // sprite never changes once made, nor does its texture's size, so while these hold the
        // corners do too and are not worked out again each frame.
        internal Sprite? PlacedSprite;
        internal bool PlacedFlipX, PlacedFlipY;
    }

    private readonly HashSet<Renderer> _running = new(ReferenceEqualityComparer.Instance);
    private int _registryVersion = -1;
    private int _nextSequence;

    private Item[] _items = [];

    /// <summary>The items in drawing order; only the first <see cref="Count"/> are in use.</summary>
    public Item[] Items => _items;

    public int Count { get; private set; }

    /// <summary>Works out every renderer's place in the view and puts them in drawing order.</summary>
    public void Prepare(RenderRegistry registry, in CameraView view)
    {
        if (registry.Version != _registryVersion) Rebuild(registry);
        for (int i = 0; i < Count; i++) Place(ref _items[i], in view);
        Sort();
    }

    /// <summary>Drops renderers that stopped running and adds new ones at the end, keeping the order of the rest, so the next sort has little to do.</summary>
    private void Rebuild(RenderRegistry registry)
    {
        _registryVersion = registry.Version;
        IReadOnlyList<Renderer> renderers = registry.Renderers;
        _running.Clear();
        for (int i = 0; i < renderers.Count; i++) _running.Add(renderers[i]);

        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            if (_running.Remove(_items[i].Renderer)) _items[kept++] = _items[i];
        }
        if (_items.Length < renderers.Count) Array.Resize(ref _items, Math.Max(renderers.Count, _items.Length * 2));
        Array.Clear(_items, kept, _items.Length - kept);
        Count = kept;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (_running.Contains(renderers[i])) _items[Count++] = new Item { Renderer = renderers[i], Sequence = _nextSequence++ };
        }
        _running.Clear();
    }

    private static void Place(ref Item item, in CameraView view)
    {
        Renderer r = item.Renderer;
        item.Visible = false;
        if (!view.Camera.SeesLayer(r.SceneObject.Layer)) return;

        Material m = r.Material;
        item.Tint = m.Color;
        item.Blend = m.Blend;
        item.ReceivesFog = m.ReceivesFog;
        if (r is SpriteRenderer sr)
        {
            Sprite? sprite = sr.Sprite;
            if (sprite is null || sprite.IsDestroyed) return;
            if (!ReferenceEquals(sprite, item.PlacedSprite) || sr.FlipX != item.PlacedFlipX || sr.FlipY != item.PlacedFlipY) PlaceSprite(ref item, sr, sprite);
        }
        else
        {
            item.PlacedSprite = null;
            item.X0 = item.Y0 = -0.5f;
            item.X1 = item.Y1 = 0.5f;
            item.U0 = m.MainTextureOffset.X;
            item.U1 = m.MainTextureOffset.X + m.MainTextureScale.X;
            item.V0 = m.MainTextureOffset.Y;
            item.V1 = m.MainTextureOffset.Y + m.MainTextureScale.Y;
            item.Texture = m.MainTexture;
        }

        Matrix4x4 world = r.Transform.LocalToWorld;
        if (view.Unrotated)
        {
            // An unturned camera only moves the world: the product with its matrix would
            // multiply by ones and add zeros, giving these same numbers.
            item.AxisX = new Vector3(world.M11, world.M12, world.M13);
            item.AxisY = new Vector3(world.M21, world.M22, world.M23);
            item.Center = new Vector3(world.M41, world.M42, world.M43) - view.Position;
        }
        else
        {
            Matrix4x4 toView = world * view.WorldToView;
            item.AxisX = new Vector3(toView.M11, toView.M12, toView.M13);
            item.AxisY = new Vector3(toView.M21, toView.M22, toView.M23);
            item.Center = new Vector3(toView.M41, toView.M42, toView.M43);
        }
        item.Key = item.Center.Z;
        item.SortingOrder = r.SortingOrder;
        if (!view.WithinClip(item.Key)) return;

        // Off-screen quads are skipped: work follows what is on screen.
        float ppu = view.PixelsPerUnit;
        float reachX = (MathF.Abs(item.AxisX.X) * MathF.Max(-item.X0, item.X1) + MathF.Abs(item.AxisY.X) * MathF.Max(-item.Y0, item.Y1)) * ppu;
        float reachY = (MathF.Abs(item.AxisX.Y) * MathF.Max(-item.X0, item.X1) + MathF.Abs(item.AxisY.Y) * MathF.Max(-item.Y0, item.Y1)) * ppu;
        item.Visible = view.OnScreen(view.ScreenX(item.Center.X), view.ScreenY(item.Center.Y), reachX, reachY);
    }

    private static void PlaceSprite(ref Item item, SpriteRenderer sr, Sprite sprite)
    {
        item.PlacedSprite = sprite;
        item.PlacedFlipX = sr.FlipX;
        item.PlacedFlipY = sr.FlipY;
        Vector2 size = sprite.Size;
        item.X0 = -sprite.Pivot.X * size.X;
        item.X1 = item.X0 + size.X;
        item.Y0 = -sprite.Pivot.Y * size.Y;
        item.Y1 = item.Y0 + size.Y;
        Texture2D t = sprite.Texture;
        PixelRect region = sprite.Region;
        float u0 = (float)region.X / t.Width, u1 = (float)(region.X + region.Width) / t.Width;
        float v0 = (float)region.Y / t.Height, v1 = (float)(region.Y + region.Height) / t.Height;
        item.U0 = sr.FlipX ? u1 : u0;
        item.U1 = sr.FlipX ? u0 : u1;
        item.V0 = sr.FlipY ? v1 : v0;
        item.V1 = sr.FlipY ? v0 : v1;
        item.Texture = t;
    }

    private void Sort() => StableOrder.Sort(Items.AsSpan(0, Count), default(FarToNear));

    /// <summary>Farther first; at equal distance lower sorting order first, then the order they joined this list.</summary>
    private readonly struct FarToNear : IStableOrder<Item>
    {
        public int CompareKeys(in Item a, in Item b)
        {
            if (a.Key != b.Key) return a.Key > b.Key ? -1 : 1;
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }

        public long SequenceOf(in Item item) => item.Sequence;
    }
}
