namespace Reef;

/// <summary>Gives the scene loader its share of each frame, before the routines that wait on its operations resume.</summary>
internal sealed class SceneLoadRunner : Behaviour
{
    internal SceneLoader? Loader;

    protected override void OnUpdate() => Loader?.Advance();
}
