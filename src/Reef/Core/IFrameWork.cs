namespace Reef;

/// <summary>
/// A service that needs a share of every frame without being a component (scene loading spread
/// over frames). The world runs it after the per-frame steps and before the routines resume, so a
/// routine waiting on its work sees the frame's progress.
/// </summary>
public interface IFrameWork
{
    void RunFrame(World world);
}
