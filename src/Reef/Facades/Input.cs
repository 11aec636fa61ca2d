/*
 * Reads the input state of the world current on the calling thread, and throws when there is none.
 * World.Step latches touches, pointer and key edges after the fixed steps, so code in a fixed step
 * still sees the previous frame's values.
 */
using System.Numerics;

namespace Reef;

/// <summary>The current world's input snapshot for this frame.</summary>
public static class Input
{
    private static InputState State => World.Require().Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool MultiTouchEnabled { get => State.MultiTouchEnabled; set => State.MultiTouchEnabled = value; }
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PrimaryButtonDown => State.PrimaryButtonDown;
    public static bool PrimaryButtonHeld => State.PrimaryButtonHeld;
    public static bool PrimaryButtonUp => State.PrimaryButtonUp;
    /// <summary>
    /// Held state is live, not latched: PressKey and ReleaseKey change it at once, and TapKey
    /// leaves it alone.
    /// </summary>
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static DeviceOrientation Orientation => State.Orientation;
    public static Gyroscope Gyroscope => State.Gyroscope;
    public static DeviceInfo Device => State.Device;
}
