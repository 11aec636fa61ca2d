/*
 * Measures the engine's host on the scene that BareLoop draws by hand. Run starts a RaylibHost
 * whose set-up callback has Build make the fog, camera, texture, quads and one Mover. From then on
 * the Mover advances the shared QuadField on each update and copies it into the transforms, while
 * a FrameEnded handler takes the start mark and the final cost. Fog, camera and colours have to
 * match BareLoop, or the ratio compares different pictures.
 */
using System.Numerics;
using Reef;
using Reef.Raylib;

namespace Aquarium.Bench.Render;

/// <summary>Our side: the desktop host drawing the same quads as scene objects with quad renderers, moved by a behaviour every frame.</summary>
internal static class HostLoop
{
    /// <summary>Moves every quad's transform by one frame.</summary>
    private sealed class Mover : Behaviour
    {
        public QuadField Field = null!;
        /// <summary>
        /// Starts empty so that an update before Build has filled it would loop zero times and
        /// leave the null Field alone.
        /// </summary>
        public Transform[] Quads = [];

        protected override void OnUpdate()
        {
            float dt = World.Time.DeltaTime;
            for (int i = 0; i < Quads.Length; i++)
            {
                // Quads and the field's arrays share their indices, so quad i must have been built
                // from entry i.
                Field.Move(i, dt);
                Transform t = Quads[i];
                t.LocalPosition = Field.Position[i];
                // The field keeps degrees and the quaternion call takes radians: 90 becomes about
                // 1.571.
                t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Field.Angle[i] * (MathF.PI / 180f));
            }
        }
    }

    public static FrameCost Run(int count, int warmup, int measured, int frameRate = 0)
    {
        var field = new QuadField(count);
        var host = new RaylibHost(new HostOptions { Unlocked = frameRate == 0, Mute = true, ExitAfterFrames = warmup + measured, Title = "ours" });
        FrameCost.Mark start = default;
        FrameCost cost = default;
        host.FrameEnded += h =>
        {
            // Both marks are taken as a frame ends, so the stretch between them spans exactly the
            // measured frames. The second one is the frame count at which ExitAfterFrames ends the
            // run.
            if (h.Frame == warmup) start = FrameCost.Mark.Now();
            else if (h.Frame == warmup + measured) cost = FrameCost.Since(start, measured);
        };
        int code = host.Run(world =>
        {
            // Zero means unlocked, already set in the options, so only a real cap is passed on.
            if (frameRate > 0) world.Application.TargetFrameRate = frameRate;
            Build(world, field);
        });
        // Without this check a host that failed early would hand back an all-zero cost as if it
        // were a result.
        if (code != 0) throw new InvalidOperationException($"The host ended with code {code}.");
        return cost;
    }

    private static void Build(World world, QuadField field)
    {
        SceneRenderSettings fog = SceneRenderSettings.Of(world);
        fog.Fog = true;
        fog.FogColor = new Color(0.10f, 0.35f, 0.55f, 1f);
        fog.FogStart = 5f;
        fog.FogEnd = 40f;

        var cameraObject = new SceneObject(world, "Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        // Half the view's height: 10 units over 720 rows, the 72 pixels per unit that BareLoop
        // computes.
        camera.OrthographicSize = 5f;
        camera.ClearColor = new Color32(20, 40, 80, 255);

        var texture = new Reef.Texture2D(world, 64, 64) { Name = "stripes" };
        texture.SetPixels32(QuadField.StripePixels());
        texture.Apply();

        var quads = new Transform[field.Count];
        for (int i = 0; i < field.Count; i++)
        {
            var o = new SceneObject(world, "Quad");
            o.Transform.LocalPosition = field.Position[i];
            // Set once, since Move changes position and angle but not size.
            o.Transform.LocalScale = new Vector3(field.Size[i], field.Size[i], 1f);
            o.AddComponent<QuadRenderer>().Material.MainTexture = texture;
            quads[i] = o.Transform;
        }
        Mover mover = new SceneObject(world, "Mover").AddComponent<Mover>();
        mover.Field = field;
        mover.Quads = quads;
    }
}
