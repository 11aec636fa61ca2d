using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Where the window sits and how big it is: the first window fits the monitor it opens on, a
/// grown-up's last size and position are kept in a small file and used again when they still fit,
/// and the window goes full screen and back when the app asks, returning to where it was.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>The share of the monitor a first window takes, leaving room for the desktop's panels and the window's frame.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>The smallest window the layout is made to read at.</summary>
    public const int MinWidth = 320, MinHeight = 200;

    // How much of a remembered window must stay on the monitor to be used again.
    private const int KeepOnScreen = 100;

    private readonly string? _file;
    private (int X, int Y, int W, int H)? _windowed;
    private bool _fullscreen;

    public WindowPlacement(string? file) => _file = file;

    /// <summary>The largest window of the reference's shape that takes at most <see cref="MonitorShare"/> of the monitor each way.</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight, int referenceWidth = 1280, int referenceHeight = 720)
    {
        float w = monitorWidth * MonitorShare, h = monitorHeight * MonitorShare;
        float scale = Math.Min(w / referenceWidth, h / referenceHeight);
        return (Math.Max(MinWidth, (int)(referenceWidth * scale)), Math.Max(MinHeight, (int)(referenceHeight * scale)));
    }

    /// <summary>A remembered placement read from text ("x y width height"), or null when it is unreadable or would not show on a monitor of that size.</summary>
    public static (int X, int Y, int W, int H)? Read(string text, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        string[] p = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        }
        (int x, int y, int w, int h) = (v[0], v[1], v[2], v[3]);
        if (w < MinWidth || h < MinHeight || w > monitorWidth || h > monitorHeight) return null;
        // A window left on a monitor that is gone, or dragged nearly off it, opens fitted instead.
        if (x + w < monitorX + KeepOnScreen || x > monitorX + monitorWidth - KeepOnScreen) return null;
        if (y < monitorY - KeepOnScreen / 2 || y > monitorY + monitorHeight - KeepOnScreen) return null;
        return (x, y, w, h);
    }

    public static string Write((int X, int Y, int W, int H) p) => string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y} {p.W} {p.H}\n");

    /// <summary>Right after the window opens: sizes and places it from the remembered file, else fitted and centred on its monitor.</summary>
    public void Open()
    {
        int monitor = RL.GetCurrentMonitor();
        Vector2 origin = RL.GetMonitorPosition(monitor);
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        (int X, int Y, int W, int H)? kept = null;
        try
        {
            if (_file is not null && File.Exists(_file)) kept = Read(File.ReadAllText(_file), (int)origin.X, (int)origin.Y, mw, mh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file only costs the grown-up their last size.
        }
        if (kept is not { } k)
        {
            (int w, int h) = Fit(mw, mh);
            k = ((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2, w, h);
        }
        RL.SetWindowSize(k.W, k.H);
        RL.SetWindowPosition(k.X, k.Y);
        _windowed = k;
    }

    /// <summary>Once a frame: follows the app's wish for the whole screen, noting the window's place before it leaves it.</summary>
    public void Follow(bool fullscreen)
    {
        if (fullscreen == _fullscreen) return;
        _fullscreen = fullscreen;
        if (fullscreen)
        {
            if (!RL.IsWindowFullscreen()) _windowed = Current();
            GoFullscreen();
        }
        else GoWindowed();
    }

    /// <summary>Keeps the last windowed place for the next start; a file that cannot be written is left as it was.</summary>
    public void Save()
    {
        if (_file is null) return;
        if (!RL.IsWindowFullscreen()) _windowed = Current();
        if (_windowed is not { } p) return;
        try
        {
            if (Path.GetDirectoryName(_file) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            string temporary = _file + ".new";
            File.WriteAllText(temporary, Write(p));
            File.Move(temporary, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not worth failing a run over.
        }
    }

    private static (int X, int Y, int W, int H) Current()
    {
        Vector2 at = RL.GetWindowPosition();
        return ((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static void GoFullscreen()
    {
        if (RL.IsWindowFullscreen()) return;
        // The window takes the monitor's own size first, so the screen is not rescaled.
        int monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.ToggleFullscreen();
    }

    private void GoWindowed()
    {
        if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (_windowed is not { } p) return;
        RL.SetWindowSize(p.W, p.H);
        RL.SetWindowPosition(p.X, p.Y);
    }
}
