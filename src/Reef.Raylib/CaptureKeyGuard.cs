using System.Runtime.InteropServices;

namespace Reef.Raylib;

/// <summary>
/// Raylib writes a screenshot (F12) or starts a GIF recording (Ctrl+F12) into the working
/// directory whenever F12 goes down, and a GIF recording grows in memory until F12 is pressed
/// again: a child mashing keys must trigger neither. Raylib only reacts to F12 going from up to
/// down between two frames, so each frame, just before the frame ends, this marks F12 as
/// already held down; the check then never sees it go down, and no file is ever written.
/// Side effects: F12 always reads as held, and Raylib's queue of pressed keys (GetKeyPressed)
/// may report F12; the host reads neither, and the app sees keys only through the world's input.
/// </summary>
internal static class CaptureKeyGuard
{
    // Raylib's event type for "key went down" and its code for F12.
    private const uint KeyDownEvent = 2;
    private const int KeyF12 = 301;

    [StructLayout(LayoutKind.Sequential)]
    private struct AutomationEvent
    {
        public uint Frame;
        public uint Type;
        public int Param0, Param1, Param2, Param3;
    }

    [DllImport("raylib", EntryPoint = "PlayAutomationEvent")]
    private static extern void PlayAutomationEvent(AutomationEvent e);

    /// <summary>Call once per frame, after drawing and before the frame is ended.</summary>
    public static void HoldF12() => PlayAutomationEvent(new AutomationEvent { Type = KeyDownEvent, Param0 = KeyF12 });
}
