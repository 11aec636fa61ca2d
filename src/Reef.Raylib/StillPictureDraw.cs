using System.Numerics;
using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// Draws a camera's still picture (<see cref="StillLayers"/>) again: the camera's clear, then
/// its leading quads from the batch, into the off-screen picture instead of the screen, keeping
/// the screen's matrices for what follows.
/// <para>
/// Guarded by the window test StillLayersWindowTests (the frame a kept quad moves, the frames
/// after, once it is taken back in, and under a camera with no backdrop, where the clear goes
/// into the picture) and the tank benchmark's capped rows (<c>--tank-bench --only capped</c>).
/// </para>
/// </summary>
internal static class StillPictureDraw
{
    /// <summary>The clear owed, then the batch's first <paramref name="quads"/> quads (uploaded already), into the picture.</summary>
    public static void Draw(QuadBatch batch, CameraClear clear, StillLayers still, int quads)
    {
        Matrix4x4 modelview = Rlgl.GetMatrixModelview(), projection = Rlgl.GetMatrixProjection();
        still.BeginPicture();
        // Drawn upside down: the driver may keep the window's rows top first and an off-screen
        // target's bottom first, and rasterising both the same way up keeps every edge pixel and
        // every filtered texel the same as on screen. The copy turns it back.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, still.Width, 0, still.Height, 0, 1));
        clear.Apply();
        batch.DrawRuns(0, quads, still.Width, still.Height);
        still.EndPicture();
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.SetMatrixProjection(projection);
    }
}
