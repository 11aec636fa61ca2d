using System.Numerics;
using Raylib_cs;

namespace Reef.Raylib;

/// <summary>
/// Turns the mouse, keyboard and window into the world's input, standing in for a phone:
/// the mouse is finger 0 and the primary pointer button; a right click leaves an extra finger
/// held where it was; F2/F3 roll the device, F4 lays it flat or lifts it, F5 turns the screen
/// orientation, F6 lifts the extra fingers; Escape is the back key. The extra fingers and the
/// device keys are for developers: they act only with <see cref="SimulateDevice"/>, and without
/// it the device settles back upright.
/// <para>
/// A press shorter than a frame still counts. Keys come from the library's queue of key presses,
/// which keeps every press however soon it was released. The mouse button has no such queue, so
/// on an X display its presses are read a second time, losslessly, and a tap the library missed
/// is given one frame late (<see cref="QuickTapLatch"/>).
/// </para>
/// </summary>
public sealed class DesktopInput : IDisposable
{
    /// <summary>Degrees per second that F2/F3 roll the device while held.</summary>
    public const float RollSpeed = 90f;

    private const int MaxHeldFingers = 9;

    private static readonly DeviceOrientation[] s_orientationCycle =
        [DeviceOrientation.LandscapeLeft, DeviceOrientation.Portrait, DeviceOrientation.LandscapeRight, DeviceOrientation.PortraitUpsideDown];

    private static readonly (KeyboardKey From, Key To)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
    ];

    private int _heldCount;
    private bool _mouseFingerDown;
    private readonly QuickTapLatch _tapLatch = new();
    private X11ButtonEvents? _buttonEvents;
    private bool _buttonEventsOpened;
    // The library's key presses of this frame, drained from its queue once.
    private readonly List<KeyboardKey> _pressedKeys = new();

    public SimulatedDevice Device { get; } = new();

    /// <summary>Whether right clicks, F6 and the device keys F2–F5 act; off, a child's key presses leave the device alone.</summary>
    public bool SimulateDevice { get; set; }

    /// <summary>Extra fingers held down by right clicks.</summary>
    public int HeldFingerCount => _heldCount;

    /// <summary>Reads this frame's mouse, keys and typed text into <paramref name="world"/>'s input (call before stepping it).</summary>
    public void Read(World world, float deltaTime)
    {
        InputState input = world.Input;
        int height = world.Screen.Height;
        Vector2 raw = Raylib_cs.Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, ScreenRows.Flip(raw.Y, height));

        input.MovePointer(mouse);
        if (!_buttonEventsOpened)
        {
            // Opened with the first frame, once the window exists, on the display it is shown on.
            _buttonEventsOpened = true;
            _buttonEvents = X11ButtonEvents.TryOpen();
        }
        _buttonEvents?.Drain(_tapLatch, Raylib_cs.Raylib.IsCursorOnScreen());
        bool libraryPressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (_tapLatch.EndFrame(libraryPressed, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)) && !_mouseFingerDown)
        {
            input.Tap(mouse);
        }
        if (libraryPressed)
        {
            input.PressPointer(mouse);
            input.PressFinger(0, mouse);
            _mouseFingerDown = true;
        }
        else if (_mouseFingerDown && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.MoveFinger(0, mouse);
        }
        if (_mouseFingerDown && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.ReleasePointer();
            input.ReleaseFinger(0);
            _mouseFingerDown = false;
        }

        if (SimulateDevice && Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Right) && _heldCount < MaxHeldFingers)
        {
            input.PressFinger(1 + _heldCount, mouse);
            _heldCount++;
        }
        _pressedKeys.Clear();
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)k);
        if (SimulateDevice && _pressedKeys.Contains(KeyboardKey.F6)) ReleaseHeldFingers(input);

        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        foreach ((KeyboardKey from, Key to) in s_keys)
        {
            if (_pressedKeys.Contains(from))
            {
                // Released again before this frame: the frame sees it go down and up.
                if (Raylib_cs.Raylib.IsKeyDown(from)) input.PressKey(to);
                else input.TapKey(to);
            }
            else if (Raylib_cs.Raylib.IsKeyReleased(from)) input.ReleaseKey(to);
        }
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue) input.Type((char)c);
        }

        if (SimulateDevice) ReadDeviceKeys(input, deltaTime);
        else Device.Settle(deltaTime);
        input.Gyroscope.Attitude = Device.Attitude;
    }

    private void ReadDeviceKeys(InputState input, float deltaTime)
    {
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F2)) Device.RollDegrees += RollSpeed * deltaTime;
        if (Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F3)) Device.RollDegrees -= RollSpeed * deltaTime;
        if (_pressedKeys.Contains(KeyboardKey.F4)) Device.Flat = !Device.Flat;
        if (_pressedKeys.Contains(KeyboardKey.F5)) input.Orientation = NextOrientation(input.Orientation);
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }

    /// <summary>The orientation after a turn of the simulated screen: landscape left, portrait, landscape right, upside down, round again.</summary>
    public static DeviceOrientation NextOrientation(DeviceOrientation current)
    {
        int i = Array.IndexOf(s_orientationCycle, current);
        return s_orientationCycle[(i + 1) % s_orientationCycle.Length];
    }

    private void ReleaseHeldFingers(InputState input)
    {
        for (int i = 0; i < _heldCount; i++) input.ReleaseFinger(1 + i);
        _heldCount = 0;
    }
}
