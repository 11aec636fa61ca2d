using System.Numerics;

namespace Reef.CheckScene;

/// <summary>
/// The host's own check scene (option --test-scene): a camera over a fogged tank with a near
/// and a far striped quad, a quad swimming back and forth, one turned in depth, and touch
/// bursts of particles with a short sound; it logs the input it sees, and typing q quits.
/// Window tests rely on its layout at 1280x720:
/// - the near quad is centred at window pixel (352, 360), the far one at (928, 360);
/// - a marker quad centred at (100, 648) is white top left, red top right, black below, and
///   beside it, centred at (172, 648), the same picture as a sprite is mirrored left to right;
/// - at (1064, 590) a magenta quad lies over a cyan one that is farther away but was made
///   later (the cyan one shows alone at (1122, 590));
/// - a second camera without fog draws a far striped quad centred at (1180, 72);
/// - the rest of the bottom fifth of the window is empty.
/// </summary>
public static class TestScene
{
    public static readonly Color ClearColor = new(20 / 255f, 40 / 255f, 80 / 255f, 1f);

    public static readonly Color FogColor = new(0.10f, 0.35f, 0.55f, 1f);

    private const int OverlayLayer = 5;

    public static void Build(World world)
    {
        SceneRenderSettings fog = SceneRenderSettings.Of(world);
        fog.Fog = true;
        fog.FogColor = FogColor;
        fog.FogStart = 5f;
        fog.FogEnd = 40f;

        var cameraObject = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.ClearColor = ClearColor;
        camera.CullingMask = ~(1 << OverlayLayer);

        // A second camera drawn after the first, without clearing, without fog, seeing only its own layer.
        var overlayObject = new SceneObject(world, "Overlay camera");
        overlayObject.Transform.Position = cameraObject.Transform.Position;
        Camera overlay = overlayObject.AddComponent<Camera>();
        overlay.Depth = 1f;
        overlay.ClearMode = CameraClearMode.Nothing;
        overlay.CullingMask = 1 << OverlayLayer;
        overlayObject.AddComponent<NoFog>();

        Texture2D stripes = MakeStripes(world);
        Quad(world, "Near", stripes, new Vector3(-4f, 0f, 0f), 3f);
        Quad(world, "Far", stripes, new Vector3(4f, 0f, 25f), 3f);
        QuadRenderer swimmer = Quad(world, "Swimmer", stripes, new Vector3(0f, 2.5f, 5f), 1.5f);
        swimmer.Material.Color = new Color(0.6f, 1f, 0.6f, 1f);
        swimmer.SceneObject.AddComponent<Swim>();
        QuadRenderer turned = Quad(world, "Turned", stripes, new Vector3(0f, -1f, 10f), 2f);
        turned.Transform.Rotation = Rotation.Euler(new Vector3(0f, 60f, 20f));

        // Which way up and round textures go: top left white, top right red, bottom black.
        var marker = new Texture2D(world, 2, 2) { Name = "marker", Filter = TextureFilter.Point, WrapMode = TextureWrapMode.Clamp };
        marker.SetPixels([Color.Black, Color.Black, Color.White, new Color(1f, 0f, 0f)]);
        marker.Apply();
        QuadRenderer corner = Quad(world, "Marker", marker, new Vector3(-7.5f, -4f, -5f), 1f);
        corner.Material.ReceivesFog = false;

        // The same picture as a sprite, mirrored: red top left, white top right.
        // Overlapping quads made near first: the far one must still be drawn first, under the near one.
        QuadRenderer nearer = Quad(world, "Nearer", null, new Vector3(6f, -3.2f, -2f), 1f);
        nearer.Material.Color = new Color(1f, 0f, 1f);
        nearer.Material.ReceivesFog = false;
        QuadRenderer farther = Quad(world, "Farther", null, new Vector3(6.3f, -3.2f, 12f), 1f);
        farther.Material.Color = new Color(0f, 1f, 1f);
        farther.Material.ReceivesFog = false;

        // Far away, but drawn by the camera without fog.
        Quad(world, "Unfogged", stripes, new Vector3(7.5f, 4f, 25f), 1f).SceneObject.Layer = OverlayLayer;

        var spriteObject = new SceneObject(world, "Mirrored");
        spriteObject.Transform.Position = new Vector3(-6.5f, -4f, -5f);
        SpriteRenderer mirrored = spriteObject.AddComponent<SpriteRenderer>();
        mirrored.Sprite = Sprite.FromTexture(marker, pixelsPerUnit: 2f);
        mirrored.FlipX = true;
        mirrored.Material.ReceivesFog = false;

        var burstObject = new SceneObject(world, "Bursts");
        ParticleSystem particles = burstObject.AddComponent<ParticleSystem>();
        particles.Texture = MakeDot(world);
        particles.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        particles.EndColor = new Color(1f, 0.6f, 0.9f, 0f);
        particles.Blend = BlendMode.Additive;
        particles.GravityModifier = 0.05f;
        particles.MaxParticles = 400;
        TapBurst burst = burstObject.AddComponent<TapBurst>();
        burst.Camera = camera;
        burst.Particles = particles;
        burst.Sound = MakeBlip();
        burst.Source = burstObject.AddComponent<AudioSource>();

        new SceneObject(world, "Input report").AddComponent<InputReport>();
    }

    private static QuadRenderer Quad(World world, string name, Texture2D? texture, Vector3 position, float size)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        QuadRenderer r = o.AddComponent<QuadRenderer>();
        r.Material.MainTexture = texture;
        return r;
    }

    private static Texture2D MakeStripes(World world)
    {
        var t = new Texture2D(world, 64, 64) { Name = "stripes" };
        var pixels = new Color[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                pixels[y * 64 + x] = ((x + y) / 8) % 2 == 0 ? new Color(1f, 0.55f, 0.1f) : new Color(1f, 0.85f, 0.2f);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    private static Texture2D MakeDot(World world)
    {
        const int n = 32;
        var t = new Texture2D(world, n, n) { Name = "dot", WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                pixels[y * n + x] = new Color(1f, 1f, 1f, a * a);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>A soft 0.15 s sine blip that falls in pitch.</summary>
    private static AudioClip MakeBlip()
    {
        const int rate = 22050;
        var samples = new float[rate * 15 / 100];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / samples.Length;
            phase += 2 * Math.PI * (880 - 440 * t) / rate;
            samples[i] = (float)(Math.Sin(phase) * 0.3 * (1 - t) * Math.Min(1, i / 200.0));
        }
        return AudioClip.FromSamples(samples, 1, rate, "blip");
    }

    /// <summary>Swims its object left and right across the tank.</summary>
    private sealed class Swim : Behaviour
    {
        private float _t;

        protected override void OnUpdate()
        {
            _t += World.Time.DeltaTime;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(MathF.Sin(_t * 0.8f) * 5f, p.Y, p.Z);
        }
    }

    /// <summary>Switches the fog off while its own camera draws.</summary>
    private sealed class NoFog : Behaviour
    {
        private bool _revert;

        protected override void OnBeforeRender(Camera camera)
        {
            if (camera.SceneObject != SceneObject) return;
            _revert = SceneRenderSettings.Of(World).Fog;
            SceneRenderSettings.Of(World).Fog = false;
        }

        protected override void OnAfterRender(Camera camera)
        {
            if (camera.SceneObject == SceneObject) SceneRenderSettings.Of(World).Fog = _revert;
        }
    }

    /// <summary>Writes what the desktop's stand-ins for a phone's input did into the log, for window tests to read; typing q quits.</summary>
    private sealed class InputReport : Behaviour
    {
        private DeviceOrientation _orientation;
        private bool _flat;

        protected override void OnStart()
        {
            _orientation = World.Input.Orientation;
            _flat = IsFlat();
        }

        protected override void OnUpdate()
        {
            InputState input = World.Input;
            foreach (Touch t in input.Touches)
            {
                if (t.Phase is TouchPhase.Began or TouchPhase.Ended) World.Log.Info($"Input: finger {t.FingerId} {t.Phase} at {t.Position.X:0},{t.Position.Y:0}");
            }
            if (input.PrimaryButtonDown) World.Log.Info("Input: primary button down");
            if (input.GetKeyDown(Key.Back)) World.Log.Info("Input: back key");
            if (input.TypedText.Length > 0)
            {
                World.Log.Info($"Input: typed {input.TypedText.ToString()}");
                // Typing q asks the app to quit, as a quit button would.
                if (input.TypedText.Contains('q')) World.Application.Quit();
            }
            if (input.ScrollDelta != 0f) World.Log.Info($"Input: scrolled {input.ScrollDelta:0}");
            if (input.Orientation != _orientation)
            {
                _orientation = input.Orientation;
                World.Log.Info($"Input: orientation {_orientation}");
            }
            if (IsFlat() != _flat)
            {
                _flat = !_flat;
                World.Log.Info(_flat ? "Input: device flat" : "Input: device held up");
            }
        }

        private bool IsFlat() => Vector3.Transform(Vector3.UnitZ, World.Input.Gyroscope.Attitude).Z > 0.7f;
    }

    /// <summary>Each new touch releases a burst of particles where it lands, with a blip at a random pitch.</summary>
    private sealed class TapBurst : Behaviour
    {
        public Camera Camera = null!;
        public ParticleSystem Particles = null!;
        public AudioClip Sound = null!;
        public AudioSource Source = null!;

        protected override void OnUpdate()
        {
            ReadOnlySpan<Touch> touches = World.Input.Touches;
            for (int i = 0; i < touches.Length; i++)
            {
                if (touches[i].Phase != TouchPhase.Began) continue;
                Vector3 at = Camera.ScreenToWorldPoint(new Vector3(touches[i].Position, 10f));
                RandomSource random = World.Random;
                for (int k = 0; k < 40; k++)
                {
                    float angle = random.Value * MathF.Tau;
                    float speed = random.Range(0.5f, 2.5f);
                    Particles.Emit(new ParticleEmitParams
                    {
                        Position = at,
                        Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                        StartSize = random.Range(0.3f, 0.7f),
                        StartLifetime = random.Range(1f, 2f),
                        Rotation = random.Value * 360f,
                    });
                }
                Source.Pitch = random.Range(0.8f, 1.3f);
                Source.PlayOneShot(Sound);
            }
        }
    }
}
