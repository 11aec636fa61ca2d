namespace Reef;

/// <summary>
/// The one check for resource paths: relative, "/"-separated names without extension, that can
/// only ever reach files inside the content root, whatever links the folder holds.
/// </summary>
internal static class ContentPath
{
    /// <summary>The name part of a resource path: "Textures/Fish" gives "Fish".</summary>
    public static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>What is wrong with <paramref name="path"/> as a resource path, or null.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "a resource path cannot be empty";
        if (path.StartsWith('/') || path.EndsWith('/')) return $"the resource path '{path}' must be relative, without a leading or trailing \"/\"";
        foreach (char c in path)
        {
            if (c == '\\' || c == ':' || char.IsControl(c)) return $"the resource path '{path}' may not hold '\\', ':' or control characters";
        }
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return $"the resource path '{path}' may not hold empty, \".\" or \"..\" parts";
        }
        return null;
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="root"/> (both real,
    /// link-free paths), following links only while they stay inside the root; null when the
    /// file does not exist; a link that leads outside is an error.
    /// </summary>
    public static string? Resolve(string root, string relative)
    {
        string current = root;
        string[] segments = relative.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            string next = Path.Join(current, segments[i]);
            bool last = i == segments.Length - 1;
            FileSystemInfo info = last ? new FileInfo(next) : new DirectoryInfo(next);
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is not null && !Inside(root, target.FullName))
                {
                    throw new ArgumentException($"The resource path '{relative}' leads outside the content folder through a link.", nameof(relative));
                }
                if (target is null || !target.Exists) return null;
                next = target.FullName;
                info = target;
            }
            if (!info.Exists) return null;
            if (last ? info is not FileInfo : info is not DirectoryInfo) return null;
            current = next;
        }
        return current;
    }

    public static bool Inside(string root, string full) =>
        full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The root as a real path: absolute, normalised, its own link resolved.</summary>
    public static string RealRoot(string root)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var dir = new DirectoryInfo(full);
        if (dir.LinkTarget is not null) full = Path.TrimEndingDirectorySeparator(dir.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full);
        return full;
    }
}
