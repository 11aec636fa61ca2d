/*
 * Measures that 120 frames with a shown menu, a TimeDelta, an ExitGame and a LogScreen allocate
 * nothing.
 */
using Aquarium.TestSupport;
using Reef;
using Vantrel;

namespace Aquarium.Tests.Shell;

public class ShellAllocationTests
{
    [Fact]
    public void A_shown_menu_with_the_shell_components_allocates_nothing_per_frame()
    {
        using var w = new ShellWorld(configure: s =>
        {
            new SceneObject(s.World, "Clock").AddComponent<TimeDelta>();
            new SceneObject(s.World, "Exit gesture").AddComponent<ExitGame>();
            s.A.AddComponent<LogScreen>();
        });
        w.Menus.ChangeMenuSilent(w.A);
        // Lets the fade-in and any work done once at the start finish before measuring begins.
        w.StepSeconds(1f);
        Assert.Equal(0, AllocationWindow.Measure(() => w.Step(120)));
    }
}
