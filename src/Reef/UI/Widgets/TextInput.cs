namespace Reef;

/// <summary>
/// A one-line text field. A press gives it the keyboard; while it has it, typed characters go in
/// at the caret, Backspace and Delete remove the character before or after the caret, Left,
/// Right, Home and End move the caret, and Enter or Back finish the edit. Every edit runs
/// <see cref="OnValueChanged"/> with the new text; finishing runs <see cref="OnEndEdit"/>.
/// It shows its text through <see cref="Display"/> and, while empty, its placeholder.
/// </summary>
public sealed class TextInput : Pressable
{
    [Stored] private string text = "";

    public Text? Display;

    /// <summary>Shown while the text is empty (a hint such as "Your name").</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int MaxLength;

    public Color CaretColor = new(0.15f, 0.15f, 0.2f, 1f);

    /// <summary>Seconds the caret stays shown, then hidden, while blinking.</summary>
    public float CaretBlinkSeconds = 0.53f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 2f;

    public UiEvent<string> OnValueChanged = new();

    public UiEvent<string> OnEndEdit = new();

    private int _caret;
    private bool _focused;
    private float _focusedAt;

    public string Text
    {
        get => text;
        set
        {
            string next = Clip(value ?? "");
            if (next == text) return;
            text = next;
            _caret = Math.Min(_caret, text.Length);
            ShowText();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => Math.Min(_caret, text.Length);
        set => _caret = Math.Clamp(value, 0, text.Length);
    }

    public bool IsFocused => _focused;

    internal override bool TakesKeyboard => true;

    public void SetTextQuietly(string value)
    {
        text = Clip(value ?? "");
        _caret = Math.Min(_caret, text.Length);
        ShowText();
    }

    /// <summary>Gives this field the keyboard, as a press on it does.</summary>
    public void BeginEdit()
    {
        if (!IsInteractable()) return;
        UiInput? events = UiSystem.Of(World).UiInput;
        if (events is not null) events.SetFocus(this);
        else OnFocus();
    }

    /// <summary>Ends editing, as Enter does.</summary>
    public void EndEdit()
    {
        if (!_focused) return;
        UiInput? events = UiSystem.Of(World).UiInput;
        if (events is not null && events.Focused == this) events.SetFocus(null);
        else OnBlur();
    }

    /// <summary>Whether the caret is drawn at real time <paramref name="now"/>: while editing, blinking.</summary>
    public bool IsCaretVisible(float now)
    {
        if (!_focused) return false;
        if (CaretBlinkSeconds <= 0f) return true;
        return (now - _focusedAt) % (2f * CaretBlinkSeconds) < CaretBlinkSeconds;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _caret = text.Length;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void OnFocus()
    {
        if (_focused) return;
        _focused = true;
        _focusedAt = World.Time.RealTimeSinceStart;
        _caret = text.Length;
    }

    protected internal override void OnBlur()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit.Invoke(text);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The shown text follows the stored one (a loaded scene may have written it directly).
        if (Display is not null && !ReferenceEquals(Display.Content, text)) ShowText();
        if (!_focused) return;
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }
        InputState input = World.Input;
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c)) continue;
            if (MaxLength > 0 && text.Length >= MaxLength) break;
            int at = CaretPosition;
            Edit(text.Insert(at, c.ToString()), at + 1);
        }
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            int at = CaretPosition;
            int n = at >= 2 && char.IsSurrogatePair(text[at - 2], text[at - 1]) ? 2 : 1;
            Edit(text.Remove(at - n, n), at - n);
        }
        if (input.GetKeyDown(Key.Delete) && CaretPosition < text.Length)
        {
            int at = CaretPosition;
            int n = at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? 2 : 1;
            Edit(text.Remove(at, n), at);
        }
        if (input.GetKeyDown(Key.Left)) MoveCaret(-1);
        if (input.GetKeyDown(Key.Right)) MoveCaret(+1);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Back)) EndEdit();
    }

    private void Edit(string next, int caret)
    {
        text = next;
        _caret = Math.Clamp(caret, 0, text.Length);
        _focusedAt = World.Time.RealTimeSinceStart; // the caret shows at once after an edit
        ShowText();
        OnValueChanged.Invoke(text);
    }

    private void MoveCaret(int direction)
    {
        int at = CaretPosition;
        if (direction < 0 && at > 0) at -= at >= 2 && char.IsSurrogatePair(text[at - 2], text[at - 1]) ? 2 : 1;
        else if (direction > 0 && at < text.Length) at += at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? 2 : 1;
        _caret = at;
        _focusedAt = World.Time.RealTimeSinceStart;
    }

    private string Clip(string value) => MaxLength > 0 && value.Length > MaxLength ? value[..MaxLength] : value;

    private void ShowText()
    {
        if (Display is not null) Display.Content = text;
        if (Placeholder is not null) Placeholder.Hidden = text.Length > 0;
    }
}
