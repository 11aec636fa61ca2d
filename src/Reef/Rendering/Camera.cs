using System.Numerics;

namespace Reef;

/// <summary>
/// An orthographic view into the world, looking along its transform's forward axis (+z).
/// Cameras draw in ascending <see cref="Depth"/> (ties in creation order); behaviours get
/// before- and after-render steps for each. Screen points are pixels with the origin at the
/// bottom left and y up, as the input reports them; their z is the distance along the view.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>Lower depths draw first.</summary>
    public float Depth;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>What the camera fills the screen with before it draws.</summary>
    public CameraClearMode ClearMode = CameraClearMode.SolidColor;

    /// <summary>The colour of <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color ClearColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Layers this camera draws, one bit per layer number; all by default.</summary>
    public int CullingMask = -1;

    /// <summary>Nearest distance along the view that is drawn.</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest distance along the view that is drawn.</summary>
    public float FarClip = 1000f;

    /// <summary>The first running camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => World.Require().MainCamera;

    /// <summary>The screen this camera draws onto, in pixels (the whole window).</summary>
    public int PixelWidth => Math.Max(1, World.Screen.Width);

    public int PixelHeight => Math.Max(1, World.Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The camera's mapping as it stands now: world, view and screen.</summary>
    public CameraView View => new(this);

    /// <summary>A screen point (pixels, z = distance along the view) in world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        CameraView view = View;
        return view.ViewToWorldPoint(view.ScreenToViewPoint(screen));
    }

    /// <summary>A world point as screen pixels (origin bottom left, y up) and its distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        CameraView view = View;
        return view.ViewToScreenPoint(view.WorldToViewPoint(world));
    }

    /// <summary>A world point in the camera's own axes: x right, y up, z along the view, in world units.</summary>
    public Vector3 WorldToViewPoint(Vector3 world) => View.WorldToViewPoint(world);

    internal override void EngineEnable() => RenderRegistry.Of(World).Add(this);

    internal override void EngineDisable() => RenderRegistry.Of(World).Remove(this);
}
