using System.Numerics;
using Reef;

/// <summary>
/// Scales a flat sprite so that it fills the orthographic main camera's view: stretched to the
/// screen, or scaled from the side that needs it most while keeping the sprite's shape.
/// </summary>
public class AutoStretchSprite : Behaviour
{
    /// <summary>Scale from one side instead of stretching both.</summary>
    public bool KeepAspectRatio = true;

    /// <summary>Fit again at every fixed step (the window may change size), not only at start.</summary>
    public bool ExecuteOnUpdate = true;

    protected override void OnStart() => Resize(KeepAspectRatio);

    protected override void OnFixedUpdate()
    {
        if (ExecuteOnUpdate) Resize(KeepAspectRatio);
    }

    private void Resize(bool keepAspect)
    {
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        Camera? camera = World.MainCamera;
        ScreenInfo screen = World.Screen;
        // Nothing sensible to fit without a sprite, a camera or a drawable screen.
        if (sprite is null || camera is null || screen.Width <= 0 || screen.Height <= 0) return;
        Vector2 size = sprite.Size;
        float w = size.X, h = size.Y;
        if (w <= 0f || h <= 0f) return;

        float viewHeight = 2f * camera.OrthographicSize;
        float viewWidth = viewHeight / screen.Height * screen.Width;
        float sx = viewWidth / w;
        float sy = viewHeight / h;

        Vector3 scale;
        if (!keepAspect) scale = new Vector3(sx, sy, 1f);
        else if (sx > sy) scale = new Vector3(sx, sx * (h / w), 1f);
        else scale = new Vector3(sy * (w / h), sy, 1f);
        Transform.LocalScale = scale;
    }
}
