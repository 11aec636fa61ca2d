/*
 * Checks how per-user folders are derived from environment variables and which app names are
 * refused. The variables are handed in through a lookup function, so no test has to alter those of
 * the process. Outside Linux the two folder theories return before asserting.
 */
namespace Reef.Tests.Services.Storage;

public class UserFoldersTests
{
    /// <summary>
    /// An unlisted name yields null, since FirstOrDefault then returns an empty tuple; a variable
    /// set to "" stays distinguishable from one not set.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(variable => variable.Name == name).Value;

    /// <summary>
    /// Only an absolute path is honoured; an empty or relative one falls back to .config under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg/config", "/xdg/config/Aquarium")]
    [InlineData("", "/home/kid/.config/Aquarium")]
    [InlineData("relative/path", "/home/kid/.config/Aquarium")]
    public void The_configuration_folder_follows_the_xdg_rules_on_linux(string xdgConfigHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(expected, UserFolders.Config("Aquarium", Environment(("XDG_CONFIG_HOME", xdgConfigHome), ("HOME", "/home/kid"))));
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/Aquarium")]
    [InlineData("", "/home/kid/.local/share/Aquarium")]
    public void The_data_folder_follows_the_xdg_rules_on_linux(string xdgDataHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(expected, UserFolders.Data("Aquarium", Environment(("XDG_DATA_HOME", xdgDataHome), ("HOME", "/home/kid"))));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void An_app_name_that_is_not_a_single_folder_name_is_refused(string appName)
    {
        Assert.ThrowsAny<ArgumentException>(() => UserFolders.Config(appName, Environment(("HOME", "/home/kid"))));
    }
}
