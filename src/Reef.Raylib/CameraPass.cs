using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// One camera's drawing, set up by <see cref="RaylibRenderer.DrawCamera"/> for each camera: its
/// quads go to the <see cref="QuadBatch"/>, and when they are flushed the pass puts on the
/// screen what goes under them first: the camera's still picture in place of its leading quads
/// (drawn again into the picture first when they changed), or else the camera's clear.
/// <para>
/// Guarded by every window test that draws: QuadBatchWindowTests, ScreenClearWindowTests,
/// StillLayersWindowTests, the screenshot checks of TankWindowTests and MainSceneWindowTests, and
/// TankDrawAllocationWindowTests; and by the tank benchmark (<c>--tank-bench</c>, unlocked and capped).
/// </para>
/// </summary>
internal sealed class CameraPass(QuadBatch batch, CameraClear clear, StillCopy copy, ScreenClip clip)
{
    private StillLayers? _still;
    private int _width, _height;

    /// <summary>Leading quads of this camera that came from its still picture instead of being drawn.</summary>
    public int FromPicture { get; private set; }

    /// <summary>
    /// Starts a camera on a <paramref name="width"/> × <paramref name="height"/> screen: fog toward
    /// <paramref name="fogColor"/>, a clear of <paramref name="clearColour"/> owed (or none), and
    /// <paramref name="still"/>, if any, to stand in for the leading quads.
    /// </summary>
    public void Begin(Color fogColor, Raylib_cs.Color? clearColour, StillLayers? still, int width, int height)
    {
        _width = width;
        _height = height;
        _still = still;
        FromPicture = 0;
        clear.Begin(clearColour);
        batch.Begin(fogColor);
    }

    /// <summary>The next quad's corners (see <see cref="QuadBatch.Add"/>); a full batch is drawn first.</summary>
    public Span<QuadBatch.Vertex> Add(uint texture, bool fog, bool blending, BlendMode blend)
    {
        if (batch.IsFull) Flush();
        return batch.Add(texture, fog, blending, blend);
    }

    /// <summary>
    /// Called with the camera's first quad: an opaque picture over the whole of the camera's
    /// <paramref name="width"/> × <paramref name="height"/> view replaces every pixel, so the
    /// clear owed is left out; true when it was.
    /// </summary>
    public bool SkipClearUnder(ReadOnlySpan<QuadBatch.Vertex> first, bool opaque, int width, int height) => clear.SkipUnder(first, opaque, width, height);

    /// <summary>Draws what is pending, in order, and leaves the window library's state as its own drawing expects it.</summary>
    public void Flush()
    {
        // Whatever the window library still holds was meant to be under these quads.
        Rlgl.DrawRenderBatchActive();
        int from = 0;
        if (_still is { } still)
        {
            // Only a camera's first flush can start from the picture; by then every quad the
            // picture could hold has been seen.
            _still = null;
            bool redraw = false;
            if (batch.Count > 0) from = still.Settle(out redraw);
            if (from > 0)
            {
                StillCopy.Write(batch, still.Width, still.Height);
                batch.Upload(withSpare: true);
                if (redraw)
                {
                    // The picture is drawn whole, whatever box of the screen this frame is drawn within.
                    clip.Suspend();
                    StillPictureDraw.Draw(batch, clear, still, from);
                    clip.Resume();
                }
                copy.Draw(batch, still);
                clear.Drop();
                FromPicture = from;
            }
        }
        clear.Apply();
        if (batch.Count == 0) return;
        if (from == 0) batch.Upload(withSpare: false);
        batch.DrawRuns(from, batch.Count, _width, _height);
        batch.Clear();
    }
}
