/*
 * Pins the platform identifiers of ResourceUtils and its cutting of resource paths at slashes. The
 * platform is either passed in or, without an argument, read from the current World.
 */
using Reef;
using Vantrel.Utils;

namespace Aquarium.Tests.Utils;

public class ResourceUtilsTests
{
    /// <summary>
    /// Editor has no identifier of its own and gives an empty string instead of an error.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.IPhone, "iphone")]
    [InlineData(RuntimePlatform.Linux, "linux")]
    [InlineData(RuntimePlatform.Windows, "windows")]
    [InlineData(RuntimePlatform.MacOS, "macos")]
    [InlineData(RuntimePlatform.WebGL, "webgl")]
    [InlineData(RuntimePlatform.Editor, "")]
    public void Platform_identifiers(RuntimePlatform platform, string expected)
    {
        Assert.Equal(expected, ResourceUtils.GetPlatformIdentifier(platform));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.Windows, "windows")]
    public void Running_platform_is_read_from_the_world(RuntimePlatform platform, string expected)
    {
        using var world = new World();
        // Must be set before the call below, which takes no argument and reads it from here.
        world.Application.Platform = platform;
        Assert.Equal(expected, ResourceUtils.GetPlatformIdentifier());
    }

    [Theory]
    [InlineData("a/b/c", "c")]
    [InlineData("a/b/", "")]
    [InlineData("leaf", "leaf")]
    [InlineData("/leaf", "leaf")]
    [InlineData("", "")]
    public void Leaf_names(string resourcePath, string expected)
    {
        Assert.Equal(expected, ResourceUtils.GetResourceLeafName(resourcePath));
    }

    /// <summary>
    /// The cut is at the last slash, so "a//c" keeps its first slash in the path "a/". A slash at
    /// index 0 is no cut: "/c" stays whole as the name, whereas GetResourceLeafName turns "/leaf"
    /// into "leaf".
    /// </summary>
    [Theory]
    [InlineData("a/b/c", "a/b", "c")]
    [InlineData("/c", "", "/c")]
    [InlineData("c", "", "c")]
    [InlineData("a/", "a", "")]
    [InlineData("a//c", "a/", "c")]
    [InlineData("", "", "")]
    public void Split_path_and_name(string fullPath, string expectedPath, string expectedName)
    {
        ResourceUtils.SplitPathAndName(fullPath, out string path, out string name);
        Assert.Equal(expectedPath, path);
        Assert.Equal(expectedName, name);
    }
}
