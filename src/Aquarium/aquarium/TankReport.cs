using System.Globalization;
using System.Numerics;
using Reef;

/// <summary>
/// Writes where every fish is and where it is heading, as text lines, at chosen frames and at
/// every click: what automated window runs check the tank against. Screen places are window
/// pixels from the top left, as a screenshot is measured.
/// </summary>
public class TankReport : Behaviour
{
    /// <summary>Frames (counted from 1) at whose end the fish are reported.</summary>
    public int[] ReportFrames = [];

    /// <summary>Also report the fish at the end of every frame in which the primary button went down, and every burst of touch particles.</summary>
    public bool ReportClicks = true;

    internal TextWriter Output { get; set; } = Console.Out;

    protected override void OnLateUpdate()
    {
        long frame = World.Time.FrameCount;
        // The pool's burst timer starts again from nothing in exactly the frames it bursts at the touches.
        if (ReportClicks && ParticlePooler.Instance is { ParticlePool.Count: > 0 } pool && pool.MinInputTimer == 0f && World.Input.TouchCount > 0)
        {
            Output.WriteLine(Invariant($"tank-burst frame={frame} touches={World.Input.TouchCount}"));
            Output.Flush();
        }
        bool click = ReportClicks && World.Input.PrimaryButtonDown;
        if (!click && Array.IndexOf(ReportFrames, (int)frame) < 0) return;

        Camera? camera = World.MainCamera;
        if (camera is null) return;
        int height = World.Screen.Height;
        if (click)
        {
            Vector2 p = World.Input.PointerPosition;
            Output.WriteLine(Invariant($"tank-click frame={frame} x={p.X:0.#} y={height - p.Y:0.#}"));
        }
        foreach (FishAI3D fish in World.FindObjectsOfType<FishAI3D>())
        {
            Transform t = fish.Transform;
            Vector3 at = camera.WorldToScreenPoint(t.Position);
            SpriteRenderer? sprite = fish.GetComponent<SpriteRenderer>();
            Vector2 half = (sprite?.Size ?? Vector2.Zero) * new Vector2(t.LossyScale.X, t.LossyScale.Y) * camera.PixelsPerUnit * 0.5f;
            Vector3 target = fish.ScreenMoveTarget;
            Output.WriteLine(Invariant(
                $"tank-fish frame={frame} name={fish.SceneObject.Name.Replace(' ', '_')} id={fish.FishID} depth={t.Position.Z:0.###} x={at.X:0.#} y={height - at.Y:0.#} halfw={half.X:0.#} halfh={half.Y:0.#} facing={t.Right.X:0.###} target={target.X:0.#},{height - target.Y:0.#} state={fish.State}"));
        }
        Output.Flush();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
