namespace Reef;

/// <summary>The current world's random source.</summary>
public static class Rng
{
    /// <summary>A float in [0, 1], both ends possible.</summary>
    public static float Value => World.Require().Random.Value;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => World.Require().Random.Range(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => World.Require().Random.Range(min, max);
}
