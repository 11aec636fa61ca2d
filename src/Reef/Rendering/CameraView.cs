using System.Numerics;

namespace Reef;

/// <summary>
/// One camera's mapping for one frame: world → view (the camera's axes: x right, y up, z along
/// the view, world units) → screen (pixels, origin bottom left, y up, z kept as the distance).
/// The camera's own point conversions, the scene draw list and the backend all use this one
/// mapping; a backend whose screen rows run downwards flips y once, at the end.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Camera camera)
    {
        Camera = camera;
        Width = camera.PixelWidth;
        Height = camera.PixelHeight;
        HalfWidth = Width * 0.5f;
        HalfHeight = Height * 0.5f;
        PixelsPerUnit = camera.PixelsPerUnit;
        Near = camera.NearClip;
        Far = camera.FarClip;
        Transform t = camera.Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        WorldToView = Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));
        Unrotated = Rotation.IsIdentity;
    }

    public Camera Camera { get; }

    public int Width { get; }

    public int Height { get; }

    public float HalfWidth { get; }

    public float HalfHeight { get; }

    public float PixelsPerUnit { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>The camera's place and turn in the world when the view was taken.</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Whether the camera is not turned, so world to view is only a move by <see cref="Position"/>.</summary>
    public bool Unrotated { get; }

    /// <summary>World to the camera's axes, for row vectors.</summary>
    public Matrix4x4 WorldToView { get; }

    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 ViewToWorldPoint(Vector3 view) => Position + Vector3.Transform(view, Rotation);

    /// <summary>Screen x in pixels of a view x.</summary>
    public float ScreenX(float viewX) => HalfWidth + viewX * PixelsPerUnit;

    /// <summary>Screen y in pixels, upwards from the bottom edge, of a view y.</summary>
    public float ScreenY(float viewY) => HalfHeight + viewY * PixelsPerUnit;

    public Vector3 ViewToScreenPoint(Vector3 view) => new(ScreenX(view.X), ScreenY(view.Y), view.Z);

    public Vector3 ScreenToViewPoint(Vector3 screen) =>
        new((screen.X - HalfWidth) / PixelsPerUnit, (screen.Y - HalfHeight) / PixelsPerUnit, screen.Z);

    /// <summary>Whether a distance along the view lies between the near and far clip planes.</summary>
    public bool WithinClip(float distance) => distance >= Near && distance <= Far;

    /// <summary>Whether a box centred at the screen point (x, y) reaching <paramref name="reachX"/> and <paramref name="reachY"/> pixels each way touches the screen.</summary>
    public bool OnScreen(float x, float y, float reachX, float reachY) =>
        x + reachX >= 0f && x - reachX <= Width && y + reachY >= 0f && y - reachY <= Height;
}
