using System.Globalization;
using Reef;

/// <summary>
/// One scenery: its id, its normal and classic contents, and whether it uses a baked lightmap,
/// which the shown scenery installs as the scene's only lightmap.
/// </summary>
public class SceneId : Behaviour
{
    /// <summary>The scenery's index in <see cref="SceneSettings.scenes"/>.</summary>
    public int id;

    public SceneObject? Normal;

    public SceneObject? Classic;

    /// <summary>Set when the scenery has a baked lightmap; only its presence counts, the texture is loaded by path.</summary>
    public Texture2D? lightmap;

    // The path last reported as missing, so switching back and forth names it once.
    private string? m_reportedPath;

    /// <summary>The resource path of scenery <paramref name="sceneryId"/>'s lightmap: id 0 is Scenes/Main/Scene1/Lightmap-0_comp_light.</summary>
    public static string LightmapPath(int sceneryId) =>
        "Scenes/Main/Scene" + (sceneryId + 1L).ToString(CultureInfo.InvariantCulture) + "/Lightmap-0_comp_light";

    /// <summary>Shows the classic contents only when both are true; the shown scenery installs its lightmap.</summary>
    public void NormalMode(bool classicEnabled, bool enabled)
    {
        bool showClassic = classicEnabled && enabled;
        if (Normal is not null && EngineObject.Exists(Normal)) Normal.SetActive(!showClassic);
        if (Classic is not null && EngineObject.Exists(Classic)) Classic.SetActive(showClassic);
        if (enabled && lightmap is not null) InstallLightmap();
    }

    private void InstallLightmap()
    {
        string path = LightmapPath(id);
        Texture2D? texture = LoadTexture(path, out string? problem);
        SceneRenderSettings settings = SceneRenderSettings.Of(World);
        if (texture is null)
        {
            // No lightmap rather than the previous scenery's.
            settings.Lightmaps = [];
            if (m_reportedPath != path)
            {
                m_reportedPath = path;
                World.Log.Warning($"Scenery {id} has no lightmap texture at {path} ({problem}); it is shown without one.", this);
            }
            return;
        }
        settings.Lightmaps = [new Lightmap { ColorMap = texture }];
    }

    private Texture2D? LoadTexture(string path, out string? problem)
    {
        problem = null;
        if (World.Resources is not ResourceStore store)
        {
            problem = "no resource store in this world";
            return null;
        }
        try
        {
            Texture2D? texture = store.Load<Texture2D>(path);
            if (texture is null) problem = "no such texture";
            return texture;
        }
        catch (Exception error) when (error is InvalidDataException or IOException or SceneDocumentException or ArgumentException)
        {
            problem = error.Message;
            return null;
        }
    }
}
