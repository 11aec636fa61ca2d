namespace Reef;

/// <summary>The keys the app reads. <see cref="Back"/> is the phone's back key (Escape on the desktop).</summary>
public enum Key
{
    None,
    Back,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    Tab,
}
