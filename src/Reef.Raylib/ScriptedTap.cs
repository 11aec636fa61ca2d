using System.Globalization;

namespace Reef.Raylib;

/// <summary>A tap that an automated run gives at a frame, at window pixels measured from the top left.</summary>
public readonly record struct ScriptedTap(float X, float Y, int Frame)
{
    /// <summary>Reads "X,Y@FRAME".</summary>
    public static ScriptedTap Parse(string text)
    {
        string[] at = text.Split('@');
        string[] xy = at[0].Split(',');
        if (at.Length == 2 && xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && int.TryParse(at[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) && frame > 0
            && float.IsFinite(x) && float.IsFinite(y))
        {
            return new ScriptedTap(x, y, frame);
        }
        throw new ArgumentException($"--tap takes X,Y@FRAME (for example 640,360@30), not '{text}'.");
    }
}
