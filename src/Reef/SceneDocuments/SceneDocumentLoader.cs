namespace Reef;

/// <summary>
/// Builds parsed documents in a world: a scene's objects into a scene, or a template kept as a
/// resource. Type names resolve through the world's <see cref="TypeRegistry"/> service and
/// resources and templates through its <see cref="ResourceStore"/> service. A bad document
/// raises a <see cref="SceneDocumentException"/> and leaves the world as it was.
/// </summary>
public sealed class SceneDocumentLoader
{
    private readonly World _world;

    public SceneDocumentLoader(World world)
    {
        _world = world;
    }

    /// <summary>The world's registry of document types; made with the engine's types the first time it is asked for.</summary>
    /// <summary>The types documents of <paramref name="world"/> may name (<see cref="World.Types"/>).</summary>
    public static TypeRegistry TypesOf(World world) => world.Types;

    /// <summary>Builds every object of <paramref name="document"/> into <paramref name="scene"/> at once; returns the new roots.</summary>
    public List<SceneObject> LoadInto(Scene scene, SceneDocument document)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded) throw new InvalidOperationException($"{scene} is not loaded.");
        using (_world.BeginCreation())
        {
            SceneBuild build = Begin(document, scene);
            build.Step(int.MaxValue);
            return build.Roots;
        }
    }

    /// <summary>Builds a template document (one root object) as a template kept as a resource.</summary>
    public SceneObject LoadTemplate(SceneDocument document)
    {
        SceneBuild build = Begin(document, null);
        build.Step(int.MaxValue);
        return build.Roots[0];
    }

    /// <summary>Prepares a build to be stepped over frames (resolving names and loading templates now).</summary>
    internal SceneBuild Begin(SceneDocument document, Scene? scene) =>
        new(_world, document, TypesOf(_world), _world.Resources, scene);
}
