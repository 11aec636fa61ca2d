using Reef;

/// <summary>
/// The remote settings' addresses as given on the command line or in the environment; they
/// override the addresses set on <see cref="OnlineSettings"/> in the scene. The start-up takes
/// them out of the arguments before the host reads the rest, and installs them in the world.
/// </summary>
public sealed record RemoteSettingsOptions
{
    public const string SettingsServerOption = "--settings-server";
    public const string ProbeOption = "--probe";
    public const string SettingsServerVariable = "AQUARIUM_SETTINGS_SERVER";
    public const string ProbeVariable = "AQUARIUM_PROBE";

    /// <summary>The settings server's origin; null leaves the scene's address (by default none).</summary>
    public Uri? SettingsServer { get; init; }

    /// <summary>The reachability probe's address; null leaves the scene's address (by default the platform's reachability).</summary>
    public Uri? Probe { get; init; }

    /// <summary>Lines for the program's --help.</summary>
    public static IReadOnlyList<string> HelpLines { get; } =
    [
        $"  {SettingsServerOption} URL  fetch the remote settings from URL{RemoteAddress.SettingsPath} (https, or http on loopback; also {SettingsServerVariable})",
        $"  {ProbeOption} URL            test the internet with a GET of URL instead of the network interfaces (also {ProbeVariable})",
    ];

    /// <summary>
    /// Removes the remote options and their values from <paramref name="args"/> and reads them,
    /// falling back to the environment variables; an option wins over its variable.
    /// </summary>
    /// <param name="args">The command line; the remote options and their values are taken out of it.</param>
    /// <param name="environment">Reads an environment variable; null for the process's environment.</param>
    /// <exception cref="ArgumentException">An option without its value, given twice, or an address that is not allowed.</exception>
    public static RemoteSettingsOptions Take(List<string> args, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        environment ??= Environment.GetEnvironmentVariable;
        string? server = TakeValue(args, SettingsServerOption);
        string? probe = TakeValue(args, ProbeOption);
        return new RemoteSettingsOptions
        {
            SettingsServer = server is not null
                ? RemoteAddress.ParseServer(server, SettingsServerOption) ?? throw new ArgumentException($"{SettingsServerOption} needs an address.")
                : RemoteAddress.ParseServer(environment(SettingsServerVariable), SettingsServerVariable),
            Probe = probe is not null
                ? RemoteAddress.ParseProbe(probe, ProbeOption) ?? throw new ArgumentException($"{ProbeOption} needs an address.")
                : RemoteAddress.ParseProbe(environment(ProbeVariable), ProbeVariable),
        };
    }

    /// <summary>Makes these addresses the ones every <see cref="OnlineSettings"/> in <paramref name="world"/> uses.</summary>
    public void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set(this);
    }

    private static string? TakeValue(List<string> args, string option)
    {
        string? value = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? found;
            if (arg == option)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{option} needs an address, e.g. {option} https://settings.example.org");
                found = args[i + 1];
                args.RemoveRange(i, 2);
            }
            else if (arg.StartsWith(option + "=", StringComparison.Ordinal))
            {
                found = arg[(option.Length + 1)..];
                args.RemoveAt(i);
            }
            else
            {
                continue;
            }
            if (value is not null)
                throw new ArgumentException($"{option} is given more than once.");
            value = found;
            i--;
        }
        return value;
    }
}
