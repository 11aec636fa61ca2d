/*
 * Checks two things about renderers in a live world: that each one owns its material, and that
 * RenderRegistry lists just those that are running. The first test copies an object and assigns a
 * material across renderers, then changes one side and reads the other. The second switches
 * components off, destroys them or deactivates their object, and reads the registry again.
 */
namespace Reef.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Each_renderer_and_each_copy_has_its_own_material()
    {
        using var world = new World();
        var texture = new Texture2D(world, 1, 1);
        var template = new SceneObject(world, "Sand");
        QuadRenderer original = template.AddComponent<QuadRenderer>();
        original.Material.MainTexture = texture;
        original.Material.Color = new Color(1f, 0f, 0f);

        QuadRenderer copy = EngineObject.Instantiate(template).GetComponent<QuadRenderer>()!;
        Assert.NotSame(original.Material, copy.Material);
        // The copy duplicates the material but not the texture, which both materials go on
        // sharing.
        Assert.Same(texture, copy.Material.MainTexture);
        copy.Material.Color = new Color(0f, 1f, 0f);
        copy.Material.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0f);
        Assert.Equal(new Color(1f, 0f, 0f), original.Material.Color);
        Assert.Equal(System.Numerics.Vector2.Zero, original.Material.MainTextureOffset);

        // Handing one renderer another's material gives it a copy, not a share.
        original.Material = copy.Material;
        original.Material.Color = Color.Black;
        Assert.Equal(new Color(0f, 1f, 0f), copy.Material.Color);
    }

    [Fact]
    public void Running_renderers_and_particle_systems_are_listed_for_drawing()
    {
        using var world = new World();
        RenderRegistry registry = RenderRegistry.Of(world);
        var a = new SceneObject(world, "A");
        QuadRenderer quad = a.AddComponent<QuadRenderer>();
        SpriteRenderer sprite = new SceneObject(world, "B").AddComponent<SpriteRenderer>();
        ParticleSystem particles = new SceneObject(world, "C").AddComponent<ParticleSystem>();
        Assert.Equal(new Renderer[] { quad, sprite }, registry.Renderers);
        Assert.Same(particles, Assert.Single(registry.ParticleSystems));

        int version = registry.Version;
        quad.Enabled = false;
        Assert.Equal(new Renderer[] { sprite }, registry.Renderers);
        // The version has to move when the list changes, so that a holder of an older number can
        // tell its list is out of date.
        Assert.NotEqual(version, registry.Version);
        quad.Enabled = true;
        // Disabling showed in the list at once, whereas destruction and deactivation are checked
        // here only after a step.
        EngineObject.Destroy(sprite.SceneObject);
        particles.SceneObject.SetActive(false);
        world.Step(0.02f);
        Assert.Equal(new Renderer[] { quad }, registry.Renderers);
        Assert.Empty(registry.ParticleSystems);
    }
}
