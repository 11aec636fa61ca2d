using Reef;

/// <summary>
/// Removes its object where it does not belong, once, when it starts: kept only on the named
/// platforms, or (with <see cref="disableForPlatform"/>) removed on them and kept everywhere else.
/// </summary>
public class EnableForPlatform : Behaviour
{
    public RuntimePlatform[] Platforms = [RuntimePlatform.Android];

    public bool disableForPlatform;

    protected override void OnStart()
    {
        RuntimePlatform running = Application.Platform;
        foreach (RuntimePlatform platform in Platforms ?? [])
        {
            if (platform != running) continue;
            if (disableForPlatform) SceneObject.SetActive(false);
            return;
        }
        if (!disableForPlatform) SceneObject.SetActive(false);
    }
}
