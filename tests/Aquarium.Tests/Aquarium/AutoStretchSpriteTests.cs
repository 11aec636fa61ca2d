/*
 * Checks the scale that AutoStretchSprite gives a backdrop in an orthographic view. Each test
 * builds its sprite through AddSprite, steps the tank so that the component runs, and then reads
 * the transform's local scale. Screen and camera sizes must be set before the step whose result is
 * read.
 */
using System.Numerics;
using Reef;

namespace Aquarium.Tests.Aquarium;

public class AutoStretchSpriteTests
{
    private static AutoStretchSprite AddSprite(TankWorld tank, int pixelsWide, int pixelsHigh, bool keepAspect, bool onUpdate = true)
    {
        var o = new SceneObject(tank.World, "Backdrop");
        var renderer = o.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit a 200 x 100 texture measures 2 x 1 world units, so the expected
        // scales are multiples of that size and not of the pixels.
        renderer.Sprite = Sprite.FromTexture(new Texture2D(tank.World, pixelsWide, pixelsHigh), pixelsPerUnit: 100f);
        var stretch = o.AddComponent<AutoStretchSprite>();
        stretch.KeepAspectRatio = keepAspect;
        stretch.ExecuteOnUpdate = onUpdate;
        return stretch;
    }

    [Theory]
    // A 2 x 1 sprite, orthographic size 5, 1920 x 1080: the view is 17.78 x 10.
    [InlineData(200, 100, false, 17.7777f / 2f, 10f)]
    [InlineData(200, 100, true, 20f, 10f)]
    // A 1 x 2 sprite: the width needs more, so the width decides.
    [InlineData(100, 200, false, 17.7777f, 5f)]
    [InlineData(100, 200, true, 17.7777f, 35.5555f)]
    public void The_sprite_is_scaled_to_fill_the_view(int pixelsWide, int pixelsHigh, bool keepAspect, float sx, float sy)
    {
        using var tank = new TankWorld();
        tank.World.Screen.Width = 1920;
        tank.World.Screen.Height = 1080;
        AutoStretchSprite stretch = AddSprite(tank, pixelsWide, pixelsHigh, keepAspect);
        tank.Step();

        Vector3 scale = stretch.Transform.LocalScale;
        Assert.Equal(sx, scale.X, 3);
        Assert.Equal(sy, scale.Y, 3);
        Assert.Equal(1f, scale.Z);
    }

    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 10f)]
    public void The_fitting_follows_the_screen_only_when_asked_to(bool onUpdate, float heightAfter)
    {
        using var tank = new TankWorld();
        AutoStretchSprite stretch = AddSprite(tank, 200, 100, keepAspect: false, onUpdate);
        tank.Step(1, 0.02f);
        Assert.Equal(10f, stretch.Transform.LocalScale.Y, 3);

        // Doubling the orthographic size from 5 to 10 makes the view 20 units high, so the sprite,
        // 1 unit high, needs a Y scale of 20; with ExecuteOnUpdate off it keeps the 10 from the
        // first fit.
        tank.Camera.OrthographicSize = 10f;
        tank.Step(2, 0.02f); // fixed steps run
        Assert.Equal(heightAfter, stretch.Transform.LocalScale.Y, 3);
    }
}
