using System.Collections;
using Reef;

/// <summary>
/// Holds the splash for the remote settings' <c>SplashFadeTime</c>, then fades it out; half-way
/// through the fade it asks the menu manager, without a click, for the first menu, and once it
/// is transparent it removes itself. Its start step runs after the online settings' (by run
/// order), so the time it reads is the cached one, not an empty value.
/// </summary>
[RunOrder(100)]
public class SplashScreenFade : Behaviour
{
    /// <summary>The splash time when the scene has no online settings to ask.</summary>
    public const int FallbackFadeTime = 3;

    /// <summary>Alpha taken off per second while fading.</summary>
    public float DownTimeSpeed = 1f;

    public SceneObject? MainMenu;

    private CanvasGroup? group;

    private Texture2D? picture;

    protected override void OnStart()
    {
        picture = GetComponent<Image>()?.Sprite?.Texture;
        FitPicture();
        // The saved choices have been applied by now (the scenery shown, the cards' pictures).
        UpcomingPictures.DecodeSoon(World);
        if (MainMenu is null) World.Log.Error($"SplashScreenFade on '{SceneObject.Name}': the field MainMenu is empty; no menu follows the splash.", this);
        StartRoutine(Fade());
    }

    protected override void OnUpdate() => FitPicture();

    // The splash is stretched over the screen, so its picture is drawn about the screen's size:
    // smaller copies are wanted only in a window under half the picture's size (the smallest window
    // is 320 wide), and without them the first frame uploads the picture alone, sooner.
    private void FitPicture()
    {
        if (picture is null || picture.IsDestroyed) return;
        picture.AllowMipmaps = World.Screen.Width * 2 < picture.Width || World.Screen.Height * 2 < picture.Height;
    }

    // The splash is shown once: its picture (the largest the app has) leaves the store and the
    // GPU with it, unless something else still shows it.
    private void LetGoOfPicture()
    {
        if (GetComponent<Image>()?.Sprite is not { } sprite || picture is null || picture.IsDestroyed) return;
        foreach (Image image in World.FindObjectsOfType<Image>(includeInactive: true))
        {
            if (image.SceneObject != SceneObject && (image.Sprite?.Texture == picture || image.OverrideSprite?.Texture == picture)) return;
        }
        if (World.Resources is { } store && store.TryGetPath(sprite, out string path)) store.Unload(path);
        EngineObject.Destroy(picture);
    }

    private IEnumerator Fade()
    {
        group = GetComponent<CanvasGroup>();
        if (group is null) World.Log.Error($"SplashScreenFade on '{SceneObject.Name}' has no CanvasGroup to fade; it is removed at once when its time is up.", this);

        int seconds = FallbackFadeTime;
        if (OnlineSettings.Instance is { } settings) seconds = settings.SplashFadeTime.Value;
        else World.Log.Error($"SplashScreenFade on '{SceneObject.Name}' finds no OnlineSettings; it waits {FallbackFadeTime} s.", this);
        yield return new WaitSeconds(seconds);

        while (group is not null && group.Alpha > 0.5f)
        {
            group.Alpha -= Time.DeltaTime * DownTimeSpeed;
            yield return null;
        }
        if (MainMenu is not null) MenuManager.Expected(this)?.ChangeMenuSilent(MainMenu);
        while (group is not null && group.Alpha > 0f)
        {
            group.Alpha -= Time.DeltaTime * DownTimeSpeed;
            yield return null;
        }
        EngineObject.Destroy(SceneObject);
        LetGoOfPicture();
        // Start-up ends here: the menu is built and shown, the pictures decoded. Pictures decoded
        // and not shown yet are decoded again when shown rather than held. What was made and
        // dropped since the first frame's collection would wait long for the next, as a calm app
        // allocates little, and the collector would keep the emptied memory: collected here,
        // compacted and handed back, once, as the splash leaves the screen.
        World.Resources?.ForgetUnusedPictures();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
