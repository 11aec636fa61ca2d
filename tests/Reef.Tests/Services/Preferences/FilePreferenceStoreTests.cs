/*
 * Exercises a preference store kept in a JSON file, working on a real temporary folder: what a
 * save writes, what a new store reads back, and what becomes of a file that cannot be used. Most
 * tests prepare or damage preferences.json, build a store over the folder, then check its values,
 * the warnings in a WorldLog and the names left in the folder. The stores share nothing but that
 * folder, so opening a second one plays the part of a restart. Setters change memory alone, so
 * Save has to run before another store can see a value.
 */
using System.Text;

namespace Reef.Tests.Services.Preferences;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// The replace delegate takes the place of the step that moves the finished temporary file over
    /// the real one, which lets a test fail a save at exactly that point. A test that counts
    /// warnings passes its own log, so that warnings from other stores do not mix in.
    /// </summary>
    private static FilePreferenceStore Open(TempFolder folder, WorldLog? log = null, Action<string, string>? replace = null) =>
        new(new PreferenceStoreOptions { Folder = folder.Path }, log ?? new WorldLog(), replace);

    [Fact]
    public void Saved_values_come_back_in_a_new_store()
    {
        using var folder = new TempFolder();
        var first = Open(folder);
        first.SetInt("launchCount", 7);
        // The lowest int has no positive counterpart, so code that read the digits first and
        // negated them afterwards would fail here.
        first.SetInt("negative", int.MinValue);
        first.SetString("selectedFishies", "4,0,2");
        first.SetString("empty", "");
        // Mixes a two-byte UTF-8 character, one that needs a surrogate pair in UTF-16, and quotes
        // and a newline that JSON must escape.
        first.SetString("unicode", "Fisch \u00fc \U0001F41F \"quoted\"\n");
        first.SetString("gone", "x");
        first.DeleteKey("gone");
        Assert.True(first.Save());

        var second = Open(folder);
        Assert.Equal(7, second.GetInt("launchCount"));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.Equal("4,0,2", second.GetString("selectedFishies"));
        Assert.True(second.HasKey("empty"));
        // The fallback differs from the stored text, so an empty string that was treated as
        // missing would show up as "fallback".
        Assert.Equal("", second.GetString("empty", "fallback"));
        Assert.Equal("Fisch \u00fc \U0001F41F \"quoted\"\n", second.GetString("unicode"));
        Assert.False(second.HasKey("gone"));
        Assert.False(second.HasKey("never"));
    }

    [Fact]
    public void Unsaved_writes_do_not_reach_the_file()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("vibration", 1);
        // The path is known before the file exists; a setter alone must not create it.
        Assert.False(File.Exists(store.FilePath));
        Assert.False(Open(folder).HasKey("vibration"));
    }

    [Fact]
    public void A_value_of_the_other_kind_reads_as_the_fallback()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetString("scene", "3");
        store.SetInt("launchCount", 2);
        // Nothing is converted between kinds: the text "3" does not read as the number 3.
        Assert.Equal(-1, store.GetInt("scene", -1));
        Assert.Equal("none", store.GetString("launchCount", "none"));
        // A key holds one kind at a time, so writing the number drops the text "3" and the text
        // getter falls back again.
        store.SetInt("scene", 5);
        Assert.Equal(5, store.GetInt("scene"));
        Assert.Equal("none", store.GetString("scene", "none"));
    }

    [Fact]
    public void The_first_save_creates_missing_folders()
    {
        using var folder = new TempFolder();
        // Several levels are missing at once, so creating just the innermost folder would not be
        // enough.
        string nested = Path.Combine(folder.Path, "not", "there", "yet");
        var store = new FilePreferenceStore(new PreferenceStoreOptions { Folder = nested }, new WorldLog());
        store.SetInt("launchCount", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(Path.Combine(nested, "preferences.json")));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        using var folder = new TempFolder();
        var original = Open(folder);
        original.SetInt("launchCount", 1);
        original.Save();
        byte[] before = File.ReadAllBytes(original.FilePath);

        var log = new WorldLog();
        // Throwing in place of the rename imitates a crash at the last moment, when the new
        // content is not yet under the real name. Save must turn the exception into false and a
        // warning.
        var crashing = Open(folder, log, replace: (_, _) => throw new IOException("power lost"));
        crashing.SetInt("launchCount", 2);
        crashing.SetString("scene", "4");
        Assert.False(crashing.Save());

        Assert.Equal(before, File.ReadAllBytes(original.FilePath));
        // The failed save also has to remove its own temporary file, or the folder would list a
        // second name.
        Assert.Equal(["preferences.json"], folder.Files());
        Assert.Contains(log.Warnings(), line => line.Contains("power lost") && line.Contains(original.FilePath));
        Assert.Equal(1, Open(folder).GetInt("launchCount"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_cleared()
    {
        using var folder = new TempFolder();
        var original = Open(folder);
        original.SetInt("launchCount", 3);
        original.Save();
        // What a crash between writing and renaming leaves: a half-written sibling.
        File.WriteAllText(folder["preferences.json.0123456789abcdef.tmp"], "{\"launchCount\": 9");

        var log = new WorldLog();
        var reopened = Open(folder, log);
        Assert.Equal(3, reopened.GetInt("launchCount"));
        // A leftover is expected after a crash and costs no data, so it is cleared without a
        // warning. Opening alone does this; no save has run since it appeared.
        Assert.Empty(log.Warnings());
        Assert.Equal(["preferences.json"], folder.Files());
    }

    /// <summary>
    /// Each row holds a name for the failure message and the raw content, as bytes because some
    /// rows are not valid UTF-8. In the text row, 0xC3 announces a two-byte character but 0x28
    /// cannot continue it. A single byte-order mark is accepted by another test below; two are
    /// damage.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"launchCount\": 3, \"scene\": \"2") },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "two documents", Encoding.UTF8.GetBytes("{\"a\": 1} {\"b\": 2}") },
        { "invalid UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{\"launchCount\": 3, \"scene\": \""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")] },
        { "a key escaping half a pair", Encoding.UTF8.GetBytes("{\"launchCount\": 3, \"\\uD800\": 1}") },
        { "two byte-order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        // The file is read while the store is being constructed, so the content has to be in place
        // before Open.
        File.WriteAllBytes(folder["preferences.json"], content);

        var log = new WorldLog();
        var store = Open(folder, log);

        // Nothing is salvaged from a damaged file: the truncated row holds a complete launchCount
        // of 3 before the cut, and it still counts as absent.
        Assert.False(store.HasKey("launchCount"), kind);
        string warning = Assert.Single(log.Warnings());
        Assert.Contains(store.FilePath, warning);
        string setAside = Assert.Single(folder.Files(), name => name.StartsWith("preferences.json.damaged-", StringComparison.Ordinal));
        Assert.Contains(setAside, warning);
        // The exact bytes survive under the new name, so a user can still recover something by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(folder[setAside]));

        store.SetInt("launchCount", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open(folder).GetInt("launchCount"));
    }

    [Fact]
    public void Values_that_cannot_be_read_are_named_kept_through_a_save_and_replaced_by_a_write()
    {
        using var folder = new TempFolder();
        // The file is valid JSON, so only single values are lost: 99999999999 exceeds the int
        // limit of 2147483647, and "half" escapes one half of a surrogate pair. The same escape in
        // a key condemns the whole file, as a row of DamagedFiles shows.
        File.WriteAllText(folder["preferences.json"],
            "{\"launchCount\": 4, \"flag\": true, \"ratio\": 0.5, \"huge\": 99999999999, \"list\": [1, {\"x\": null}], \"half\": \"\\uD800\", \"scene\": \"1\"}");
        var log = new WorldLog();
        var store = Open(folder, log);

        Assert.Equal(4, store.GetInt("launchCount"));
        Assert.Equal("1", store.GetString("scene"));
        Assert.False(store.HasKey("flag"));
        Assert.False(store.HasKey("huge"));
        Assert.Equal("none", store.GetString("half", "none"));
        // One warning covers all five keys, rather than one warning each.
        string warning = Assert.Single(log.Warnings());
        foreach (string key in new[] { "flag", "ratio", "huge", "list", "half" })
            Assert.Contains(key, warning);

        // Covers a readable value overwritten, an unreadable one overwritten and an unreadable one
        // deleted; ratio, huge and half stay untouched and must pass through the save.
        store.SetInt("launchCount", 5);
        store.SetString("flag", "replaced");
        store.DeleteKey("list");
        Assert.True(store.Save());

        // The file is parsed directly because the store itself cannot return the values it merely
        // carries along.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        var root = saved.RootElement;
        Assert.Equal(5, root.GetProperty("launchCount").GetInt32());
        Assert.Equal("replaced", root.GetProperty("flag").GetString());
        Assert.Equal(0.5, root.GetProperty("ratio").GetDouble());
        Assert.Equal("99999999999", root.GetProperty("huge").GetRawText());
        // The raw text is compared because GetString cannot turn half a surrogate pair into a
        // string.
        Assert.Equal("\"\\uD800\"", root.GetProperty("half").GetRawText());
        Assert.False(root.TryGetProperty("list", out _));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder["preferences.json"], [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"launchCount\": 6, \"scene\": \"2\"}")]);
        var log = new WorldLog();
        var store = Open(folder, log);
        Assert.Equal(6, store.GetInt("launchCount"));
        Assert.Equal("2", store.GetString("scene"));
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        // Windows has no mkfifo, so the test passes there without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder["preferences.json"]))
            await mkfifo.WaitForExitAsync();

        var log = new WorldLog();
        // Opening a pipe for reading blocks until someone writes to it. Running the store on
        // another thread turns such a hang into a failure after ten seconds.
        Task<FilePreferenceStore> opening = Task.Run(() => Open(folder, log));
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) != opening)
        {
            // Let the stuck reader go before failing.
            using (File.OpenWrite(folder["preferences.json"])) { }
            Assert.Fail("the store waited on the pipe for a writer");
        }
        // The task has already finished here; awaiting it yields the store or rethrows what its
        // constructor threw.
        FilePreferenceStore store = await opening;

        Assert.Contains("not a regular file", Assert.Single(log.Warnings()));
        Assert.Single(folder.Files(), name => name.StartsWith("preferences.json.damaged-", StringComparison.Ordinal));
        store.SetInt("launchCount", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open(folder).GetInt("launchCount"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_whole_and_saving_works_again()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["preferences.json"]);
        // The inner file shows that the folder is moved with its content, not deleted or emptied.
        File.WriteAllText(Path.Combine(folder["preferences.json"], "inside.txt"), "kept");

        var log = new WorldLog();
        var store = Open(folder, log);
        store.SetInt("launchCount", 2);

        Assert.True(store.Save());
        Assert.Equal(2, Open(folder).GetInt("launchCount"));
        // After the save preferences.json is an ordinary file again, so the only directory left is
        // the one set aside.
        string aside = Assert.Single(Directory.GetDirectories(folder.Path));
        Assert.StartsWith("preferences.json.damaged-", Path.GetFileName(aside));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(aside, Assert.Single(log.Warnings()));
    }

    [Fact]
    public void The_in_memory_double_tracks_saves()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("selectedBG", "2");
        Assert.True(store.HasUnsavedChanges);
        // Saving clears the flag and raises the count but leaves the values readable.
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal("2", store.GetString("selectedBG"));
    }
}
