/*
 * Checks a store of int values that encrypts each value with a random key held in a second file:
 * round trips, secrecy, tampering, and files that are lost or damaged. SetInt writes to disk at
 * once, with no separate save. The value file is a JSON map from names to Base64 blobs, each made
 * of nonce, ciphertext and tag in that order, and the tests that flip bytes rely on this layout.
 * Typically a test writes values, spoils a file, opens a second store over the same folder, and
 * then checks values, warnings and the names of files set aside.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Reef.Tests.Services.SecurePreferences;

public class EncryptedPreferenceStoreTests
{
    private static EncryptedPreferenceStore Open(TempFolder folder, WorldLog? log = null) =>
        new(new SecurePreferenceOptions { Folder = folder.Path }, log ?? new WorldLog());

    /// <summary>
    /// Works only while the file is an object whose values are strings, as the store writes it;
    /// other shapes throw here, so call it before spoiling the file.
    /// </summary>
    private static Dictionary<string, string> ReadBlobs(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;

    /// <summary>
    /// Replaces the whole file, so a name missing from the dictionary is gone afterwards.
    /// </summary>
    private static void WriteBlobs(string file, Dictionary<string, string> blobs) =>
        File.WriteAllText(file, JsonSerializer.Serialize(blobs));

    [Fact]
    public void Writes_last_without_a_save_and_come_back_in_a_new_store()
    {
        using var folder = new TempFolder();
        var first = Open(folder);
        first.SetInt("SplashFadeTime", 5);
        first.SetInt("FacebookEnabled", 1);
        first.SetInt("Negative", -42);

        var log = new WorldLog();
        var second = Open(folder, log);
        Assert.Equal(5, second.GetInt("SplashFadeTime"));
        Assert.Equal(1, second.GetInt("FacebookEnabled"));
        Assert.Equal(-42, second.GetInt("Negative"));
        Assert.False(second.HasKey("OtherGamesEnabled"));
        Assert.Equal(3, second.GetInt("OtherGamesEnabled", 3));
        // A key that was never written gives the fallback without a warning; warnings are kept for
        // values that exist but cannot be read.
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public void The_value_file_holds_no_plaintext_value()
    {
        using var folder = new TempFolder();
        const int secret = 123456789;
        var store = Open(folder);
        store.SetInt("SplashFadeTime", secret);

        // The value is searched for in both forms it could leak in: its decimal digits and its
        // four little-endian bytes.
        byte[] raw = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, secret);
        byte[] file = File.ReadAllBytes(store.FilePath);
        Assert.DoesNotContain(secret.ToString(CultureInfo.InvariantCulture), Encoding.UTF8.GetString(file));
        Assert.Equal(-1, file.AsSpan().IndexOf(raw));
        // Base64 would hide the raw bytes from the search of the file above, so each blob is
        // decoded and searched again.
        foreach (string blob in ReadBlobs(store.FilePath).Values)
            Assert.Equal(-1, Convert.FromBase64String(blob).AsSpan().IndexOf(raw));
    }

    [Fact]
    public void The_same_value_is_sealed_differently_each_time()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("A", 1);
        store.SetInt("B", 1);
        var blobs = ReadBlobs(store.FilePath);
        // Equal blobs would let anyone reading the file see which settings share a value, without
        // having the key.
        Assert.NotEqual(blobs["A"], blobs["B"]);
    }

    [Fact]
    public void The_key_is_random_per_installation_and_readable_only_by_the_user()
    {
        using var one = new TempFolder();
        using var two = new TempFolder();
        var first = Open(one);
        // Opening a store is enough to create its key file; nothing is ever written through this
        // one, yet its key is read below.
        var second = Open(two);
        // This write creates the value file, whose permissions are checked further down.
        first.SetInt("SplashFade", 1);

        byte[] key = File.ReadAllBytes(first.KeyFilePath);
        Assert.Equal(32, key.Length);
        Assert.NotEqual(key, File.ReadAllBytes(second.KeyFilePath));
        // Unix file modes are not supported on Windows, where asking for them throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.KeyFilePath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.FilePath));
        }
    }

    [Fact]
    public void A_key_file_that_others_can_read_is_narrowed_to_the_owner()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFade", 1);
        // Opens the key to group and others for reading, the state that a careless copy or restore
        // could leave.
        File.SetUnixFileMode(store.KeyFilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var log = new WorldLog();
        var reopened = Open(folder, log);
        // The existing key stays in use: a newly made one could not decrypt the 1 stored before.
        Assert.Equal(1, reopened.GetInt("SplashFade"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyFilePath));
        Assert.Contains(log.Warnings(), line => line.Contains(store.KeyFilePath));
    }

    [Theory]
    [InlineData(1)]   // in the nonce
    [InlineData(14)]  // in the ciphertext
    [InlineData(30)]  // in the tag
    public void A_flipped_byte_makes_the_value_absent_and_is_reported(int position)
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFadeTime", 5);
        // A second value left intact shows that damage is confined to one entry. It is 0, the same
        // as a default int, so the check below uses HasKey.
        store.SetInt("SplashFade", 0);

        var blobs = ReadBlobs(store.FilePath);
        byte[] blob = Convert.FromBase64String(blobs["SplashFadeTime"]);
        // XOR with 1 inverts the lowest bit, so the byte is certain to change whatever it held.
        blob[position] ^= 0x01;
        blobs["SplashFadeTime"] = Convert.ToBase64String(blob);
        WriteBlobs(store.FilePath, blobs);

        var log = new WorldLog();
        var reopened = Open(folder, log);
        Assert.False(reopened.HasKey("SplashFadeTime"));
        Assert.Equal(3, reopened.GetInt("SplashFadeTime", 3));
        Assert.True(reopened.HasKey("SplashFade"));
        Assert.Contains("SplashFadeTime", Assert.Single(log.Warnings()));
    }

    [Fact]
    public void A_value_moved_to_another_key_does_not_decrypt()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("FacebookEnabled", 0);
        store.SetInt("OtherGamesEnabled", 1);
        var blobs = ReadBlobs(store.FilePath);
        (blobs["FacebookEnabled"], blobs["OtherGamesEnabled"]) = (blobs["OtherGamesEnabled"], blobs["FacebookEnabled"]);
        // Both blobs are undamaged and made with the right key, so they can be rejected only
        // because each is tied to the name it was written under. Without that tie, swapping them
        // would silently turn FacebookEnabled from 0 to 1.
        WriteBlobs(store.FilePath, blobs);

        var reopened = Open(folder);
        Assert.False(reopened.HasKey("FacebookEnabled"));
        Assert.False(reopened.HasKey("OtherGamesEnabled"));
    }

    /// <summary>
    /// The first text is not Base64. The second is, but its four characters give just three bytes,
    /// too few to hold a nonce, ciphertext and tag.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AQID")]
    public void A_malformed_value_counts_as_absent(string blob)
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFade", 1);
        WriteBlobs(store.FilePath, new Dictionary<string, string> { ["SplashFade"] = blob });

        var log = new WorldLog();
        Assert.False(Open(folder, log).HasKey("SplashFade"));
        Assert.Single(log.Warnings());
    }

    [Fact]
    public void A_lost_key_makes_a_new_one_and_the_old_values_count_as_absent()
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFadeTime", 5);
        // The value file stays behind, now sealed with a key that no longer exists.
        File.Delete(store.KeyFilePath);

        var log = new WorldLog();
        var reopened = Open(folder, log);
        Assert.False(reopened.HasKey("SplashFadeTime"));
        Assert.Contains(log.Warnings(), line => line.Contains("SplashFadeTime"));

        reopened.SetInt("SplashFadeTime", 6);
        // A third store can read the 6, so the replacement key was written to disk and not just
        // held in memory.
        Assert.Equal(6, Open(folder).GetInt("SplashFadeTime"));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array in place of the object, and a number in place of a blob.
    /// Each condemns the whole file, unlike a null value, which costs only its own entry in the
    /// test after this one.
    /// </summary>
    [Theory]
    [InlineData("{\"SplashFade\": \"AQ")]
    [InlineData("[]")]
    [InlineData("{\"SplashFade\": 1}")]
    public void A_damaged_value_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFade", 1);
        File.WriteAllText(store.FilePath, content);

        var log = new WorldLog();
        var reopened = Open(folder, log);
        Assert.False(reopened.HasKey("SplashFade"));
        Assert.Contains(store.FilePath, Assert.Single(log.Warnings()));
        Assert.Single(folder.Files(), name => name.StartsWith("secure-preferences.json.damaged-", StringComparison.Ordinal));

        reopened.SetInt("SplashFade", 0);
        // The fallback is 1, so a 0 can only have come from the new file.
        Assert.Equal(0, Open(folder).GetInt("SplashFade", 1));
    }

    // Each spoils the key or value file of a store that holds SplashFadeTime = 5 and SplashFade = 1.
    public static TheoryData<string, string[]> UnusableFiles => new()
    {
        // case, the files expected to be set aside (name prefixes)
        { "key file deleted", ["secure-preferences.json.unreadable-"] },
        { "key file truncated", ["secure-preferences.key.damaged-", "secure-preferences.json.unreadable-"] },
        { "key file emptied", ["secure-preferences.key.damaged-", "secure-preferences.json.unreadable-"] },
        { "key file replaced by a pipe", ["secure-preferences.key.damaged-", "secure-preferences.json.unreadable-"] },
        { "another installation's key", ["secure-preferences.json.unreadable-"] },
        { "one value tampered", ["secure-preferences.json.unreadable-"] },
        { "one value null", ["secure-preferences.json.unreadable-"] },
    };

    /// <summary>
    /// When the key is lost or wrong, the value file is set aside along with it, because nothing in
    /// it can be decrypted any more. When a single value is bad, the old file is still kept as it
    /// was while the good values move on into a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_key_or_value_file_that_cannot_be_used_is_set_aside_never_overwritten(string kind, string[] setAside)
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFadeTime", 5);
        store.SetInt("SplashFade", 1);
        Spoil(kind, store);
        // Taken after the spoiling and before reopening, since the spoiled state is what has to be
        // preserved.
        var before = folder.Files().ToDictionary(name => name, name => ReadIfFile(folder[name]));

        var log = new WorldLog();
        var reopened = Open(folder, log);
        // In the "one value" cases the key still works, so SplashFade survives and only
        // SplashFadeTime is lost.
        bool partial = kind.StartsWith("one value", StringComparison.Ordinal);
        Assert.False(reopened.HasKey("SplashFadeTime"), kind);
        Assert.Equal(partial, reopened.HasKey("SplashFade"));
        reopened.SetInt("SplashFadeTime", 7);

        string[] files = folder.Files();
        foreach (string prefix in setAside)
        {
            string moved = Assert.Single(files, name => name.StartsWith(prefix, StringComparison.Ordinal));
            // Cuts the suffix off to get the former name. The search starts past the first dot, so
            // "secure-preferences.json.unreadable-..." stops at the dot after "json" and gives
            // "secure-preferences.json".
            string original = moved[..moved.IndexOf('.', "secure-preferences.".Length)];
            Assert.Equal(before[original], ReadIfFile(folder[moved]));
            Assert.Contains(log.Warnings(), line => line.Contains(folder[moved]));
        }
        // The two extra files are the key file and value file in use after the write, so nothing
        // else may be left over.
        Assert.Equal(setAside.Length + 2, files.Length);
        var third = Open(folder);
        Assert.Equal(7, third.GetInt("SplashFadeTime"));
        Assert.Equal(partial, third.HasKey("SplashFade"));
    }

    /// <summary>
    /// Puts one named case into effect on the files of a store that has already written its values.
    /// The blobs are read before the switch, so the value file must still be intact when this is
    /// called.
    /// </summary>
    private static void Spoil(string kind, EncryptedPreferenceStore store)
    {
        var blobs = ReadBlobs(store.FilePath);
        switch (kind)
        {
            case "key file deleted":
                File.Delete(store.KeyFilePath);
                break;
            case "key file truncated":
                // Keeps 31 of the 32 bytes, the smallest possible shortfall.
                File.WriteAllBytes(store.KeyFilePath, File.ReadAllBytes(store.KeyFilePath)[..31]);
                break;
            case "key file emptied":
                File.WriteAllBytes(store.KeyFilePath, []);
                break;
            case "key file replaced by a pipe":
                // Windows cannot make the pipe; an emptied key file is expected to set aside the
                // same two files, so the row still holds.
                if (OperatingSystem.IsWindows())
                    goto case "key file emptied";
                // mkfifo fails on a name that is already taken.
                File.Delete(store.KeyFilePath);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", store.KeyFilePath))
                    mkfifo.WaitForExit();
                break;
            case "another installation's key":
                // This key has the right length, so only failed decryption can reveal that it is
                // wrong. The key file is therefore kept, and just the value file is set aside.
                File.WriteAllBytes(store.KeyFilePath, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
                break;
            case "one value tampered":
                byte[] blob = Convert.FromBase64String(blobs["SplashFadeTime"]);
                blob[14] ^= 0x01;
                blobs["SplashFadeTime"] = Convert.ToBase64String(blob);
                WriteBlobs(store.FilePath, blobs);
                break;
            case "one value null":
                // With two dollar signs, single braces are literal JSON and double braces insert
                // the intact SplashFade blob.
                File.WriteAllText(store.FilePath, $$"""{ "SplashFadeTime": null, "SplashFade": "{{blobs["SplashFade"]}}" }""");
                break;
            default:
                // A row whose name is misspelled fails here instead of passing with nothing
                // spoiled.
                throw new ArgumentException(kind);
        }
    }

    // Nothing without a length is opened: a pipe would wait for a writer.
    private static string ReadIfFile(string path) =>
        new FileInfo(path).Length == 0 ? "(nothing)" : Convert.ToBase64String(File.ReadAllBytes(path));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_in_place_of_the_key_or_value_file_is_set_aside_whole_and_saving_works_again(bool keyFile)
    {
        using var folder = new TempFolder();
        var store = Open(folder);
        store.SetInt("SplashFade", 1);
        string path = keyFile ? store.KeyFilePath : store.FilePath;
        // A folder cannot be created while a file has the same name.
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        var log = new WorldLog();
        var reopened = Open(folder, log);
        reopened.SetInt("SplashFade", 0);

        // Matches whatever reason follows the name, "damaged-" or "unreadable-". Only directories
        // are listed, so a value file set aside because its key was lost does not count.
        string aside = Assert.Single(Directory.GetDirectories(folder.Path), d => Path.GetFileName(d).StartsWith(Path.GetFileName(path) + ".", StringComparison.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(log.Warnings(), line => line.Contains(aside));
        Assert.Equal(0, Open(folder).GetInt("SplashFade", 1));
    }
}
