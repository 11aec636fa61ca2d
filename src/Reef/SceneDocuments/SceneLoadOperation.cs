namespace Reef;

/// <summary>
/// A scene load or unload in progress, spread over frames. A routine can yield it to wait until
/// it is done. A load that fails leaves the world as it was and says why in <see cref="Error"/>.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneBuild? Build;
    internal SceneObject[]? ToDestroy;
    internal int DestroyCursor;

    internal SceneLoadOperation(int buildIndex, bool unload, bool makeActive)
    {
        BuildIndex = buildIndex;
        IsUnload = unload;
        MakeActive = makeActive;
    }

    public int BuildIndex { get; }

    public bool IsUnload { get; }

    internal bool MakeActive { get; }

    /// <summary>The scene loaded or being unloaded; null when the load failed.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>0 when asked, 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            if (Build is not null) return Build.Progress;
            if (ToDestroy is { Length: > 0 } roots) return (float)DestroyCursor / roots.Length;
            return 0f;
        }
    }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; internal set; }

    internal void Complete(string? error = null)
    {
        Error = error;
        IsDone = true;
        Build = null;
        ToDestroy = null;
    }
}
