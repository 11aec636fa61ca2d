namespace Reef;

/// <summary>Starts a program directly, without a shell, and does not wait for it.</summary>
public interface IProcessStarter
{
    /// <param name="executablePath">Full path of the program.</param>
    /// <param name="arguments">Each passed to the program as one argument, exactly as given.</param>
    void Start(string executablePath, IReadOnlyList<string> arguments);
}
