using Reef;

/// <summary>
/// Shows one of the tank's sceneries: exactly the root whose id was chosen is active, in its normal
/// or classic form as the classic-background switch says.
/// </summary>
public class SceneSettings : MonoSingleton<SceneSettings>
{
    /// <summary>The scenery roots, indexed by scenery id; each carries a <see cref="SceneId"/>.</summary>
    public SceneObject?[] scenes = [];

    // The last id reported as unknown, so a menu that keeps asking for it is named once.
    private int? m_reportedBadId;

    /// <summary>Shows scenery <paramref name="id"/>; an id outside <see cref="scenes"/> leaves every scenery inactive.</summary>
    public void SetScene(int id)
    {
        bool classic = GameSettings.Instance?.IsClassicBackgroundEnabled() ?? false;
        if ((uint)id >= (uint)scenes.Length && m_reportedBadId != id)
        {
            m_reportedBadId = id;
            World.Log.Warning($"There is no scenery {id} among the {scenes.Length} of {this}; none is shown.", this);
        }
        for (int i = 0; i < scenes.Length; i++)
        {
            SceneObject? root = scenes[i];
            if (root is null || !EngineObject.Exists(root)) continue;
            bool shown = i == id;
            root.SetActive(shown);
            root.GetComponent<SceneId>()?.NormalMode(classic, shown);
        }
    }

    /// <summary>Shows the saved scenery choice (the first saved id; 0 when nothing is saved).</summary>
    public void RefreshScene()
    {
        int id = GameSettings.Instance is { } settings ? settings.GetSelected(ItemSelectHelper.ItemType.Scene)[0] : 0;
        SetScene(id);
    }
}
