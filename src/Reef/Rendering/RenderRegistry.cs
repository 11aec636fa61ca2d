namespace Reef;

/// <summary>The renderers and particle systems of one world that are running, in the order they started; what a backend draws.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    public static RenderRegistry Of(World world) => world.Services.GetOrAdd(static () => new RenderRegistry());

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Bumped whenever a renderer joins or leaves, so a backend can keep its sorted list until then.</summary>
    public int Version { get; private set; }

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        Version++;
    }

    internal void Remove(Renderer r)
    {
        if (_renderers.RemoveReference(r)) Version++;
    }

    internal void Add(ParticleSystem p) => _particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => _particleSystems.RemoveReference(p);
}
