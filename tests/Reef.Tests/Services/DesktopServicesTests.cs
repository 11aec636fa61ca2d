/*
 * Installs the desktop services into a world and checks what game code then finds there: the
 * registered interfaces, the device facts under world.Input.Device, and the preference files in
 * the configured folder. One test passes explicit device options, the other leaves the vibrator
 * out to see the default.
 */
namespace Reef.Tests.Services;

public class DesktopServicesTests
{
    [Fact]
    public void Every_service_is_registered_and_the_device_facts_follow_the_options()
    {
        using var config = new TempFolder();
        using var data = new TempFolder();
        using var world = new World();
        // Using declarations are disposed in reverse order, so the services go first, then the
        // world, and the temporary folders last, when nothing should still be writing to them.
        using var services = DesktopServices.Install(world, new DesktopServiceOptions
        {
            ConfigFolder = config.Path,
            DataFolder = data.Path,
            Vibrator = true,
            SystemMemoryMB = 256,
            ProcessorCount = 4,
        });

        Assert.NotNull(world.Services.Find<IPreferenceStore>());
        Assert.NotNull(world.Services.Find<ISecurePreferenceStore>());
        Assert.NotNull(world.Services.Find<IWebClient>());
        Assert.NotNull(world.Services.Find<INetworkReachability>());
        Assert.NotNull(world.Services.Find<IJsonRecordReader>());
        Assert.NotNull(world.Services.Find<ILinkOpener>());
        Assert.NotNull(world.Services.Find<IAnalytics>());
        Assert.NotNull(world.Services.Find<ILocalisation>());
        Assert.Same(services.Vibrator, world.Services.Find<IVibrator>());
        Assert.Same(services.AndroidBridge, world.Services.Find<IAndroidBridge>());

        Assert.Equal((256, 4, true), (world.Input.Device.SystemMemoryMB, world.Input.Device.ProcessorCount, world.Input.Device.HasVibrator));

        world.Services.Get<IPreferenceStore>().SetInt("launchCount", 1);
        world.Services.Get<IPreferenceStore>().Save();
        // No Save follows for the secure store, while the plain store is saved explicitly; both
        // files must exist below.
        world.Services.Get<ISecurePreferenceStore>().SetInt("SplashFadeTime", 5);
        Assert.True(File.Exists(config["preferences.json"]));
        Assert.True(File.Exists(config["secure-preferences.json"]));
    }

    [Fact]
    public void Without_the_option_the_desktop_has_no_vibrator()
    {
        using var config = new TempFolder();
        using var world = new World();
        using var services = DesktopServices.Install(world, new DesktopServiceOptions { ConfigFolder = config.Path, DataFolder = config.Path });
        // A vibrator service is registered even without the option, so callers have to ask
        // HasVibrator and cannot take its presence as the answer.
        Assert.False(world.Services.Get<IVibrator>().HasVibrator);
        Assert.False(world.Input.Device.HasVibrator);
    }
}
