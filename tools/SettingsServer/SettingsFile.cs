using System.Text.Json;

namespace SettingsServer;

/// <summary>
/// The served document, read from its file at every request (it is small), so an edit shows at
/// the next request without a restart; each change is logged once.
/// </summary>
public sealed class SettingsFile
{
    private readonly Action<string> m_log;
    private readonly object m_lock = new();
    private string? m_last;
    private bool m_seen;

    public SettingsFile(string path, Action<string> log)
    {
        Path = System.IO.Path.GetFullPath(path);
        m_log = log;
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
            m_log($"cannot read {Path}: {error.Message}");
            text = null;
        }
        lock (m_lock)
        {
            if (!m_seen || text != m_last)
            {
                m_log(text is null ? $"no settings file at {Path}" : m_seen ? $"reloaded {Path}" : $"serving {Path}");
                if (text is not null) WarnIfNotJson(text);
                m_last = text;
                m_seen = true;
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
            m_log($"note: the file is not valid JSON ({error.Message}); serving it as it is");
        }
    }
}
