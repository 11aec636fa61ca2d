namespace Reef.Tests.Rendering;

/// <summary>Engine components join the engine's lists however their subclasses override the steps.</summary>
public class EngineRegistrationTests
{
    private sealed class ForgetfulCamera : Camera
    {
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

        cameraObject.SetActive(false);
        quad.Enabled = false;
        Assert.Null(world.MainCamera);
        Assert.DoesNotContain(quad, registry.Renderers);
    }
}
