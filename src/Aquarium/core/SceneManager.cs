using System.Collections;
using System.Globalization;
using Reef;

/// <summary>
/// Loads build scenes by index on top of the scenes already open and unloads the one it loaded
/// before, reporting progress through three events the scene wires. When a load is asked for
/// while another is still under way, the later request wins: the earlier scene is unloaded as soon
/// as it has arrived, so no scene of this loader stays open twice and only the last one reports.
/// </summary>
public class SceneManager : MonoSingleton<SceneManager>
{
    /// <summary>Build indices of the engine scenes.</summary>
    public enum Scenes
    {
        Main = 0,
        Scene1 = 1,
        Scene2 = 2,
        Scene3 = 3,
        Scene4 = 4,
        Noof = 5,
    }

    /// <summary>Raised when a load is asked for.</summary>
    public UiEvent OnBeginSceneLoading = new();

    /// <summary>Raised when a load other than the first one of the run completes.</summary>
    public UiEvent OnSceneLoaded = new();

    /// <summary>Raised when the first load of the run completes.</summary>
    public UiEvent OnInitialSceneLoaded = new();

    private int lastSceneLoaded = -1;
    private bool sceneLoaded;
    private bool initialSceneLoaded;

    private Routine? m_loading;
    // The load under way, so that a later request can take its scene away again.
    private SceneLoadOperation? m_pending;

    /// <summary>True until the first load completes, and from the unloading of a scene until the next load completes.</summary>
    public bool IsSceneLoading => !sceneLoaded;

    /// <summary>Starts loading build scene <paramref name="sceneIndex"/>; an index the build list lacks is refused with an error.</summary>
    public void BeginLoadScene(int sceneIndex)
    {
        SceneLoader loader = SceneLoader.Of(World);
        if ((uint)sceneIndex >= (uint)loader.BuildList.Count)
        {
            World.Log.Error($"There is no build scene {sceneIndex}; the build list has {loader.BuildList.Count}. Nothing is loaded.", this);
            return;
        }
        OnBeginSceneLoading.Invoke();
        World.Log.Info("Loading Scene Index: " + sceneIndex.ToString(CultureInfo.InvariantCulture), this);
        StopRoutine(m_loading);
        m_loading = StartRoutine(LoadScene(sceneIndex));
    }

    private IEnumerator LoadScene(int sceneIndex)
    {
        SceneLoader loader = SceneLoader.Of(World);
        if (m_pending is { } superseded)
        {
            // Queued behind the earlier load, this unload takes its scene as soon as it has arrived.
            m_pending = null;
            if (superseded.Scene is not null) loader.UnloadAsync(superseded.BuildIndex);
            sceneLoaded = false;
        }
        if (lastSceneLoaded != -1)
        {
            loader.UnloadAsync(lastSceneLoaded);
            // Gone once the unload runs: a later request must not unload that index a second time.
            lastSceneLoaded = -1;
            sceneLoaded = false;
        }

        SceneLoadOperation load = loader.LoadAsync(sceneIndex);
        m_pending = load;
        while (!load.IsDone) yield return null;
        m_pending = null;

        if (load.Error is not null)
        {
            World.Log.Error($"Scene {sceneIndex} did not load: {load.Error}", this);
            yield break;
        }
        World.Log.Info("Loading Complete", this);
        lastSceneLoaded = sceneIndex;
        if (!initialSceneLoaded)
        {
            sceneLoaded = true;
            initialSceneLoaded = true;
            OnInitialSceneLoaded.Invoke();
        }
        else if (!sceneLoaded)
        {
            sceneLoaded = true;
            OnSceneLoaded.Invoke();
        }
    }
}
