using System.Numerics;
using Reef;

/// <summary>
/// Plays a flip-book on the renderer of its object: at start it cuts the main texture, a grid of
/// equally sized frames, into one texture per frame, then shows them in turn at
/// <see cref="framesPerSecond"/> while scrolling the texture offset by <see cref="scrollSpeed"/>.
/// Frames run row by row from the top row of the sheet, left to right.
/// </summary>
public class LiquidSpriteSheet : Behaviour
{
    private Texture2D[] _diffuseTexture = [];

    /// <summary>Frames per row of the sheet.</summary>
    public int uvAnimationTileX = 8;

    /// <summary>Rows of the sheet.</summary>
    public int uvAnimationTileY = 8;

    /// <summary>Frames used, at most the cells of the sheet.</summary>
    public int spriteCount = 64;

    public int framesPerSecond = 26;

    /// <summary>Texture scale (tiling) of the frame shown.</summary>
    public Vector2 textureSize = Vector2.One;

    /// <summary>Texture offset change per second.</summary>
    public Vector2 scrollSpeed = Vector2.Zero;

    private float _startTime;
    private Vector2 currentOffset;
    private Renderer? meshRenderer;

    internal IReadOnlyList<Texture2D> Frames => _diffuseTexture;

    protected override void OnStart()
    {
        meshRenderer = GetComponent<Renderer>();
        ReleaseFrames();
        _diffuseTexture = new Texture2D[Math.Max(0, spriteCount)];
        InitSpriteTexture();
        _startTime = World.Time.TimeSinceStart;
    }

    /// <summary>Cuts the renderer's current main texture into the frame textures.</summary>
    public void InitSpriteTexture()
    {
        meshRenderer ??= GetComponent<Renderer>();
        if (meshRenderer is null) throw new InvalidOperationException($"'{SceneObject.Name}' has no renderer to animate.");
        Texture2D sheet = meshRenderer.Material.MainTexture
            ?? throw new InvalidOperationException($"The renderer on '{SceneObject.Name}' has no main texture to cut into frames.");
        if (uvAnimationTileX <= 0 || uvAnimationTileY <= 0) throw new InvalidOperationException($"A sheet of {uvAnimationTileX} x {uvAnimationTileY} frames has no cells.");
        int cells = uvAnimationTileX * uvAnimationTileY;
        if (spriteCount <= 0 || spriteCount > cells) throw new InvalidOperationException($"{spriteCount} frames do not fit a sheet of {uvAnimationTileX} x {uvAnimationTileY} cells.");

        int frameWidth = sheet.Width / uvAnimationTileX;
        int frameHeight = sheet.Height / uvAnimationTileY;
        if (frameWidth == 0 || frameHeight == 0) throw new InvalidOperationException($"Texture '{sheet.Name}' ({sheet.Width} x {sheet.Height}) is too small for {uvAnimationTileX} x {uvAnimationTileY} frames.");
        // A second cut replaces the first; its textures would otherwise stay on the GPU.
        ReleaseFrames();
        if (_diffuseTexture.Length != spriteCount) _diffuseTexture = new Texture2D[spriteCount];

        // Pixel rows count from the bottom, so the top row of frames is the highest block row.
        // The cut copies rows of bytes from one copy of the sheet: it runs in the first frame.
        Color32[] whole = sheet.GetPixels32();
        int made = 0;
        for (int row = uvAnimationTileY - 1; row >= 0 && made < spriteCount; row--)
        {
            for (int column = 0; column < uvAnimationTileX && made < spriteCount; column++)
            {
                var pixels = new Color32[frameWidth * frameHeight];
                for (int y = 0; y < frameHeight; y++)
                {
                    whole.AsSpan((row * frameHeight + y) * sheet.Width + column * frameWidth, frameWidth).CopyTo(pixels.AsSpan(y * frameWidth, frameWidth));
                }
                var frame = new Texture2D(World, frameWidth, frameHeight)
                {
                    Name = $"{sheet.Name} frame {made}",
                    WrapMode = sheet.WrapMode,
                    Filter = sheet.Filter,
                };
                frame.SetPixels32(pixels);
                frame.Apply();
                _diffuseTexture[made++] = frame;
            }
        }
    }

    protected override void OnUpdate()
    {
        // Nothing to show until the frames are cut (a sheet that failed to cut was reported at start).
        if (meshRenderer is null || _diffuseTexture.Length == 0 || _diffuseTexture[^1] is null) return;

        // The fields may change after the cut: play only frames that exist, over at least that
        // many cells, and let a negative rate run backwards instead of below frame 0.
        int used = spriteCount > 0 && spriteCount < _diffuseTexture.Length ? spriteCount : _diffuseTexture.Length;
        int cells = Math.Max(used, uvAnimationTileX * uvAnimationTileY);
        float now = World.Time.TimeSinceStart;
        float phase = (now - _startTime) * framesPerSecond % cells;
        if (phase < 0f) phase += cells;
        int frame = (int)phase;
        if (frame >= used)
        {
            // The sheet has more cells than frames: start the cycle again.
            _startTime = now;
            frame = 0;
        }

        Material material = meshRenderer.Material;
        material.MainTextureScale = textureSize;
        currentOffset += scrollSpeed * World.Time.DeltaTime;
        material.MainTextureOffset = currentOffset;
        material.MainTexture = _diffuseTexture[frame];
    }

    protected override void OnDestroy() => ReleaseFrames();

    // The frame textures belong to this player: destroying them lets the backend free their GPU copies.
    private void ReleaseFrames()
    {
        for (int i = 0; i < _diffuseTexture.Length; i++)
        {
            EngineObject.Destroy(_diffuseTexture[i]);
            _diffuseTexture[i] = null!;
        }
    }
}
