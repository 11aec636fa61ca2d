namespace Reef;

/// <summary>What a draw-list entry asks the backend to draw.</summary>
public enum UiDrawKind
{
    Image,
    Text,
    Caret,
}
