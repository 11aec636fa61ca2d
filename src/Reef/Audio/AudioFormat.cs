namespace Reef;

/// <summary>The file format of a sound clip's bytes.</summary>
public enum AudioFormat
{
    Wav,
    Ogg,
}
