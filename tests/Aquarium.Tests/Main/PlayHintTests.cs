using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The back hint in play reads on whatever lies under it: its text against its own plate, over the lightest and the darkest tank.</summary>
public sealed class PlayHintTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-hint-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_hint_shows_after_one_corner_tap_and_its_text_keeps_a_contrast_of_at_least_4_5_over_any_background()
    {
        using var app = new MainWorld(m_folder).PastSplash();
        app.Play();
        // Shown as play starts, then faded away.
        app.StepSeconds(5.5f);
        SceneObject hint = app.Find("Interface/Menus/PlayPanel/Hint");
        CanvasGroup group = hint.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha < 0.1f, $"the hint still shows at {group.Alpha}");
        app.Tap(app.Find("Interface/Menus/PlayPanel/Back"), 0.7f);
        Assert.True(group.Alpha > 0.9f, $"the hint shows at only {group.Alpha}");

        Color plate = app.Find("Interface/Menus/PlayPanel/Hint/Plate").GetComponent<Image>()!.Color;
        Color text = app.Find("Interface/Menus/PlayPanel/Hint/Label").GetComponent<Text>()!.Color;
        foreach (Color under in new[] { new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 1f), new Color(0.93f, 0.87f, 0.7f, 1f) })
        {
            // The plate is blended over the tank as the screen shows it.
            var seen = new Color(
                plate.R * plate.A + under.R * (1f - plate.A),
                plate.G * plate.A + under.G * (1f - plate.A),
                plate.B * plate.A + under.B * (1f - plate.A), 1f);
            float contrast = Contrast(text, seen);
            Assert.True(contrast >= 4.5f, $"contrast {contrast:0.00} over {under}");
        }
    }
}
