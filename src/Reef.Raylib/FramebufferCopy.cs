using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// Copies pixels from one framebuffer to another with the driver's own copy: row for row, no
/// shader, no filtering, no blending, within the scissor when it is on. On a software driver it
/// is by far the cheapest way to put a kept picture on the screen.
/// </summary>
internal sealed unsafe class FramebufferCopy
{
    private const uint ColourBufferBit = 0x4000, Nearest = 0x2600;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    // The window library's binding of the copy takes no arguments, so GL's own is called.
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlEntryPoint.Find("glBlitFramebuffer");

    /// <summary>Whether the driver gave the copy; without it nothing here may be called.</summary>
    public bool Available => _blit != null;

    /// <summary>
    /// Copies the box of rows <paramref name="y0"/> up to <paramref name="y1"/> (counted from the
    /// bottom, as framebuffers count them) and columns <paramref name="x0"/> up to
    /// <paramref name="x1"/> of <paramref name="from"/> onto the same place of <paramref name="to"/>;
    /// framebuffer 0 is the screen. The screen is the target again after.
    /// </summary>
    public void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blit(x0, y0, x1, y1, x0, y0, x1, y1, ColourBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }
}
