namespace Reef.Tests.Services.Storage;

/// <summary>Files kept aside get one kind of name, whoever keeps them, and never take a name that is in use.</summary>
public class SideFileTests
{
    [Fact]
    public void Files_set_aside_or_copied_the_same_second_get_their_own_names_and_nothing_is_written_over()
    {
        using var folder = new TempFolder();
        string prefs = folder["preferences.json"];
        var store = new FilePreferenceStore(new PreferenceStoreOptions { Folder = folder.Path });
        store.SetString("a", "first");
        Assert.True(store.Save());
        string first = File.ReadAllText(prefs);

        string copy = store.KeepCopy("damaged")!;
        string moved = AtomicFile.SetAside(prefs, "damaged")!;
        File.WriteAllText(prefs, "second");
        string again = AtomicFile.SetAside(prefs, "damaged")!;

        Assert.Matches(@"^preferences\.json\.damaged-\d{8}-\d{6}$", Path.GetFileName(copy));
        // Within the same second (or the next), the later ones carry a counter or a later stamp.
        Assert.Equal(3, new[] { copy, moved, again }.Distinct().Count());
        Assert.All(new[] { moved, again }, p => Assert.StartsWith(prefs + ".damaged-", p, StringComparison.Ordinal));
        Assert.Equal(first, File.ReadAllText(copy));
        Assert.Equal(first, File.ReadAllText(moved));
        Assert.Equal("second", File.ReadAllText(again));
        Assert.False(File.Exists(prefs));
    }

    [Fact]
    public void A_store_with_no_file_keeps_no_copy()
    {
        using var folder = new TempFolder();
        Assert.Null(new FilePreferenceStore(new PreferenceStoreOptions { Folder = folder.Path }).KeepCopy("damaged"));
        Assert.Null(((IPreferenceStore)new MemoryPreferenceStore()).KeepCopy("damaged"));
        Assert.Empty(folder.Files());
    }
}
