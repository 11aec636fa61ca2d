using System.Numerics;

namespace Aquarium.Bench.Render;

/// <summary>
/// The benchmark's quads, the same for both loops: N squares at fixed depths spread through the
/// fog, drifting and turning every frame, all inside the 1280x720 view of an orthographic camera
/// of size 5 at z = -10 (fog from distance 5 to 40).
/// </summary>
internal sealed class QuadField
{
    public const float HalfWidth = 8.8f, HalfHeight = 4.9f;

    public readonly Vector3[] Position;
    public readonly Vector2[] Velocity;
    public readonly float[] Angle;
    public readonly float[] Spin;
    public readonly float[] Size;

    public QuadField(int count, int seed = 1)
    {
        var random = new Random(seed);
        Position = new Vector3[count];
        Velocity = new Vector2[count];
        Angle = new float[count];
        Spin = new float[count];
        Size = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Far to near in index order, so the bare loop may draw in order without sorting.
            float z = 30f - 35f * i / Math.Max(1, count - 1);
            Position[i] = new Vector3((float)(random.NextDouble() * 2 - 1) * HalfWidth, (float)(random.NextDouble() * 2 - 1) * HalfHeight, z);
            float a = (float)(random.NextDouble() * Math.Tau);
            Velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.5f + (float)random.NextDouble());
            Angle[i] = (float)(random.NextDouble() * 360);
            Spin[i] = (float)(random.NextDouble() * 60 - 30);
            Size[i] = 0.4f + (float)random.NextDouble() * 0.6f;
        }
    }

    public int Count => Position.Length;

    /// <summary>Moves quad i by one frame, bouncing off the view's edges.</summary>
    public void Move(int i, float dt)
    {
        ref Vector3 p = ref Position[i];
        ref Vector2 v = ref Velocity[i];
        p.X += v.X * dt;
        p.Y += v.Y * dt;
        if (p.X < -HalfWidth || p.X > HalfWidth) v.X = -v.X;
        if (p.Y < -HalfHeight || p.Y > HalfHeight) v.Y = -v.Y;
        Angle[i] += Spin[i] * dt;
    }

    /// <summary>The shared 64x64 striped texture, as RGBA rows from the bottom.</summary>
    public static Reef.Color32[] StripePixels()
    {
        var pixels = new Reef.Color32[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                pixels[y * 64 + x] = ((x + y) / 8) % 2 == 0 ? new Reef.Color32(255, 140, 25) : new Reef.Color32(255, 216, 51);
            }
        }
        return pixels;
    }
}
