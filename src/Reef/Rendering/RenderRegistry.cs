namespace Reef;

/// <summary>
/// The cameras, renderers and particle systems of one world that are running; what a backend
/// draws. Cameras are kept in drawing order (ascending depth, ties in creation order).
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Camera> _cameras = new();

    public static RenderRegistry Of(World world) => world.Services.GetOrAdd(static () => new RenderRegistry());

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Bumped whenever a renderer or a camera joins or leaves, so a backend can keep its sorted lists until then.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The running cameras in drawing order. Joining and leaving put a camera in its place; a
    /// depth changed since is repaired here by one pass over a list that is almost always in
    /// order already, without sorting it anew.
    /// </summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            StableOrder.Sort(_cameras, default(ByDepth));
            return _cameras;
        }
    }

    /// <summary>The first running camera in drawing order tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            IReadOnlyList<Camera> cameras = Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.CompareTag("MainCamera")) return cameras[i];
            }
            return null;
        }
    }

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

    internal void Add(Camera c)
    {
        StableOrder.Sort(_cameras, default(ByDepth));
        StableOrder.Insert(_cameras, c, default(ByDepth));
        Version++;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.RemoveReference(c)) Version++;
    }

    private readonly struct ByDepth : IStableOrder<Camera>
    {
        public int CompareKeys(in Camera a, in Camera b) => a.Depth.CompareTo(b.Depth);

        public long SequenceOf(in Camera item) => item.Sequence;
    }
}
