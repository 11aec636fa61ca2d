namespace Reef;

/// <summary>Every character half as wide as the font is high: a stand-in with no font at hand.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize) => fontSize * 0.5f;
}
