using Reef;

namespace Aquarium.Tests.Shell;

public class ChildLockAndPlatformTests
{
    [Fact]
    public void On_android_the_lock_calls_reach_the_kiosk_activity()
    {
        using var w = new ShellWorld(RuntimePlatform.Android);
        w.ChildLock.TurnImmersiveModeOn();
        Assert.True(w.Kiosk.IsLocked);
        w.ChildLock.StartLock();
        w.ChildLock.TurnImmersiveModeOff();
        Assert.False(w.Kiosk.IsLocked);
        Assert.Equal(["startLock", "startLock", "stopLock"], w.Kiosk.Instance.Calls);
        Assert.Equal([ChildLock.ActivityClassName], w.Bridge.Lookups);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhone)]
    [InlineData(RuntimePlatform.Editor)]
    [InlineData(RuntimePlatform.Linux)]
    public void Elsewhere_the_lock_calls_touch_no_android_class(RuntimePlatform platform)
    {
        using var w = new ShellWorld(platform);
        w.ChildLock.StartLock();
        w.ChildLock.TurnImmersiveModeOn();
        w.ChildLock.StopLock();
        w.ChildLock.TurnImmersiveModeOff();
        Assert.Empty(w.Bridge.Lookups);
        Assert.Empty(w.Kiosk.Instance.Calls);
    }

    [Fact]
    public void An_activity_that_has_not_published_itself_yet_is_asked_for_again_at_the_next_call()
    {
        SimulatedKioskActivity? late = null;
        using var w = new ShellWorld(RuntimePlatform.Android, configure: s => late = SimulatedKioskActivity.Register(s.Bridge, running: false));
        w.ChildLock.StartLock();
        Assert.False(late!.IsLocked);
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("startLock"));
        late.PublishContext();
        w.ChildLock.StartLock();
        Assert.True(late.IsLocked);
    }

    [Fact]
    public void The_desktop_simulation_has_the_kiosk_activity_the_lock_names()
    {
        string folder = Path.Combine(Path.GetTempPath(), "aquarium-shell-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World();
            world.Application.Platform = RuntimePlatform.Android;
            using var services = DesktopServices.Install(world, new DesktopServiceOptions { ConfigFolder = folder, DataFolder = folder });
            ChildLock childLock = new SceneObject(world, "Lock").AddComponent<ChildLock>();
            world.Step(0.02f);
            childLock.StartLock();
            Assert.True(services.Kiosk.IsLocked);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { RuntimePlatform.Android }, false, RuntimePlatform.Android, true)]
    [InlineData(new[] { RuntimePlatform.Android }, false, RuntimePlatform.IPhone, false)]
    [InlineData(new[] { RuntimePlatform.Android }, true, RuntimePlatform.Android, false)]
    [InlineData(new[] { RuntimePlatform.Android }, true, RuntimePlatform.Linux, true)]
    [InlineData(new RuntimePlatform[0], false, RuntimePlatform.Android, false)]
    [InlineData(new RuntimePlatform[0], true, RuntimePlatform.Linux, true)]
    [InlineData(new[] { RuntimePlatform.IPhone, RuntimePlatform.Linux }, false, RuntimePlatform.Linux, true)]
    public void A_platform_switch_keeps_or_removes_its_object_once_when_it_starts(RuntimePlatform[] platforms, bool disable, RuntimePlatform running, bool staysActive)
    {
        using var world = new World();
        world.Application.Platform = running;
        var target = new SceneObject(world, "Only somewhere");
        var sw = target.AddComponent<EnableForPlatform>();
        sw.Platforms = platforms;
        sw.disableForPlatform = disable;
        world.Step(0.02f);
        Assert.Equal(staysActive, target.ActiveSelf);

        // The test is made once: a later change of platform changes nothing.
        world.Application.Platform = running == RuntimePlatform.Android ? RuntimePlatform.IPhone : RuntimePlatform.Android;
        target.SetActive(true);
        world.Step(0.02f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void The_platform_switch_defaults_to_android_only()
    {
        using var world = new World();
        var sw = new SceneObject(world, "x").AddComponent<EnableForPlatform>();
        Assert.Equal([RuntimePlatform.Android], sw.Platforms);
        Assert.False(sw.disableForPlatform);
    }
}
