namespace Reef;

/// <summary>How a material's pixels combine with what is behind them.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency by alpha.</summary>
    Alpha,

    /// <summary>Adds light, for glows and sparkles.</summary>
    Additive,
}
