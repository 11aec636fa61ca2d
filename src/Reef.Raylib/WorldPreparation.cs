using System.Runtime.ExceptionServices;

namespace Reef.Raylib;

/// <summary>
/// A world's preparation on a thread of its own, so the host can open the window meanwhile.
/// The world is current on that thread while it runs; nothing else touches the world until
/// <see cref="Finish"/> has returned.
/// </summary>
internal sealed class WorldPreparation
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _fault;

    private WorldPreparation(World world, Action<World> prepare)
    {
        _thread = new Thread(() =>
        {
            world.MakeCurrent();
            try
            {
                prepare(world);
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "World preparation",
            // The window's thread waits for it; a closing process need not.
            IsBackground = true,
        };
    }

    public static WorldPreparation Start(World world, Action<World> prepare)
    {
        var preparation = new WorldPreparation(world, prepare);
        preparation._thread.Start();
        return preparation;
    }

    /// <summary>Waits for the preparation and passes on its fault, with the stack it was thrown from.</summary>
    public void Finish()
    {
        Wait();
        ExceptionDispatchInfo? fault = _fault;
        _fault = null;
        fault?.Throw();
    }

    /// <summary>Waits for the preparation without looking at how it ended.</summary>
    public void Wait() => _thread.Join();
}
