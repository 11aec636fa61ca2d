using System.Numerics;

namespace Reef.Raylib;

/// <summary>One camera's mapping from the world to screen pixels for one frame.</summary>
internal readonly struct ViewSetup
{
    public ViewSetup(Camera camera)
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
        WorldToView = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
    }

    public Camera Camera { get; }

    public int Width { get; }

    public int Height { get; }

    public float HalfWidth { get; }

    public float HalfHeight { get; }

    public float PixelsPerUnit { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>World to the camera's axes (x right, y up, z along the view), for row vectors.</summary>
    public Matrix4x4 WorldToView { get; }
}
