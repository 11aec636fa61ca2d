using System.Text.Json.Nodes;

namespace ContentGenerator;

/// <summary>One row of the settings menu, laid out by the menu in a column of rows of one size.</summary>
internal abstract record SettingsRow(string Key)
{
    /// <summary>The row's object, centred at (x, y) from the middle of the menu, <see cref="SettingsMenuWriter.RowWidth"/> wide.</summary>
    public abstract JsonObject Write(float x, float y);
}
