/*
 * Builds the settings menu as a scene object. SettingsMenu places the rows of the two static
 * tables by their column and row index, and each row writes its own controls through
 * SettingsRow.Write. The language label and buttons follow at fixed positions below the rows, so
 * they don't move when a table grows.
 */
using System.Text.Json.Nodes;
using static ContentGenerator.SceneJson;
using static ContentGenerator.Widgets;

namespace ContentGenerator;

/// <summary>
/// The grown-ups' settings menu: two columns of rows (what the child sees and plays on the left,
/// sound on the right), and the language buttons along the bottom. A column that is empty leaves
/// the other centred.
/// </summary>
internal static class SettingsMenuWriter
{
    internal const float RowWidth = 460, RowHeight = 88;

    /// <summary>
    /// Rows are 88 high and step down by 96, which leaves 8 between them. Four rows are centred at
    /// 190, 94, -2 and -98, so the last ends at -142, just where the language label's box begins; a
    /// fifth would overlap it.
    /// </summary>
    private const float ColumnGap = 40, FirstRowY = 190, RowStep = 96;

    private static readonly SettingsRow[] s_left =
    [
        new SettingsSwitch("settings.vibration", "vibrationToggle", "SetVibration"),
        new SettingsSwitch("settings.classic", "classicToggle", "SetClassicBackground", "settings.classicHint"),
        new SettingsSwitch("settings.fullscreen", "fullscreenToggle", "SetFullscreenPlay", "settings.fullscreenHint"),
        new SettingsSwitch("settings.bedtime", "bedtimeToggle", "SetBedtime", "settings.bedtimeHint"),
    ];

    private static readonly SettingsRow[] s_right =
    [
        new SettingsSwitch("settings.sound", "soundToggle", "SetSound"),
        new SettingsSteps("settings.volume", "volumeChoice", "SetVolume", ["volume.quiet", "volume.normal", "volume.loud"]),
        new SettingsSwitch("settings.ambientWater", "ambientToggle", "SetAmbientWater"),
        new SettingsSteps("settings.playLimit", "playLimitChoice", "SetPlayLimit", ["playLimit.off", "playLimit.10", "playLimit.20", "playLimit.30"]),
    ];

    internal static JsonObject SettingsMenu()
    {
        var children = new List<JsonObject>();
        SettingsRow[][] columns = new[] { s_left, s_right }.Where(c => c.Length > 0).ToArray();
        for (int c = 0; c < columns.Length; c++)
        {
            // Spreads the columns evenly around the middle: two columns give x = -250 and 250, and
            // a single one gives 0.
            float x = (c - (columns.Length - 1) / 2f) * (RowWidth + ColumnGap);
            for (int r = 0; r < columns[c].Length; r++) children.Add(columns[c][r].Write(x, FirstRowY - r * RowStep));
        }
        children.Add(Label("Language", "settings.language", 32, Box(0.5f, 0.5f, 760, 56, 0, -170), Ink, "MiddleLeft"));
        children.Add(LanguageButtons());
        return Menu("SettingsMenu", "settingsMenu", "menu.settings", active: false, [.. children]);
    }

    /// <summary>One button per language table, each named in its own language.</summary>
    private static JsonObject LanguageButtons()
    {
        var buttons = new JsonArray();
        string[] languages = ["en", "de", "fr", "es"];
        for (int i = 0; i < languages.Length; i++)
        {
            // The 1.5 is the middle index of four buttons and puts their centres at -277.5, -92.5,
            // 92.5 and 277.5, so it depends on the number of languages. The language code serves
            // as the button's name, the end of its label key and the text passed to Choose.
            buttons.Add(Button(languages[i], Box(0.5f, 0.5f, 170, 76, (i - 1.5f) * 185f, 0), 0x5B8DB8,
                Event(new JsonObject { ["Target"] = Ref("settings", "LanguageChoice"), ["Method"] = "Choose", ["Argument"] = "Text", ["TextArgument"] = languages[i] }),
                List(Label("Label", "language." + languages[i], 28, Stretch(), 0xFFFFFF))));
        }
        return Obj("Languages", transform: Box(0.5f, 0.5f, 760, 80, 0, -240), children: buttons);
    }
}
