namespace Reef.Raylib;

/// <summary>
/// A world's preparation on a thread of its own, so the host can open the window meanwhile.
/// The world is current on that thread while it runs; nothing else touches the world until
/// <see cref="Finish"/> has returned.
/// </summary>
internal sealed class WorldPreparation
{
    private readonly Task<bool> _work;

    private WorldPreparation(World world, Action<World> prepare)
    {
        _work = OwnThread.Run(() =>
        {
            world.MakeCurrent();
            prepare(world);
            return true;
        });
    }

    public static WorldPreparation Start(World world, Action<World> prepare) => new(world, prepare);

    /// <summary>Waits for the preparation and passes on its fault, with the stack it was thrown from.</summary>
    public void Finish() => _work.GetAwaiter().GetResult();

    /// <summary>Waits for the preparation without looking at how it ended.</summary>
    public void Wait() => ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
}
