using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The desktop host: opens a resizable window, feeds mouse and keyboard into the world as a
/// phone's input, steps the world once per frame with the real frame time (or a fixed one for
/// automated runs), draws it with <see cref="RaylibRenderer"/>, plays sound through
/// <see cref="RaylibAudioService"/> (silent without an audio device), and closes when the
/// window is closed, the app quits, or the frame budget of the options runs out.
/// </summary>
public sealed class RaylibHost
{
    private readonly HostOptions _options;
    private readonly FramePacer _pacer = new();
    private readonly WindowPlacement _placement;
    private readonly DrawOnChange _onChange = new();
    private bool _screenshotTaken;
    // Whether the window library ended the last frame, and so timed it.
    private bool _libraryEndedLast;
    private string? _screenshotProblem;

    public RaylibHost(HostOptions options)
    {
        _options = options;
        Input.SimulateDevice = options.SimulateDevice;
        _placement = new WindowPlacement(options.FitToMonitor ? options.PlacementFile : null);
    }

    public HostOptions Options => _options;

    /// <summary>The world being run; set when the run starts, before the window opens.</summary>
    public World World { get; private set; } = null!;

    public RaylibRenderer Renderer { get; private set; } = null!;

    public RaylibAudioService Audio { get; private set; } = null!;

    public DesktopInput Input { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Called after every frame has been shown.</summary>
    public event Action<RaylibHost>? FrameEnded;

    /// <summary>Runs the app until it ends; returns the exit code.</summary>
    public static int Run(HostOptions options, Action<World> buildScene)
    {
        if (options.ShowHelp)
        {
            Console.Write(HostOptions.HelpText);
            Console.Write(DesktopControls.HelpText);
            return 0;
        }
        return new RaylibHost(options).Run(buildScene);
    }

    public int Run(Action<World> buildScene) => Run(prepare: null, buildScene);

    /// <summary>
    /// Runs the app until it ends; returns the exit code. <paramref name="prepare"/>, when given,
    /// runs on a worker thread while the window opens (opening it takes the window library a good
    /// part of the start-up): it may read files and build the world's objects but must not draw or
    /// touch the GPU, and it sees the screen at the size asked for. <paramref name="buildScene"/>
    /// runs after it on the window's thread, with the renderer and the sound there. A fault in
    /// either ends the run with the window closed and is passed on.
    /// </summary>
    public int Run(Action<World>? prepare, Action<World> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        // Opening a window without a display crashes the process inside the window library.
        if (DisplayCheck.Problem(out IDisposable? checkConnection) is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        NativeHeap.KeepFreedMemory();
        World = new World(_options.Seed);
        World.Log.Written += PrintLog;
        using RollingLogFile? logFile = _options.LogFile is { } fileOptions ? new RollingLogFile(fileOptions) : null;
        logFile?.Follow(World.Log);
        WindowLibraryLog.Capture(World.Log);
        DescribeDevice(World);
        World.Screen.Width = _options.Width;
        World.Screen.Height = _options.Height;
        WorldPreparation? preparing = prepare is null ? null : WorldPreparation.Start(World, prepare);
        bool windowOpen = false;
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            XErrorLine.Install();
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(_options.Width, _options.Height, _options.Title);
            windowOpen = RL.IsWindowReady();
            // Only now that the window holds its own connection may the check's go.
            checkConnection?.Dispose();
            if (!windowOpen)
            {
                Console.Error.WriteLine("Could not open a window: is there a display (DISPLAY) and OpenGL 3.3?");
                return 1;
            }
            WindowIcon.Set(_options.IconFiles, World.Log);
            // Escape is the app's back key and must never close the window.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (_options.FitToMonitor) _placement.Open();
            _placement.Follow(_options.Fullscreen);
            if (!_options.Mute) RL.InitAudioDevice();
            Renderer = new RaylibRenderer(World) { KeepsFramePicture = !_options.DrawsWholeFrames };
            Audio = new RaylibAudioService(World.Log);

            // From here on the world is this thread's alone again.
            preparing?.Finish();
            World.MakeCurrent();
            // Scene code finds the renderer here to add interface painters to it.
            World.Renderer = Renderer;
            World.Services.Set<IAudioService>(Audio);
            World.Log.Info(RL.IsAudioDeviceReady() ? "Sound: playing through the audio device." : "Sound: no audio device, running silent.");
            UpdateScreen(World);

            buildScene(World);
            Loop();
            return ScreenshotOutcome();
        }
        finally
        {
            // The world is never taken down under a preparation still running.
            preparing?.Wait();
            // Objects' destroy steps run while the window and the audio device still exist;
            // then textures, shaders and sounds go before the window does.
            World.Dispose();
            Renderer?.Dispose();
            Audio?.Dispose();
            Input.Dispose();
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
            if (windowOpen)
            {
                _placement.Save();
                RL.CloseWindow();
            }
            checkConnection?.Dispose();
            WindowLibraryLog.Release(World.Log);
        }
    }

    private void Loop()
    {
        World world = World;
        int shotFrame = _options.EffectiveScreenshotFrame;
        IReadOnlyList<ScriptedTap> taps = _options.Taps;
        // The pacer below holds the rate; the library's own limiter would spin.
        RL.SetTargetFPS(0);

        while (!world.Application.QuitRequested)
        {
            // The library reports a close request (the close button, the desktop's close keys) for
            // one frame; while the app holds them it answers the request itself.
            if (RL.WindowShouldClose())
            {
                if (!world.Application.HoldsCloseRequests) break;
                world.Application.CloseRequested = true;
            }
            _placement.Follow(_options.Fullscreen || world.Application.WantsFullscreen);
            Frame++;
            // A stall (a dragged window, a slow disk) counts as a quarter second at most. The
            // library times only frames it ends, so after a frame left out the host's clock counts.
            float realDt = Math.Clamp(_onChange.FrameTime(libraryTimed: _libraryEndedLast), 0f, 0.25f);
            float dt = _options.FixedFrameTime ?? realDt;

            UpdateScreen(world);
            Input.Read(world, dt);
            for (int i = 0; i < taps.Count; i++)
            {
                if (taps[i].Frame == Frame) world.Input.Tap(taps[i].X, ScreenRows.Flip(taps[i].Y, world.Screen.Height));
            }

            _onChange.Prepare(Renderer, world, Frame == shotFrame || TapsAt(taps, Frame));
            Renderer.BeginFrame();
            RL.BeginDrawing();
            world.Step(dt);
            Audio.Update();
            if (_options.ScreenshotPath is { } path && Frame == shotFrame)
            {
                _screenshotProblem = WriteScreenshot(path);
                _screenshotTaken = true;
            }
            CaptureKeyGuard.HoldF12();
            // A frame left out is not ended: the screen keeps the last frame shown, and only
            // the window's events are read. Nor is a frame the renderer put on the window itself.
            _libraryEndedLast = !Renderer.LeftOutLastFrame && !Renderer.ShowDrawnBox();
            if (_libraryEndedLast) RL.EndDrawing();
            else RL.PollInputEvents();

            FrameEnded?.Invoke(this);
            if (Frame == 1) StartupCollection.Run();
            if (_options.ExitAfterFrames > 0 && Frame >= _options.ExitAfterFrames) break;
            _pacer.Wait(_options.Unlocked ? 0 : world.Application.TargetFrameRate > 0 ? world.Application.TargetFrameRate : _options.DefaultFrameRate);
        }
    }

    private static bool TapsAt(IReadOnlyList<ScriptedTap> taps, long frame)
    {
        for (int i = 0; i < taps.Count; i++)
        {
            if (taps[i].Frame == frame) return true;
        }
        return false;
    }

    /// <summary>Writes what this frame has drawn so far as a PNG file; why that failed, or null.</summary>
    private static string? WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        if (ScreenshotFile.PrepareFolder(full) is string problem) return problem;
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        return ok ? null : $"Could not write the screenshot {full}.";
    }

    /// <summary>0, or 1 with the reason when a screenshot was asked for and none was written.</summary>
    private int ScreenshotOutcome()
    {
        if (_options.ScreenshotPath is null) return 0;
        string? problem = _screenshotTaken ? _screenshotProblem : ScreenshotFile.NotTaken(Frame, _options.EffectiveScreenshotFrame);
        if (problem is null) return 0;
        Console.Error.WriteLine(problem);
        return 1;
    }

    /// <summary>The world's log goes to the console: information to standard output, warnings and errors to standard error.</summary>
    private static void PrintLog(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(entry.Message);
        else Console.Error.WriteLine($"{entry.Level.ToString().ToUpperInvariant()}: {entry.Message}");
    }

    private void DescribeDevice(World world)
    {
        if (_options.Platform is { } platform) world.Application.Platform = platform;
        DeviceInfo device = world.Input.Device;
        MachineFacts.Fill(device, _options.MemoryMB, _options.ProcessorCount);
        device.HasVibrator = _options.HasVibrator;
        device.Model = "desktop simulation";
        world.Input.Gyroscope.Supported = true;
        world.Input.Gyroscope.Attitude = Input.Device.Attitude;
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Math.Max(1, RL.GetScreenWidth());
        world.Screen.Height = Math.Max(1, RL.GetScreenHeight());
    }
}
