using System.Numerics;
using Reef;

/// <summary>
/// Plays a flip-book on the renderer of its object: the main texture at start is a grid of
/// equally sized frames, shown in turn at <see cref="framesPerSecond"/> while the texture offset
/// scrolls by <see cref="scrollSpeed"/>. Frames run row by row from the top row of the sheet,
/// left to right. Each frame becomes a texture of its own the first time it is shown, so the
/// first frame of the app does not wait for the whole sheet to be cut.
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
    // The sheet and its grid as they were when the cut was set up; later field changes do not move frames.
    private Texture2D? _sheet;
    private int _cutColumns, _cutRows, _frameWidth, _frameHeight, _framesCut;

    /// <summary>Every frame texture, each cut now if it has not been shown yet.</summary>
    internal IReadOnlyList<Texture2D> Frames
    {
        get
        {
            for (int i = 0; i < _diffuseTexture.Length; i++) FrameAt(i);
            return _diffuseTexture;
        }
    }

    /// <summary>Frames cut so far.</summary>
    internal int FramesCut => _diffuseTexture.Count(f => f is not null);

    protected override void OnStart()
    {
        meshRenderer = GetComponent<Renderer>();
        ReleaseFrames();
        _diffuseTexture = new Texture2D[Math.Max(0, spriteCount)];
        InitSpriteTexture();
        _startTime = World.Time.TimeSinceStart;
    }

    /// <summary>Takes the renderer's current main texture as the sheet to cut frames from; frames cut before are released.</summary>
    public void InitSpriteTexture()
    {
        meshRenderer ??= GetComponent<Renderer>();
        if (meshRenderer is null) throw new InvalidOperationException($"'{SceneObject.Name}' has no renderer to animate.");
        Texture2D sheet = _sheet is { IsDestroyed: false } && IsFrame(meshRenderer.Material.MainTexture) ? _sheet
            : meshRenderer.Material.MainTexture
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
        _sheet = sheet;
        _cutColumns = uvAnimationTileX;
        _cutRows = uvAnimationTileY;
        _frameWidth = frameWidth;
        _frameHeight = frameHeight;
    }

    protected override void OnUpdate()
    {
        // Nothing to show until the sheet is set up (a sheet that failed to cut was reported at start).
        if (meshRenderer is null || _diffuseTexture.Length == 0 || _sheet is null) return;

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
        if (FrameAt(frame) is not { } shown) return;

        Material material = meshRenderer.Material;
        material.MainTextureScale = textureSize;
        currentOffset += scrollSpeed * World.Time.DeltaTime;
        material.MainTextureOffset = currentOffset;
        material.MainTexture = shown;
    }

    protected override void OnDestroy() => ReleaseFrames();

    /// <summary>Frame <paramref name="index"/>, cut from the sheet the first time; null when the sheet is gone.</summary>
    private Texture2D? FrameAt(int index)
    {
        if (_diffuseTexture[index] is { } cut) return cut;
        if (_sheet is null || _sheet.IsDestroyed) return null;
        // Pixel rows count from the bottom, so the top row of frames is the highest block row.
        int row = _cutRows - 1 - index / _cutColumns, column = index % _cutColumns;
        Texture2D frame = _sheet.CutBlock(column * _frameWidth, row * _frameHeight, _frameWidth, _frameHeight, $"{_sheet.Name} frame {index}");
        _diffuseTexture[index] = frame;
        // Once every frame is cut the sheet's pixels are read no more: a sheet still as its file
        // holds it lets go of them (decoded again should it be cut anew).
        if (++_framesCut == _diffuseTexture.Length) _sheet.LetGoOfPixels();
        return frame;
    }

    private bool IsFrame(Texture2D? texture)
    {
        if (texture is null) return false;
        foreach (Texture2D frame in _diffuseTexture)
        {
            if (ReferenceEquals(frame, texture)) return true;
        }
        return false;
    }

    // The frame textures belong to this player: destroying them lets the backend free their GPU copies.
    private void ReleaseFrames()
    {
        for (int i = 0; i < _diffuseTexture.Length; i++)
        {
            if (_diffuseTexture[i] is { } frame) EngineObject.Destroy(frame);
            _diffuseTexture[i] = null!;
        }
        _framesCut = 0;
    }
}
