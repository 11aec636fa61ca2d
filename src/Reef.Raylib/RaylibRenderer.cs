using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Draws the world with Raylib. Each camera clears, then draws its renderers far to near as flat
/// screen quads: every corner is turned and placed in the camera's view and projected by dropping
/// its distance, which is exact for an orthographic view; linear fog by that distance is worked
/// out per corner. Particles follow, then the interface painters over every camera. A camera's
/// quads and particles go to the GPU together through one <see cref="QuadBatch"/>, in a
/// <see cref="CameraPass"/> that puts the camera's clear or its still picture under them.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly World _world;
    private readonly TextureCache _textures = new();
    private readonly FogShader _shader = new();
    private readonly CopyShader _copy = new();
    private readonly FramebufferCopy _framebufferCopy = new();
    private readonly QuadBatch _batch;
    private readonly ColourClear _clear = new();
    private readonly CameraPass _pass;
    // What each camera keeps from frame to frame: its sorted quads and the picture of its still ones.
    private readonly Dictionary<Camera, (SceneDrawList List, StillLayers Still)> _cameras = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _goneCameras = new();
    private readonly FrameChangeWatch _watch = new();
    private readonly FramePicture _picture;
    private readonly WindowBoxCopy _windowCopy = new();
    private bool _drewThisFrame, _watching, _watchedLastFrame, _coverKnown, _covered;
    // The back buffer holds the last frame shown, whole, as it was put on the window by boxes and never swapped.
    private bool _backHoldsLast;
    private int _backWidth, _backHeight;
    // What of this frame's back buffer is still to go to the window, when it goes by a box copy.
    private PixelBox? _boxToShow;
    private bool _windowRefreshDue, _focusedWhenShown;
    private int _boxesSinceWhole;
    private long _frame;

    public RaylibRenderer(World world)
    {
        _world = world;
        _batch = new QuadBatch(_shader, _copy.Shader);
        _pass = new CameraPass(_batch, new CameraClear(_clear), new StillCopy(_copy), Clip);
        _picture = new FramePicture(_framebufferCopy);
    }

    /// <summary>Painters of the interface, called in order after every camera has drawn; those still here when the window closes are disposed with the renderer.</summary>
    public List<IOverlayPainter> OverlayPainters { get; } = new();

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Particles drawn in the last frame, over all cameras.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Cameras in the last frame whose clear was left out because their first quad is opaque and covers the screen.</summary>
    public int ClearsSkipped { get; private set; }

    /// <summary>Quads in the last frame, over all cameras, that came from a camera's picture of its still quads instead of being drawn (see <see cref="StillLayers"/>).</summary>
    public int StillQuads { get; private set; }

    /// <summary>
    /// Whether frames that would show what the screen already shows are left out (see
    /// <see cref="FrameChangeWatch"/>); the host sets it each frame from the world's wish.
    /// </summary>
    public bool DrawsOnlyOnChange { get; set; }

    /// <summary>Whether the last frame was left out: nothing was drawn, and the screen is to be left as it is.</summary>
    public bool LeftOutLastFrame { get; private set; }

    /// <summary>Frames left out so far.</summary>
    public long FramesLeftOut { get; private set; }

    /// <summary>
    /// Whether a frame that differs from the last only in part of the screen is drawn there alone:
    /// over the back buffer, which then goes to the window by boxes and is never swapped
    /// (<see cref="CopiesBoxesToWindow"/>), or else, when the part is small, over a picture of the
    /// last frame (<see cref="FramePicture"/>); off, every frame is drawn whole.
    /// </summary>
    public bool KeepsFramePicture { get; set; } = true;

    /// <summary>Frames so far drawn only in their changed box, over the last frame kept whole (in the back buffer, or in a picture of it).</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>Pixels drawn in the last frame's changed box when it was drawn in part; 0 for a frame drawn whole or left out.</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>
    /// Whether a frame drawn in part goes to the window as a copy of its box from the back buffer,
    /// which is then never swapped and so keeps every frame whole (<see cref="WindowBoxCopy"/>),
    /// where the driver has that copy; off, or where it has not, the frame is drawn over a picture
    /// of the last one and swapped.
    /// </summary>
    internal bool CopiesBoxesToWindow { get; set; } = true;

    /// <summary>Whether this window's GL can put a box of the back buffer on the window.</summary>
    internal bool CanCopyBoxesToWindow => _windowCopy.Available;

    /// <summary>The scissor of a frame drawn within a box, which the interface painters clip within.</summary>
    internal ScreenClip Clip { get; } = new();

    /// <summary>Has the coming frame drawn even when nothing in it changed (input arrived, the window changed, a screenshot is due).</summary>
    public void MustShowFrame()
    {
        _watch.MustShow();
        // The host asks when the window may no longer show the last frame (uncovered, resized, restored).
        _windowRefreshDue = true;
    }

    /// <summary>Whether cameras keep their still quads as a picture; off, every quad is drawn every frame.</summary>
    internal bool KeepsStillLayers { get; set; } = true;

    /// <summary>Whether clearing leaves depth alone (see <see cref="ColourClear"/>).</summary>
    internal bool ClearsColourOnly => _clear.ColourOnly;

    /// <summary>Textures held on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>The GPU copies of textures, shared with the interface painter so a picture used by both is uploaded once.</summary>
    internal TextureCache Textures => _textures;

    /// <summary>Call at the start of each frame, before the world steps.</summary>
    public void BeginFrame()
    {
        _drewThisFrame = false;
        _coverKnown = false;
        LeftOutLastFrame = false;
        PixelsRedrawn = 0;
        _boxToShow = null;
        _watching = DrawsOnlyOnChange || KeepsFramePicture;
        if (_watching)
        {
            _watch.BeginFrame(RL.GetRenderWidth(), RL.GetRenderHeight());
            // The screen holds whatever the frames drawn without watching left on it.
            if (!_watchedLastFrame)
            {
                _watch.MustShow();
                _watch.Damage.AddWhole();
            }
        }
        else
        {
            _picture.Forget();
        }
        _watchedLastFrame = _watching;
        QuadsDrawn = 0;
        ClearsSkipped = 0;
        StillQuads = 0;
        ParticlesDrawn = 0;
        // Destroyed textures and cameras free their GPU copies and pictures about once a second.
        if (++_frame % 60 == 0)
        {
            _textures.Sweep();
            DropDestroyedCameras();
        }
    }

    public void DrawCamera(Camera camera)
    {
        FogSettings fog = FogSettings.Of(SceneRenderSettings.Of(_world));
        if (_watching)
        {
            // Placed now, drawn at the end of the frame where anything changed.
            CameraView placed = camera.View;
            SceneDrawList list = KeptFor(camera).List;
            list.Prepare(RenderRegistry.Of(_world), in placed);
            _watch.Camera(camera, fog, list, in placed, RenderRegistry.Of(_world).ParticleSystems, RL.GetRenderWidth(), RL.GetRenderHeight());
            return;
        }
        Draw(camera, fog, placed: false);
    }

    /// <summary>Draws one camera with the fog it was given; <paramref name="placed"/> when its quads were placed this frame already.</summary>
    private void Draw(Camera camera, FogSettings settings, bool placed)
    {
        // Under an opaque interface picture over the whole screen (a splash) nothing of it would show.
        if (CoveredByOverlay()) return;
        Rlgl.DrawRenderBatchActive();
        bool clearPending = camera.ClearMode == CameraClearMode.SolidColor || !_drewThisFrame;
        Raylib_cs.Color clearColour = camera.ClearMode == CameraClearMode.SolidColor ? ToRaylib(camera.ClearColor) : Raylib_cs.Color.Black;
        _drewThisFrame = true;

        CameraView view = camera.View;

        // A camera that clears owes nothing to what is on screen, so its still quads can be kept
        // as a picture; one that draws over another camera's pixels cannot. The picture is copied
        // texel for pixel, which needs the camera to be the whole drawing surface.
        (SceneDrawList list, StillLayers kept) = KeptFor(camera);
        StillLayers? still = null;
        int screenWidth = RL.GetRenderWidth(), screenHeight = RL.GetRenderHeight();
        if (clearPending && KeepsStillLayers && view.Width == screenWidth && view.Height == screenHeight)
        {
            still = kept;
            still.Begin(clearColour, settings.FogColor, view.Width, view.Height);
        }
        bool clearFirst = clearPending;

        Rlgl.DisableBackfaceCulling();
        _pass.Begin(settings.FogColor, clearPending ? clearColour : null, still, screenWidth, screenHeight);

        if (!placed) list.Prepare(RenderRegistry.Of(_world), in view);
        Reef.Texture2D? lastTexture = null;
        TextureCache.Entry entry = default;
        uint whiteId = Rlgl.GetTextureIdDefault();
        bool canMipmap = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref SceneDrawList.Item item = ref list.Items[i];
            if (!item.Visible) continue;
            Reef.Texture2D? texture = item.Texture;
            if (texture is not null && texture.IsDestroyed) texture = null;
            if (!ReferenceEquals(texture, lastTexture))
            {
                lastTexture = texture;
                entry = texture is null ? default : FirstUpload(list, i, texture, view.PixelsPerUnit);
                canMipmap = texture is not null && !entry.Mipmapped && TextureCache.CanMipmap(texture);
            }
            if (canMipmap && DrawnSmaller(in item, texture!, view.PixelsPerUnit))
            {
                entry = _textures.Get(texture!, mipmaps: true);
                canMipmap = false;
            }

            (float fog0, float fog1, float fog2, float fog3) = item.ReceivesFog && settings.Fog ? FogOf(in item, settings) : default;
            bool fogged = fog0 != 0f || fog1 != 0f || fog2 != 0f || fog3 != 0f;
            // An opaque picture under an opaque tint covers what is behind it whether blended or not;
            // the tint is judged as the corners carry it, in bytes.
            Color32 tint = item.Tint;
            bool opaque = item.Blend == BlendMode.Alpha && tint.A == 255 && (texture is null || entry.Opaque);
            Span<QuadBatch.Vertex> corners = _pass.Add(texture is null ? whiteId : entry.Id, fogged, !opaque, item.Blend);
            WriteQuad(corners, in item, tint, fog0, fog1, fog2, fog3, in view);
            still?.Saw(corners, new StillLayers.Stamp(texture is null ? 0 : entry.Serial, fogged, !opaque, item.Blend));
            QuadsDrawn++;
            if (clearFirst)
            {
                // The pass clears at its flush, before this quad, unless this quad replaces every pixel anyway.
                clearFirst = false;
                if (_pass.SkipClearUnder(corners, opaque, view.Width, view.Height)) ClearsSkipped++;
            }
        }

        DrawParticles(settings, in view);
        _pass.Flush();
        StillQuads += _pass.FromPicture;
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawOverlay()
    {
        if (!_watching)
        {
            DrawInterface();
            return;
        }
        // A finger down is answered on screen at once, whatever the scene makes of it.
        if (_world.Input.TouchCount > 0) _watch.MustShow();
        FrameDamage damage = _watch.Damage;
        for (int i = 0; i < OverlayPainters.Count; i++)
        {
            if (!OverlayPainters[i].AddDrawn(_world, damage)) damage.AddWhole();
        }
        if (!_watch.Changed() && DrawsOnlyOnChange)
        {
            LeftOutLastFrame = true;
            FramesLeftOut++;
            return;
        }
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        PixelBox box = damage.Box, whole = new(0, 0, width, height);
        // Where the window's pixels are not the layout's (a display that scales the window),
        // boxes would not fit them.
        bool boxesFit = KeepsFramePicture && RL.GetScreenWidth() == width && RL.GetScreenHeight() == height;
        if (boxesFit && CopiesBoxesToWindow && _windowCopy.Available)
        {
            // Every box pays here, however large: drawing it and copying it out cost no more
            // than drawing the whole frame and swapping.
            _picture.Forget();
            if (!_backHoldsLast || width != _backWidth || height != _backHeight) box = whole;
            if (box == whole)
            {
                DrawWaiting();
                DrawInterface();
            }
            else
            {
                DrawInPart(box, height);
            }
            _boxToShow = box;
            return;
        }
        _backHoldsLast = false;
        // Past a quarter of the screen, drawing the box (each pixel under the scissor dearer on a
        // software driver) with the two copies costs more than drawing the frame whole.
        bool small = boxesFit && box.Area * 4 <= (long)width * height;
        if (small && _picture.HoldsLastFrame(width, height))
        {
            _picture.ToScreen();
            DrawInPart(box, height);
            _picture.FromScreen(box, width, height);
            return;
        }
        DrawWaiting();
        DrawInterface();
        // A frame that changed a little is kept whole, so the next can start from it; a frame
        // that changed all over is not, as the next will most likely change all over too.
        if (small) _picture.FromScreen(box, width, height);
        else _picture.Forget();
    }

    /// <summary>
    /// Call once the frame is drawn (and read, for a screenshot), in place of ending it: puts a
    /// frame drawn for a box copy on the window and gives true; false when the frame is to be
    /// shown by the window library's swap as usual, which leaves the back buffer's content unknown.
    /// </summary>
    public bool ShowDrawnBox()
    {
        if (_boxToShow is not PixelBox box)
        {
            _backHoldsLast = false;
            return false;
        }
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        // Without a compositing desktop the window's pixels are lost where another window
        // covered it, and nothing says so: the whole back buffer goes out when the host asks for
        // it, when the focus comes or goes (a window closed or raised over this one), and about
        // once a second.
        var whole = new PixelBox(0, 0, width, height);
        bool focused = RL.IsWindowFocused();
        if (_windowRefreshDue || focused != _focusedWhenShown || ++_boxesSinceWhole >= 60) box = whole;
        if (box == whole) _boxesSinceWhole = 0;
        (_windowRefreshDue, _focusedWhenShown) = (false, focused);
        Rlgl.DrawRenderBatchActive();
        _windowCopy.Show(box, height);
        (_backHoldsLast, _backWidth, _backHeight) = (true, width, height);
        _boxToShow = null;
        return true;
    }

    /// <summary>The frame drawn within <paramref name="box"/> alone, over the last frame kept whole, on a screen <paramref name="height"/> pixels high.</summary>
    private void DrawInPart(PixelBox box, int height)
    {
        if (!box.IsEmpty)
        {
            Clip.SetFrame(box, height);
            DrawWaiting();
            DrawInterface();
            Clip.SetFrame(null, height);
        }
        FramesDrawnInPart++;
        PixelsRedrawn = box.Area;
    }

    /// <summary>The cameras placed this frame, drawn now.</summary>
    private void DrawWaiting()
    {
        IReadOnlyList<(Camera Camera, FogSettings Fog)> waiting = _watch.Waiting;
        for (int i = 0; i < waiting.Count; i++) Draw(waiting[i].Camera, waiting[i].Fog, placed: true);
    }

    /// <summary>The screen cleared if no camera drew, then the interface over it.</summary>
    private void DrawInterface()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_drewThisFrame && !CoveredByOverlay()) _clear.Clear(Raylib_cs.Color.Black);
        _drewThisFrame = true;
        for (int i = 0; i < OverlayPainters.Count; i++) OverlayPainters[i].PaintOverlay(_world);
    }

    public void Dispose()
    {
        foreach (IOverlayPainter painter in OverlayPainters) (painter as IDisposable)?.Dispose();
        OverlayPainters.Clear();
        foreach ((_, StillLayers still) in _cameras.Values) still.Dispose();
        _cameras.Clear();
        _picture.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        _copy.Dispose();
        _shader.Dispose();
    }

    /// <summary>Whether an interface painter covers the whole screen this frame; asked once a frame.</summary>
    private bool CoveredByOverlay()
    {
        if (_coverKnown) return _covered;
        _coverKnown = true;
        _covered = false;
        for (int i = 0; i < OverlayPainters.Count && !_covered; i++) _covered = OverlayPainters[i].CoversScreen(_world);
        return _covered;
    }

    /// <summary>
    /// The GPU copy of <paramref name="texture"/> as the quad at <paramref name="at"/> first needs it:
    /// a texture new to the GPU goes up once, with its smaller copies if any of this camera's
    /// quads from here on draws it smaller, not once without and again with them.
    /// </summary>
    private TextureCache.Entry FirstUpload(SceneDrawList list, int at, Reef.Texture2D texture, float pixelsPerUnit) =>
        !_textures.Has(texture) && TextureCache.CanMipmap(texture) && AnyDrawnSmaller(list, at, texture, pixelsPerUnit)
            ? _textures.Get(texture, mipmaps: true)
            : _textures.Get(texture);

    /// <summary>A fogged quad's fog amount at each corner: one for all when it faces the camera, per corner only when it leans through the distance.</summary>
    private static (float, float, float, float) FogOf(in SceneDrawList.Item item, FogSettings settings)
    {
        if (item.AxisX.Z == 0f && item.AxisY.Z == 0f)
        {
            float fog = settings.FogAmount(item.Center.Z);
            return (fog, fog, fog, fog);
        }
        return (settings.FogAmount(item.Center.Z + item.AxisX.Z * item.X0 + item.AxisY.Z * item.Y0),
            settings.FogAmount(item.Center.Z + item.AxisX.Z * item.X1 + item.AxisY.Z * item.Y0),
            settings.FogAmount(item.Center.Z + item.AxisX.Z * item.X1 + item.AxisY.Z * item.Y1),
            settings.FogAmount(item.Center.Z + item.AxisX.Z * item.X0 + item.AxisY.Z * item.Y1));
    }

    /// <summary>Whether the picture covers fewer pixels on screen than it has texels, along either of its sides.</summary>
    private static bool DrawnSmaller(in SceneDrawList.Item item, Reef.Texture2D texture, float pixelsPerUnit)
    {
        float across = new Vector2(item.AxisX.X, item.AxisX.Y).Length() * MathF.Abs(item.X1 - item.X0) * pixelsPerUnit;
        float up = new Vector2(item.AxisY.X, item.AxisY.Y).Length() * MathF.Abs(item.Y1 - item.Y0) * pixelsPerUnit;
        return MathF.Abs(item.U1 - item.U0) * texture.Width > across || MathF.Abs(item.V1 - item.V0) * texture.Height > up;
    }

    /// <summary>Whether a visible quad from <paramref name="from"/> on draws <paramref name="texture"/> smaller than its size.</summary>
    private static bool AnyDrawnSmaller(SceneDrawList list, int from, Reef.Texture2D texture, float pixelsPerUnit)
    {
        for (int i = from; i < list.Count; i++)
        {
            ref SceneDrawList.Item item = ref list.Items[i];
            if (item.Visible && ReferenceEquals(item.Texture, texture) && DrawnSmaller(in item, texture, pixelsPerUnit)) return true;
        }
        return false;
    }

    private (SceneDrawList List, StillLayers Still) KeptFor(Camera camera)
    {
        if (!_cameras.TryGetValue(camera, out (SceneDrawList, StillLayers) kept))
        {
            kept = (new SceneDrawList(), new StillLayers());
            _cameras[camera] = kept;
        }
        return kept;
    }

    private void DropDestroyedCameras()
    {
        foreach (Camera c in _cameras.Keys)
        {
            if (c.IsDestroyed) _goneCameras.Add(c);
        }
        foreach (Camera c in _goneCameras)
        {
            _cameras[c].Still.Dispose();
            _cameras.Remove(c);
        }
        _goneCameras.Clear();
    }

    private static void WriteQuad(Span<QuadBatch.Vertex> corners, in SceneDrawList.Item item, Color32 tint, float fog0, float fog1, float fog2, float fog3, in CameraView view)
    {
        // Corners in the order bottom-left, bottom-right, top-right, top-left of the picture, which
        // goes round anticlockwise as seen; a mirrored quad's (a fish turned to face left) would
        // go round the other way, so they are written from the other side, bottom-left,
        // top-left, top-right, bottom-right: its triangles then face the viewer too, and a
        // software driver takes a slower path for every triangle facing away.
        Vector3 c0 = item.Center + item.AxisX * item.X0 + item.AxisY * item.Y0;
        Vector3 c1 = item.Center + item.AxisX * item.X1 + item.AxisY * item.Y0;
        Vector3 c2 = item.Center + item.AxisX * item.X1 + item.AxisY * item.Y1;
        Vector3 c3 = item.Center + item.AxisX * item.X0 + item.AxisY * item.Y1;
        bool mirrored = item.AxisX.X * item.AxisY.Y - item.AxisX.Y * item.AxisY.X < 0f;
        int second = mirrored ? 3 : 1, fourth = mirrored ? 1 : 3;
        Corner(ref corners[0], view.ScreenX(c0.X), ScreenRows.Flip(view.ScreenY(c0.Y), view.Height), FogShader.DepthFor(fog0), item.U0, item.V0, tint);
        Corner(ref corners[second], view.ScreenX(c1.X), ScreenRows.Flip(view.ScreenY(c1.Y), view.Height), FogShader.DepthFor(fog1), item.U1, item.V0, tint);
        Corner(ref corners[2], view.ScreenX(c2.X), ScreenRows.Flip(view.ScreenY(c2.Y), view.Height), FogShader.DepthFor(fog2), item.U1, item.V1, tint);
        Corner(ref corners[fourth], view.ScreenX(c3.X), ScreenRows.Flip(view.ScreenY(c3.Y), view.Height), FogShader.DepthFor(fog3), item.U0, item.V1, tint);
    }

    private static void Corner(ref QuadBatch.Vertex v, float x, float y, float z, float u, float t, Color32 c)
    {
        v.X = x; v.Y = y; v.Z = z;
        v.U = u; v.V = t;
        v.R = c.R; v.G = c.G; v.B = c.B; v.A = c.A;
    }

    private void DrawParticles(FogSettings settings, in CameraView view)
    {
        IReadOnlyList<ParticleSystem> systems = RenderRegistry.Of(_world).ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.ParticleCount == 0 || !view.Camera.SeesLayer(ps.SceneObject.Layer)) continue;
            uint textureId = _textures.IdOf(ps.Texture);
            Matrix4x4 toView = ps.SimulateInWorldSpace ? view.WorldToView : ps.Transform.LocalToWorld * view.WorldToView;
            ReadOnlySpan<Particle> particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Vector3 v = Vector3.Transform(p.Position, toView);
                if (!view.WithinClip(v.Z)) continue;
                float half = ps.SizeOf(in p) * 0.5f * view.PixelsPerUnit;
                float sx = view.ScreenX(v.X);
                float upY = view.ScreenY(v.Y);
                if (!view.OnScreen(sx, upY, half, half)) continue;
                float sy = ScreenRows.Flip(upY, view.Height);
                (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                // Corners of the square turned anticlockwise as seen, in screen axes (y down).
                float pp = (cos - sin) * half, qq = (cos + sin) * half;
                Color32 c = ps.ColorOf(in p);
                float z = FogShader.DepthFor(ps.ReceivesFog ? settings.FogAmount(v.Z) : 0f);

                // Bottom-left, bottom-right, top-right, top-left of the unturned square.
                Span<QuadBatch.Vertex> corners = _pass.Add(textureId, fog: true, blending: true, ps.Blend);
                Corner(ref corners[0], sx - pp, sy + qq, z, 0f, 0f, c);
                Corner(ref corners[1], sx + qq, sy + pp, z, 1f, 0f, c);
                Corner(ref corners[2], sx + pp, sy - qq, z, 1f, 1f, c);
                Corner(ref corners[3], sx - qq, sy - pp, z, 0f, 1f, c);
                ParticlesDrawn++;
            }
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
