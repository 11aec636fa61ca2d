using System.Numerics;

namespace Reef;

/// <summary>
/// The root of an interface drawn over every camera, in screen space. Its rectangle covers the
/// screen; its scale factor (from a <see cref="CanvasScaler"/> on the same object, else 1) maps
/// canvas units to pixels, so the world position of anything below it is its screen position.
/// Root canvases draw in ascending <see cref="SortOrder"/>, ties in creation order. A canvas
/// below another canvas only groups; the outer one places and scales. A root canvas belongs at
/// the top of its hierarchy (or under plain objects left at the origin), since its placement
/// is taken as the screen's.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;

    private bool _warnedTransform;

    /// <summary>Screen pixels per canvas unit, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>No canvas above it: it is placed on the screen and draws on its own.</summary>
    public bool IsRoot
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            }
            return true;
        }
    }

    internal override void EngineEnable() => UiSystem.Of(World).Register(this);

    internal override void EngineDisable() => UiSystem.Of(World).Unregister(this);

    /// <summary>Covers the screen and applies the scale factor; the pass then lays out the subtree.</summary>
    internal void FitScreen(ScreenInfo screen)
    {
        RectTransform? rt = RectTransform;
        if (rt is null)
        {
            if (!_warnedTransform) World.Log.Warning($"Canvas '{Name}' needs a RectTransform; it is not drawn.", this);
            _warnedTransform = true;
            return;
        }
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        float factor = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        ScaleFactor = factor;
        var scale = new Vector3(factor, factor, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(screen.Width / factor, screen.Height / factor);
    }
}
