namespace Reef;

/// <summary>The kind of machine the app believes it runs on; the desktop host can pretend to be another.</summary>
public enum RuntimePlatform
{
    Editor,
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
    WebGL,
}
