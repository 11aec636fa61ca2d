/*
 * Pins how MonoSingleton registers, rejects, forgets and waits for its instance, using Hub as a
 * minimal singleton and Waiter as a routine that blocks on it. Registration happens while the
 * component is being added, but destruction takes effect when the frame ends, so tests step the
 * world before checking removal. The last test uses the real MenuManager and GameSettings to cover
 * a scene that lacks its singleton.
 */
using System.Collections;
using Reef;

namespace Aquarium.Tests.Core;

public class MonoSingletonTests
{
    public sealed class Hub : MonoSingleton<Hub>
    {
        public int OwnWorkRuns;

        protected override void OnCreate()
        {
            // The base call registers the instance or rejects a duplicate, then returns in both
            // cases, so the code after it also runs on a duplicate.
            base.OnCreate();
            OwnWorkRuns++;
        }
    }

    public sealed class Waiter : Behaviour
    {
        public bool Done;

        public IEnumerator Run()
        {
            // Done is set after the nested wait ends, so it shows when the routine got past the
            // missing hub.
            yield return MonoSingleton<Hub>.WaitOnInstance();
            Done = true;
        }
    }

    [Fact]
    public void First_created_is_the_instance_and_a_duplicate_loses_only_its_component()
    {
        using var world = new World();
        var a = new SceneObject(world, "a").AddComponent<Hub>();
        var dupObject = new SceneObject(world, "b");
        var b = dupObject.AddComponent<Hub>();

        Assert.Same(a, Hub.Instance);
        Assert.Equal(1, b.OwnWorkRuns); // the override's own work still ran on the duplicate
        Assert.True(world.Log.Contains(LogLevel.Error, "second Hub"));
        world.Step(0.01f);
        Assert.True(b.IsDestroyed);
        Assert.False(dupObject.IsDestroyed);
        // The duplicate's component is gone but its object remains, so other components on that
        // object would survive.
        Assert.Null(dupObject.GetComponent<Hub>());
        Assert.Same(a, Hub.Instance);
    }

    [Fact]
    public void A_destroyed_instance_reads_absent_and_a_new_one_registers()
    {
        using var world = new World();
        var a = new SceneObject(world, "a").AddComponent<Hub>();
        EngineObject.Destroy(a.SceneObject);
        Assert.Same(a, Hub.Instance); // until the frame ends
        world.Step(0.01f);
        Assert.Null(Hub.Instance);
        var c = new SceneObject(world, "c").AddComponent<Hub>();
        Assert.Same(c, Hub.Instance);
    }

    [Fact]
    public void Worlds_keep_their_own_instances()
    {
        using var one = new World();
        var a = new SceneObject(one, "a").AddComponent<Hub>();
        using (var two = new World())
        {
            // Instance takes no world, yet reads absent as soon as the second world exists.
            // Disposing that world brings the first one's hub back.
            Assert.Null(Hub.Instance);
            var b = new SceneObject(two, "b").AddComponent<Hub>();
            Assert.Same(b, Hub.Instance);
        }
        Assert.Same(a, Hub.Instance);
    }

    [Fact]
    public void Wait_on_instance_ends_at_once_when_present_and_otherwise_waits_frame_by_frame()
    {
        using var world = new World();
        var early = new SceneObject(world, "w").AddComponent<Waiter>();
        early.StartRoutine(early.Run());
        // Two frames pass without a hub, so the routine is seen to keep waiting rather than give
        // up after one.
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.False(early.Done);

        new SceneObject(world, "hub").AddComponent<Hub>();
        var late = new SceneObject(world, "w2").AddComponent<Waiter>();
        late.StartRoutine(late.Run());
        Assert.True(late.Done); // checked on its first step, inside the starting call
        world.Step(0.01f);
        Assert.True(early.Done);
    }

    [Fact]
    public void A_component_that_expects_a_missing_singleton_logs_one_error_naming_itself_and_carries_on()
    {
        using var world = new World();
        var menus = new SceneObject(world, "Menus").AddComponent<MenuManager>();
        var second = new SceneObject(world, "Second");
        // Hidden first, so its becoming active shows that ChangeMenu finished despite the missing
        // hub.
        second.SetActive(false);
        world.Step(0.02f);

        // The menu manager plays its click through the settings hub, which this scene lacks.
        menus.ChangeMenu(second);
        world.Step(0.5f);
        Assert.True(second.ActiveSelf);
        LogEntry error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GameSettings", StringComparison.Ordinal));
        Assert.StartsWith("MenuManager on 'Menus': there is no GameSettings", error.Message, StringComparison.Ordinal);
        // The entry's context is the component that asked, which leads from the log to the object
        // at fault.
        Assert.Same(menus, error.Context);

        new SceneObject(world, "Settings").AddComponent<GameSettings>();
        // With a hub present, Expected returns it and logs nothing, so the total stays at the one
        // earlier error.
        Assert.NotNull(GameSettings.Expected(menus));
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("GameSettings", StringComparison.Ordinal));
    }
}
