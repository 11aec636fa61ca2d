using System.Numerics;

namespace Reef;

/// <summary>
/// The input snapshot of one frame, and the raw state that the host or a test writes between
/// frames. The world latches the raw state at the input point of each frame, so everything in
/// one frame sees the same touches. Screen positions are pixels, origin bottom left, y up.
/// </summary>
public sealed class InputState
{
    private const int MaxFingers = 16;

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastReported;
        public bool Reported;      // its Began has been seen by a frame
        public bool Releasing;     // lifted; report Ended once its Began has been seen
        public bool EndedReported;
    }

    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private int _fingerCount;
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private int _touchCount;
    private int _nextTapId = 100;

    private readonly bool[] _keysHeld = new bool[32];
    private readonly bool[] _keysDownRaw = new bool[32];
    private readonly bool[] _keysUpRaw = new bool[32];
    private readonly bool[] _keysDown = new bool[32];
    private readonly bool[] _keysUp = new bool[32];

    private readonly char[] _typedRaw = new char[64];
    private int _typedRawCount;
    private readonly char[] _typed = new char[64];
    private int _typedCount;

    private bool _pointerHeldRaw, _pointerDownRaw, _pointerUpRaw, _pointerReleaseNextFrame;
    private Vector2 _pointerRaw;
    private float _scrollRaw;

    // ---- The frame's snapshot -----------------------------------------------------------

    /// <summary>When off, only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PrimaryButtonDown { get; private set; }

    public bool PrimaryButtonHeld { get; private set; }

    public bool PrimaryButtonUp { get; private set; }

    /// <summary>Wheel movement this frame, in notches; positive scrolls content up.</summary>
    public float ScrollDelta { get; private set; }

    public bool GetKey(Key key) => _keysHeld[(int)key];

    public bool GetKeyDown(Key key) => _keysDown[(int)key];

    public bool GetKeyUp(Key key) => _keysUp[(int)key];

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    public DeviceOrientation Orientation { get; set; } = DeviceOrientation.LandscapeLeft;

    public Gyroscope Gyroscope { get; } = new();

    public DeviceInfo Device { get; } = new();

    // ---- What the host or a test says happened ------------------------------------------

    public void PressFinger(int id, Vector2 position)
    {
        int i = FindFinger(id);
        if (i >= 0) { _fingers[i].Position = position; _fingers[i].Releasing = false; return; }
        if (_fingerCount == MaxFingers) return;
        _fingers[_fingerCount++] = new Finger { Id = id, Position = position, LastReported = position };
    }

    public void MoveFinger(int id, Vector2 position)
    {
        int i = FindFinger(id);
        if (i >= 0) _fingers[i].Position = position;
    }

    public void ReleaseFinger(int id)
    {
        int i = FindFinger(id);
        if (i >= 0) _fingers[i].Releasing = true;
    }

    public bool IsFingerDown(int id) => FindFinger(id) >= 0;

    public void PressPointer(Vector2 position)
    {
        _pointerRaw = position;
        if (!_pointerHeldRaw) _pointerDownRaw = true;
        _pointerHeldRaw = true;
    }

    public void MovePointer(Vector2 position) => _pointerRaw = position;

    public void ReleasePointer()
    {
        if (_pointerHeldRaw) _pointerUpRaw = true;
        _pointerHeldRaw = false;
    }

    /// <summary>
    /// A tap as a user gives it with one finger or the mouse: at the next frame the finger touches
    /// down at <paramref name="position"/> and the primary button goes down there; the frame after,
    /// both are lifted.
    /// </summary>
    public void Tap(Vector2 position)
    {
        int id = _nextTapId++;
        PressFinger(id, position);
        ReleaseFinger(id);
        PressPointer(position);
        _pointerReleaseNextFrame = true;
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void PressKey(Key key)
    {
        if (!_keysHeld[(int)key]) _keysDownRaw[(int)key] = true;
        _keysHeld[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (_keysHeld[(int)key]) _keysUpRaw[(int)key] = true;
        _keysHeld[(int)key] = false;
    }

    /// <summary>A key pressed and released before the next frame: that frame sees it go down and up.</summary>
    public void TapKey(Key key)
    {
        _keysDownRaw[(int)key] = true;
        _keysUpRaw[(int)key] = true;
    }

    public void Type(char c)
    {
        if (_typedRawCount < _typedRaw.Length) _typedRaw[_typedRawCount++] = c;
    }

    public void Type(string text)
    {
        foreach (char c in text) Type(c);
    }

    public void Scroll(float notches) => _scrollRaw += notches;

    // ---- The latch ----------------------------------------------------------------------

    /// <summary>Makes this frame's snapshot from what was said since the last one.</summary>
    internal void Latch()
    {
        _touchCount = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            ref Finger f = ref _fingers[i];
            TouchPhase phase;
            if (!f.Reported) { phase = TouchPhase.Began; f.Reported = true; }
            else if (f.Releasing) { phase = TouchPhase.Ended; f.EndedReported = true; }
            else phase = f.Position == f.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;

            Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : f.Position - f.LastReported;
            f.LastReported = f.Position;
            if (MultiTouchEnabled || _touchCount == 0) _touches[_touchCount++] = new Touch(f.Id, f.Position, delta, phase);
        }
        // Fingers whose Ended has now been reported leave.
        int kept = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            if (!_fingers[i].EndedReported) _fingers[kept++] = _fingers[i];
        }
        _fingerCount = kept;

        PointerPosition = _pointerRaw;
        PrimaryButtonDown = _pointerDownRaw;
        PrimaryButtonUp = _pointerUpRaw;
        PrimaryButtonHeld = _pointerHeldRaw;
        _pointerDownRaw = _pointerUpRaw = false;
        if (_pointerReleaseNextFrame)
        {
            _pointerReleaseNextFrame = false;
            ReleasePointer();
        }

        ScrollDelta = _scrollRaw;
        _scrollRaw = 0;

        for (int k = 0; k < _keysDown.Length; k++)
        {
            _keysDown[k] = _keysDownRaw[k];
            _keysUp[k] = _keysUpRaw[k];
            _keysDownRaw[k] = _keysUpRaw[k] = false;
        }

        Array.Copy(_typedRaw, _typed, _typedRawCount);
        _typedCount = _typedRawCount;
        _typedRawCount = 0;
    }

    private int FindFinger(int id)
    {
        for (int i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i].Id == id) return i;
        }
        return -1;
    }
}
