using Reef;

/// <summary>
/// The pictures the next screens show: those of every renderer and image now active (the tank
/// under the splash, the splash itself) and of the menu that follows the splash, shown or not.
/// Asking for them early lets the first scene's other pictures (sceneries not chosen, menus not
/// opened) be only checked at start-up and decoded when first shown, instead of all waiting in
/// memory through the splash.
/// </summary>
public static class UpcomingPictures
{
    /// <summary>Asks the decoding behind to decode and keep those pictures ahead (<see cref="Texture2D.DecodeSoon"/>).</summary>
    public static void DecodeSoon(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (Renderer renderer in world.RenderRegistry.Renderers) renderer.Material.MainTexture?.DecodeSoon();
        foreach (Image image in world.FindObjectsOfType<Image>()) image.ActiveSprite?.Texture.DecodeSoon();
        var menuImages = new List<Image>();
        foreach (SplashScreenFade splash in world.FindObjectsOfType<SplashScreenFade>(includeInactive: true))
        {
            if (splash.MainMenu is not { } menu || menu.IsDestroyed) continue;
            menu.GetComponentsInChildren(menuImages, includeInactive: true);
        }
        foreach (Image image in menuImages) image.ActiveSprite?.Texture.DecodeSoon();
    }
}
