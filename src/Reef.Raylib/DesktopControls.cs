/*
 * Holds only the help text for the desktop controls; DesktopInput does the reading and acting, and
 * nothing ties the two together.
 */
namespace Reef.Raylib;

/// <summary>The desktop's stand-ins for a phone's touch screen, back key and motion sensors.</summary>
public static class DesktopControls
{
    /// <summary>
    /// Must be kept in step with DesktopInput by hand: the 9 repeats MaxHeldFingers, and the F5
    /// order repeats s_orientationCycle. The blank last line makes the text end in a line break.
    /// </summary>
    public const string HelpText = """
        Desktop controls:
          left mouse button       finger 0 and the primary pointer button
          Escape                  the back key (never closes the window)
          mouse wheel             scroll
        Only with --simulate-device (developer keys; a child's presses do nothing without it):
          right click             leave an extra finger held at the mouse position (up to 9)
          F6                      lift the extra fingers
          F2 / F3 (hold)          roll the device anticlockwise / clockwise
          F4                      lay the device flat / lift it up again
          F5                      turn the screen orientation (landscape left, portrait, landscape right, upside down)

        """;
}
