namespace Reef.Raylib;

/// <summary>
/// Puts a camera's still picture (<see cref="StillLayers"/>) on the screen in place of its
/// leading quads: one screen-sized quad, texel for pixel, drawn with <see cref="CopyShader"/>,
/// written after the camera's quads in the batch's vertices so it goes up in the same upload.
/// <para>
/// Guarded by the window test StillLayersWindowTests (frames from the picture against drawing
/// every quad, pixel for pixel) and the tank benchmark's capped rows and parts
/// (<c>--tank-bench --only capped,parts</c>).
/// </para>
/// </summary>
internal sealed class StillCopy(CopyShader shader)
{
    /// <summary>Writes the copy's quad into the batch's spare corners; upload it with the batch's quads, then <see cref="Draw"/>.</summary>
    public static void Write(QuadBatch batch, int width, int height)
    {
        // Screen corners with the picture's texels on its pixels; the picture is upside down
        // (see StillPictureDraw), so the top of the screen samples its first row.
        Span<QuadBatch.Vertex> c = batch.Spare;
        c[0] = new QuadBatch.Vertex { X = 0, Y = height, U = 0, V = 1 };
        c[1] = new QuadBatch.Vertex { X = width, Y = height, U = 1, V = 1 };
        c[2] = new QuadBatch.Vertex { X = width, Y = 0, U = 1, V = 0 };
        c[3] = new QuadBatch.Vertex { X = 0, Y = 0, U = 0, V = 0 };
    }

    /// <summary>Draws the uploaded copy of <paramref name="still"/>'s picture over the whole screen.</summary>
    public void Draw(QuadBatch batch, StillLayers still) => batch.DrawSpare(shader.Shader, still.PictureTexture);
}
