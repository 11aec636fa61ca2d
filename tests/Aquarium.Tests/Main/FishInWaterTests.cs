using System.Numerics;
using Reef;

namespace Aquarium.Tests.Main;

/// <summary>The Main scene's fish keep their whole bodies in the water, between the sand and the surface, whatever they chase.</summary>
public sealed class FishInWaterTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("aquarium-water-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(800, 480, 4)]
    [InlineData(2560, 1080, 5)]
    public void Over_a_long_run_with_taps_on_the_sand_and_the_surface_every_fish_stays_in_the_water(int width, int height, int seed)
    {
        using var app = new MainWorld(m_folder, seed, beforeLoad: w => { w.Screen.Width = width; w.Screen.Height = height; }).PastSplash();
        // Twenty fish of every species.
        app.Tap(app.Find("Interface/Menus/MainMenu/NumberFish menu"));
        app.Tap(app.Icon("NumberFishMenu", 3), 0.1f);
        app.PressBack();
        app.Tap(app.Find("Interface/Menus/MainMenu/Fish menu"));
        for (int i = 1; i < 8; i++) app.Tap(app.Icon("FishMenu", i), 0.1f);
        app.PressBack();
        List<FishAI3D> fish = app.Play();
        Assert.Equal(20, fish.Count);
        FishAI3D first = fish[0];
        float bottom = first.waterBottom, top = first.waterTop;
        Assert.True(bottom < top && float.IsFinite(bottom) && float.IsFinite(top), $"water from {bottom} to {top}");

        var random = new Random(seed);
        int frames = 0;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int second = 0; second < 90; second++)
        {
            // Now and then a finger on the sand or in the air above the water, where a fish would follow it out.
            float y = random.Next(2) == 0 ? random.NextSingle() * height * 0.08f : height * (0.93f + random.NextSingle() * 0.07f);
            app.World.Input.Tap(random.NextSingle() * width, y);
            for (int f = 0; f < 60; f++, frames++)
            {
                app.Step();
                foreach (FishAI3D f3 in fish)
                {
                    Vector2 size = f3.GetComponent<SpriteRenderer>()!.Size * new Vector2(f3.Transform.LossyScale.X, f3.Transform.LossyScale.Y);
                    float y0 = f3.Transform.Position.Y - size.Y / 2f, y1 = f3.Transform.Position.Y + size.Y / 2f;
                    lowest = Math.Min(lowest, y0);
                    highest = Math.Max(highest, y1);
                    Assert.True(y0 >= bottom - 1e-3f && y1 <= top + 1e-3f, $"frame {frames}: a fish spans {y0:0.00} to {y1:0.00}, the water {bottom} to {top}");
                }
            }
        }
        // The fish used the water's depth, not only its middle.
        Assert.True(lowest < bottom + 1f && highest > top - 1f, $"the fish kept between {lowest:0.00} and {highest:0.00}");
    }
}
