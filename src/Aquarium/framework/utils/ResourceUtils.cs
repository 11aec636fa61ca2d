using Reef;

namespace Vantrel.Utils;

public static class ResourceUtils
{
    /// <summary>The resource identifier of the platform the app runs on.</summary>
    public static string GetPlatformIdentifier() => GetPlatformIdentifier(Application.Platform);

    /// <summary>
    /// "android", "iphone", or the platform's member name without "Player" and "Editor", in
    /// lower case (so the editor itself gives the empty text).
    /// </summary>
    public static string GetPlatformIdentifier(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => "android",
        RuntimePlatform.IPhone => "iphone",
        _ => platform.ToString().Replace("Player", "", StringComparison.Ordinal)
            .Replace("Editor", "", StringComparison.Ordinal).ToLowerInvariant(),
    };

    /// <summary>The piece after the last "/": the whole path when it has none, empty when it ends with one.</summary>
    public static string GetResourceLeafName(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        return resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
    }

    /// <summary>
    /// Splits at the last "/". With none, or only a leading one, the path is empty and the name is
    /// the whole text (the leading "/" stays in the name).
    /// </summary>
    public static void SplitPathAndName(string fullPath, out string path, out string name)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        int slash = fullPath.LastIndexOf('/');
        if (slash <= 0)
        {
            path = "";
            name = fullPath;
        }
        else
        {
            path = fullPath[..slash];
            name = fullPath[(slash + 1)..];
        }
    }
}
