namespace Reef;

/// <summary>Ends the application; the host that owns the window and the frame loop implements it.</summary>
public interface IApplicationQuit
{
    /// <summary>Asks the host to close at the end of the current frame.</summary>
    void Quit();
}
