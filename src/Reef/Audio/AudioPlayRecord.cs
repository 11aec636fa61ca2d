namespace Reef;

/// <summary>One sound that was asked to play, as the recording audio service keeps it.</summary>
public readonly record struct AudioPlayRecord(AudioClip Clip, float Volume, float Pitch, bool OneShot, bool Loop, int Voice);
