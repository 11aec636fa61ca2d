/*
 * Guards the rule that cameras, renderers and particle systems enter the world's RenderRegistry by
 * a path that does not depend on OnEnable or OnDisable calling the base. The Forgetful classes
 * override those steps without a base call, and the first test then looks for them in the registry
 * and in World.MainCamera. The second test follows the registry's camera list as depths change and
 * cameras are switched off.
 */
namespace Reef.Tests.Rendering;

/// <summary>Engine components join the engine's lists however their subclasses override the steps.</summary>
public class EngineRegistrationTests
{
    private sealed class ForgetfulCamera : Camera
    {
        /// <summary>
        /// Shows that the subclass's own step still runs, once, alongside the registration.
        /// </summary>
        public int Enables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() { }
    }

    private sealed class ForgetfulRenderer : Renderer
    {
        protected override void OnEnable() { }
        protected override void OnDisable() { }
    }

    private sealed class ForgetfulParticles : ParticleSystem
    {
        protected override void OnEnable() { }
    }

    [Fact]
    public void Subclasses_that_skip_the_base_steps_still_register_and_unregister()
    {
        using var world = new World();
        var cameraObject = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<ForgetfulCamera>();
        var quadObject = new SceneObject(world, "Quad");
        var quad = quadObject.AddComponent<ForgetfulRenderer>();
        var particles = new SceneObject(world, "Bubbles").AddComponent<ForgetfulParticles>();
        RenderRegistry registry = RenderRegistry.Of(world);

        Assert.Equal(1, camera.Enables);
        Assert.Same(camera, world.MainCamera);
        Assert.Contains(quad, registry.Renderers);
        Assert.Contains(particles, registry.ParticleSystems);

        // Two ways out are tried: the camera leaves because its object is deactivated, the quad
        // because the component itself is disabled.
        cameraObject.SetActive(false);
        quad.Enabled = false;
        Assert.Null(world.MainCamera);
        Assert.DoesNotContain(quad, registry.Renderers);
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_in_the_render_registry_and_count_in_its_version()
    {
        using var world = new World();
        RenderRegistry registry = RenderRegistry.Of(world);
        Camera Make(string name, float depth, string tag = "Untagged")
        {
            var c = new SceneObject(world, name) { Tag = tag }.AddComponent<Camera>();
            c.Depth = depth; // set after it joined: the registry repairs its order on reading
            return c;
        }

        // Versions are compared with this starting value, so the test does not depend on where the
        // count begins.
        int before = registry.Version;
        Camera back = Make("back", 1f, "MainCamera");
        Camera front = Make("front", -1f, "MainCamera");
        Camera tie = Make("tie", 1f);
        // Three cameras joined, so the version is three higher; setting their depths afterwards
        // has not added to it.
        Assert.Equal(before + 3, registry.Version);
        // back and tie share depth 1 and keep the order in which they joined.
        Assert.Equal([front, back, tie], registry.Cameras);
        Assert.Same(front, world.MainCamera);

        front.Depth = 5f; // changed while running: the next read puts it in its place
        Assert.Equal([back, tie, front], registry.Cameras);
        Assert.Same(back, world.MainCamera);

        // Reading the main camera of a steady scene allocates nothing.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(back, world.MainCamera);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        back.Enabled = false;
        Assert.Equal([tie, front], registry.Cameras);
        // tie now comes first in the list but is not tagged, so the main camera is front.
        Assert.Same(front, world.MainCamera);
    }
}
