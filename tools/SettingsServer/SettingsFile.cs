using System.Text.Json;

namespace SettingsServer;

/// <summary>
/// The served document, read from its file at every request (it is small), so an edit shows at
/// the next request without a restart; each change is logged once.
/// </summary>
public sealed class SettingsFile
{
    private readonly Action<string> _log;
    private readonly object _lock = new();
    private string? _last;
    private bool _seen;

    public SettingsFile(string path, Action<string> log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The file's text, or null when it does not exist or cannot be read.</summary>
    public string? Read()
    {
        string? text;
        try
        {
            text = File.Exists(Path) ? File.ReadAllText(Path) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log($"cannot read {Path}: {error.Message}");
            text = null;
        }
        lock (_lock)
        {
            if (!_seen || text != _last)
            {
                _log(text is null ? $"no settings file at {Path}" : _seen ? $"reloaded {Path}" : $"serving {Path}");
                if (text is not null) WarnIfNotJson(text);
                _last = text;
                _seen = true;
            }
        }
        return text;
    }

    // Served as it stands all the same: a broken document is a fault worth trying too.
    private void WarnIfNotJson(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
        }
        catch (JsonException error)
        {
            _log($"note: the file is not valid JSON ({error.Message}); serving it as it is");
        }
    }
}
