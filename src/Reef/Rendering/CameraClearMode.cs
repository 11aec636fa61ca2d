namespace Reef;

/// <summary>How a camera prepares the screen before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Fill with the camera's clear colour.</summary>
    SolidColor,

    /// <summary>Keep what earlier cameras drew (an overlay camera).</summary>
    Nothing,
}
