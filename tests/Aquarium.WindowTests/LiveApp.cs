using System.Diagnostics;
using Reef;
using Reef.Raylib;

namespace Aquarium.WindowTests;

/// <summary>
/// The whole app run in this process on a thread of its own, in a real window on the test
/// display, driven from the test's thread by real X input. After every frame the app's state
/// that the tests read (menus, the gate, where buttons are) is copied out under a lock, so the
/// driver never touches the world while it steps.
/// </summary>
public sealed class LiveApp : IDisposable
{
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly string[] _watched;
    private readonly Dictionary<string, (int X, int Y)> _centres = new(StringComparer.Ordinal);
    private Action<RaylibHost>? _onFrame;
    private bool _quit;
    private int _exitCode = -1;
    private Exception? _fault;

    /// <summary>Starts the app on <paramref name="display"/> with <paramref name="args"/>, copying out the window centres of the objects at <paramref name="watched"/> (paths under "Interface/Menus/").</summary>
    public LiveApp(string display, string[] args, params string[] watched)
    {
        Display = display;
        _watched = watched;
        _thread = new Thread(() =>
        {
            try
            {
                using NativeDisplay onDisplay = NativeDisplay.Use(display);
                _exitCode = AppStartup.Run(args, host => host.FrameEnded += Copy);
            }
            catch (Exception e)
            {
                _fault = e;
            }
        })
        { IsBackground = true, Name = "app window" };
        _thread.Start();
    }

    public string Display { get; }

    public long Frame { get; private set; }
    public string? Menu { get; private set; }
    public string? Dialogue { get; private set; }
    public bool QuitRequested { get; private set; }
    public int[] Answers { get; private set; } = [];
    public int RightAnswer { get; private set; }
    public float Roll { get; private set; }
    public bool Flat { get; private set; }
    public int Errors { get; private set; }

    /// <summary>Runs on the app's thread after every frame, with the host (for checks that need the world).</summary>
    public void OnFrame(Action<RaylibHost> check)
    {
        lock (_gate) _onFrame = check;
    }

    /// <summary>The window pixel (from the top left) at the middle of a watched object.</summary>
    public (int X, int Y) Centre(string path)
    {
        lock (_gate) return _centres.TryGetValue(path, out var c) ? c : throw new InvalidOperationException($"'{path}' is not on screen.");
    }

    /// <summary>Reads the copied state under the lock.</summary>
    public T Read<T>(Func<LiveApp, T> read)
    {
        lock (_gate) return read(this);
    }

    /// <summary>Waits until <paramref name="condition"/> holds of the copied state; fails after <paramref name="seconds"/>.</summary>
    public void WaitFor(Func<LiveApp, bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!Read(condition))
        {
            if (_fault is not null) throw new InvalidOperationException("The app failed.", _fault);
            if (!_thread.IsAlive) throw new InvalidOperationException($"The app ended (code {_exitCode}) before {what}.");
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"No {what} within {seconds} s (menu {Read(a => a.Menu)}, dialogue {Read(a => a.Dialogue)}).");
            Thread.Sleep(20);
        }
    }

    /// <summary>Asks the app to quit after its next frame and returns its exit code once it has ended.</summary>
    public int Quit()
    {
        lock (_gate) _quit = true;
        return WaitForExit();
    }

    public int WaitForExit(double seconds = 30)
    {
        if (!_thread.Join(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"The app did not end within {seconds} s.");
        if (_fault is not null) throw new InvalidOperationException("The app failed.", _fault);
        return _exitCode;
    }

    public bool HasEnded => !_thread.IsAlive;

    /// <summary>The X window id of the app's window, as xdotool finds it.</summary>
    public ulong WindowId()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            string first = Xdo.Run(Display, "search", "--name", "Aquarium").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (ulong.TryParse(first, out ulong id)) return id;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("The window never appeared.");
    }

    /// <summary>A left click held long enough for a frame to see it, at a window pixel.</summary>
    public void Click((int X, int Y) at)
    {
        Xdo.Run(Display, "mousemove", at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Xdo.Hold(Display, () => Xdo.Run(Display, "mousedown", "1"), () => Xdo.Run(Display, "mouseup", "1"));
    }

    public void Dispose()
    {
        if (_thread.IsAlive)
        {
            lock (_gate) _quit = true;
            _thread.Join(TimeSpan.FromSeconds(30));
        }
    }

    private void Copy(RaylibHost host)
    {
        World world = host.World;
        lock (_gate)
        {
            Frame = host.Frame;
            MenuManager? menus = MenuManager.Instance;
            Menu = menus?.CurrentMenu?.Name;
            Dialogue = menus?.CurrentDialogue?.Name;
            QuitRequested = world.Application.QuitRequested;
            if (menus?.ParentalGate is { } gate)
            {
                Answers = [.. gate.Answers];
                RightAnswer = gate.Answer;
            }
            Roll = host.Input.Device.RollDegrees;
            Flat = host.Input.Device.Flat;
            Errors = world.Log.Entries.Count(e => e.Level == LogLevel.Error);
            _centres.Clear();
            foreach (string path in _watched)
            {
                if (Find(world, "Interface/Menus/" + path) is { ActiveInHierarchy: true } o && o.Transform is RectTransform rect)
                {
                    UiRect r = rect.ScreenRect;
                    _centres[path] = ((int)(r.X + r.Width / 2f), (int)(world.Screen.Height - (r.Y + r.Height / 2f)));
                }
            }
            _onFrame?.Invoke(host);
            if (_quit) world.Application.Quit();
        }
    }

    private static SceneObject? Find(World world, string path)
    {
        string[] parts = path.Split('/');
        SceneObject? current = world.AllObjects.FirstOrDefault(o => o.Name == parts[0] && o.Transform.Parent is null);
        foreach (string part in parts.Skip(1))
        {
            if (current is null) return null;
            SceneObject? next = null;
            for (int i = 0; i < current.Transform.ChildCount; i++)
            {
                if (current.Transform.GetChild(i).SceneObject.Name == part) { next = current.Transform.GetChild(i).SceneObject; break; }
            }
            current = next;
        }
        return current;
    }
}
