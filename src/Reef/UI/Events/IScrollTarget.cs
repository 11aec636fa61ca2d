namespace Reef;

/// <summary>A widget that the mouse wheel moves.</summary>
public interface IScrollTarget
{
    /// <summary>Wheel movement in notches; positive shows what lies above.</summary>
    void OnScroll(float notches);
}
