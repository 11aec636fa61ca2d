namespace Reef;

/// <summary>
/// Bad content: a resource that cannot be made from its file. Scene and template documents
/// report theirs as <see cref="SceneDocumentException"/>, a kind of this, which also says the
/// object, component and field.
/// </summary>
public class ContentException : Exception
{
    public ContentException(string file, string problem, Exception? inner = null)
        : this(file, file + ": " + problem, problem, inner)
    {
    }

    protected ContentException(string file, string message, string problem, Exception? inner)
        : base(message, inner)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>The resource path or file the problem is in.</summary>
    public string File { get; }

    public string Problem { get; }
}
