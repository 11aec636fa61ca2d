using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Reef;

/// <summary>
/// Integer preferences encrypted with AES-GCM under a random key made for this installation on
/// first use and kept in its own file that only the user can read. The value file holds, per key,
/// a random nonce, the ciphertext and the tag; the key's name is authenticated with the value, so
/// values cannot be swapped between keys. Each write replaces the value file atomically.
/// Nothing stored is ever overwritten when it cannot be used: a key file that cannot be read or is
/// damaged, and a value file that is damaged or holds a value that does not open with the key
/// (tampered, or sealed under a lost key), are renamed aside with a warning and stay there for a
/// grown-up to recover; the values that do open stay readable. When a file cannot even be moved
/// aside, the store keeps its values in memory only for this run rather than write over it.
/// </summary>
public sealed class EncryptedPreferenceStore : ISecurePreferenceStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const byte FormatVersion = 1;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ServiceLog _log;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _sealed = new(StringComparer.Ordinal);
    private readonly byte[] _key = [];
    // False when values must not reach the disk this run (no AES-GCM, or a file that could not be moved aside).
    private readonly bool _persist;

    public EncryptedPreferenceStore(SecurePreferenceOptions? options = null, WorldLog? log = null)
    {
        options ??= new SecurePreferenceOptions();
        _log = new ServiceLog(log);
        string folder = options.ResolveFolder();
        FilePath = Path.Combine(folder, options.FileName);
        KeyFilePath = Path.Combine(folder, options.KeyFileName);

        if (!AesGcm.IsSupported)
        {
            _log.Warning("AES-GCM is not available on this system; secure preferences are kept in memory only for this run.");
            return;
        }
        byte[]? key = LoadOrCreateKey();
        if (key is null)
            return;
        _key = key;
        _persist = LoadValues();
    }

    public string FilePath { get; }

    public string KeyFilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(CheckKey(key), out int value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        // Unchanged values are not rewritten: settings are re-applied on every poll.
        if (_values.TryGetValue(CheckKey(key), out int current) && current == value)
            return;
        _values[key] = value;
        if (!_persist)
            return;
        _sealed[key] = Seal(key, value);
        try
        {
            AtomicFile.Write(FilePath, SealedToJson(), OwnerOnly);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not write the secure preferences to {FilePath}: {error.Message}.");
        }
    }

    /// <summary>This installation's key, a new one when there is none; null when none can be kept without overwriting a file.</summary>
    private byte[]? LoadOrCreateKey()
    {
        AtomicFile.RemoveLeftovers(KeyFilePath);
        try
        {
            if (AtomicFile.Exists(KeyFilePath))
            {
                byte[] key = AtomicFile.Read(KeyFilePath);
                if (key.Length == KeySize)
                {
                    RestrictToOwner(KeyFilePath);
                    return key;
                }
                if (!SetAside(KeyFilePath, "damaged", $"The key file {KeyFilePath} is damaged ({key.Length} bytes, expected {KeySize})"))
                    return null;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!SetAside(KeyFilePath, "unreadable", $"The key file {KeyFilePath} could not be read ({error.Message})"))
                return null;
        }

        byte[] fresh = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            AtomicFile.Write(KeyFilePath, fresh, OwnerOnly);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not write the key file {KeyFilePath} ({error.Message}); secure preferences will not outlast this run.");
            return null;
        }
        return fresh;
    }

    // A key file that others can read is no secret; take the extra permissions away.
    private void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        UnixFileMode mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) == 0)
            return;
        File.SetUnixFileMode(path, OwnerOnly);
        _log.Warning($"The key file {path} was readable by others; its permissions were narrowed to the owner.");
    }

    /// <summary>Reads the value file; false when it could not be moved out of the way of later writes.</summary>
    private bool LoadValues()
    {
        AtomicFile.RemoveLeftovers(FilePath);
        Dictionary<string, string?>? stored;
        try
        {
            if (!AtomicFile.Exists(FilePath))
                return true;
            stored = JsonSerializer.Deserialize(AtomicFile.Read(FilePath), SecureFileJson.Default.DictionaryStringString)
                ?? throw new JsonException("The file holds null.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            return SetAside(FilePath, "damaged", $"The secure preference file {FilePath} could not be read ({error.Message})");
        }

        var unreadable = new List<string>();
        foreach (var (key, blob) in stored)
        {
            if (blob is not null && TryOpen(key, blob, out int value))
            {
                _values[key] = value;
                _sealed[key] = blob;
            }
            else
            {
                unreadable.Add(key);
            }
        }
        if (unreadable.Count == 0)
            return true;
        // The next write would leave these out; the file as it is goes aside first.
        return SetAside(FilePath, "unreadable",
            $"Secure preference values did not open with this installation's key (tampered, or sealed under a lost key) and count as absent: {string.Join(", ", unreadable)} (in {FilePath})");
    }

    /// <summary>Moves <paramref name="path"/> aside with a warning; false (values then stay in memory) when it could not be moved.</summary>
    private bool SetAside(string path, string why, string problem)
    {
        string? movedTo = AtomicFile.SetAside(path, why);
        if (movedTo is null)
        {
            _log.Warning($"{problem}; it could not be moved aside, so it is left untouched and the secure preferences are kept in memory only for this run.");
            return false;
        }
        _log.Warning($"{problem}; it was moved to {movedTo}, where it stays for recovery, and the secure preferences start without it.");
        return true;
    }

    private string Seal(string key, int value)
    {
        Span<byte> blob = stackalloc byte[1 + NonceSize + sizeof(int) + TagSize];
        blob[0] = FormatVersion;
        Span<byte> nonce = blob.Slice(1, NonceSize);
        Span<byte> cipher = blob.Slice(1 + NonceSize, sizeof(int));
        Span<byte> tag = blob.Slice(1 + NonceSize + sizeof(int), TagSize);
        RandomNumberGenerator.Fill(nonce);
        Span<byte> plain = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(plain, value);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, cipher, tag, AssociatedData(key));
        return Convert.ToBase64String(blob);
    }

    private bool TryOpen(string key, string blobText, out int value)
    {
        value = 0;
        byte[] blob;
        try { blob = Convert.FromBase64String(blobText); }
        catch (FormatException) { return false; }
        if (blob.Length != 1 + NonceSize + sizeof(int) + TagSize || blob[0] != FormatVersion)
            return false;
        Span<byte> plain = stackalloc byte[sizeof(int)];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(blob.AsSpan(1, NonceSize), blob.AsSpan(1 + NonceSize, sizeof(int)),
                blob.AsSpan(1 + NonceSize + sizeof(int), TagSize), plain, AssociatedData(key));
        }
        catch (CryptographicException)
        {
            return false;
        }
        value = BinaryPrimitives.ReadInt32LittleEndian(plain);
        return true;
    }

    private static byte[] AssociatedData(string key) => Encoding.UTF8.GetBytes("reef.secure-preference.v1:" + key);

    private byte[] SealedToJson() =>
        JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, string>(_sealed, StringComparer.Ordinal),
            SecureFileJson.Default.SortedDictionaryStringString);

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
