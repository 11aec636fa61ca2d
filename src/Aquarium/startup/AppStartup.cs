using System.Diagnostics;
using System.Globalization;
using Reef;
using Reef.Raylib;

/// <summary>
/// How the app starts: the options are read, a world gets every platform service, the resource
/// store with the app's loaders and types, and the scene loader on the build list; then the first
/// scene opens. The window run and the headless start used by tests go through the same
/// <see cref="Start"/> and <see cref="LoadFirstScene"/>.
/// </summary>
public static class AppStartup
{
    /// <summary>The content folder shipped beside the program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The whole program: returns the exit code (2 for bad options).</summary>
    /// <param name="args">The command line, without the program's name.</param>
    /// <param name="watch">Given the window's host before it opens, so a caller can follow its frames (the benchmark does).</param>
    public static int Run(string[] args, Action<RaylibHost>? watch = null)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(AppIdentity.VersionLine);
            return 0;
        }
        if (options.Host.ShowHelp)
        {
            int code = RaylibHost.Run(options.Host, _ => { });
            Console.Write(AppOptions.HelpText);
            return code;
        }
        if (PreparePrefsDir(options) is string problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        string content = ContentRoot;
        var host = new RaylibHost(options.Host with
        {
            Title = AppIdentity.Name,
            IconFiles = AppIdentity.WindowIconFiles(content),
            LogFile = LogFileOptions(options),
            PlacementFile = WindowPlacementFile(options),
        });
        if (options.ReportStartup) host.FrameEnded += ReportFirstFrame;
        host.FrameEnded += CheckPicturesDecoded;
        using Timer? memoryReport = options.ReportMemorySeconds is double every
            ? new Timer(_ => ReportMemory(host), null, TimeSpan.Zero, TimeSpan.FromSeconds(every))
            : null;
        watch?.Invoke(host);
        DesktopServices? services = null;
        UiFont? font = null;
        bool fontInstalled = false;
        try
        {
            // Everything that needs no window is done while the window opens.
            return host.Run(prepare: world =>
            {
                // The font's glyphs take long: they start first, on their own thread.
                Task<UiFont> reading = OwnThread.Run(() => UiFont.Read(UiPainter.DefaultFontPath, required: true));
                services = Start(world, options, content);
                LoadFirstScene(world, options, content);
                // Layout, from the first frame on, measures with the font that will draw the text.
                font = reading.GetAwaiter().GetResult();
                world.Ui.TextMeasurer = font;
            }, buildScene: world =>
            {
                UiPainter.Install(host.Renderer, world, font!);
                fontInstalled = true;
                if (options.ReportFishFrames is { } frames)
                    new SceneObject(world, "Tank report").AddComponent<TankReport>().ReportFrames = frames.ToArray();
            });
        }
        finally
        {
            // A font read but never handed to the painter is freed here; the painter frees its own.
            if (!fontInstalled) font?.Dispose();
            // After the world is gone, so the analytics log holds the whole run.
            services?.Dispose();
        }
    }

    /// <summary>
    /// Gives <paramref name="world"/> what the app relies on: the desktop's services as the options
    /// say (saved files under <see cref="AppOptions.PrefsDir"/> when given, the host's simulated
    /// device), the resource store on <paramref name="contentRoot"/> with the app's loaders and
    /// types, and the scene loader on content/BuildList.json. With <see cref="AppOptions.Reset"/>
    /// the saved choices are set aside first. Dispose the result after the world.
    /// </summary>
    public static DesktopServices Start(World world, AppOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (PreparePrefsDir(options) is string problem) throw new ArgumentException(problem, nameof(options));
        var serviceOptions = options.Host.ServiceOptions(new DesktopServiceOptions
        {
            ConfigFolder = options.PrefsDir,
            DataFolder = options.PrefsDir,
            AnalyticsCollector = options.AnalyticsCollector,
            LanguageFolder = Directory.Exists(Path.Combine(contentRoot, MainScene.LanguageFolder)) ? Path.Combine(contentRoot, MainScene.LanguageFolder) : null,
            Language = options.Language ?? SystemLanguage(),
            RecordTypes = RemoteRecordJson.Default,
        });
        world.Application.Version = AppIdentity.Version;
        if (PublisherLinks.Read(Path.Combine(AppContext.BaseDirectory, PublisherLinks.FileName), world.Log) is { } publisher) world.Services.Set(publisher);
        if (options.Reset) SetAsideSavedChoices(world, serviceOptions);
        // Registers the app's types with the scene documents, once, the sprite loader with the
        // store, and the scene loader; none needs the services, so the first scene's document is
        // read on a worker thread while they start.
        DemoTank.PrepareContent(world, contentRoot);
        SceneLoader loader = SceneLoader.Install(world, contentRoot);
        if (!options.DemoTank) loader.ReadAhead(MainScene.BuildIndex);
        DesktopServices services = DesktopServices.Install(world, serviceOptions);
        options.Remote.Install(world);
        if (options.PlayLimitSeconds is not null || options.WindDownSeconds is not null)
            world.Statics.Set(new PlayLimitTrial(options.PlayLimitSeconds, options.WindDownSeconds));
        return services;
    }

    /// <summary>The window's last size and place, kept beside the saved choices.</summary>
    public static string WindowPlacementFile(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string prefs = new PreferenceStoreOptions { AppName = new DesktopServiceOptions().AppName, Folder = options.PrefsDir }.ResolvePath();
        return Path.Combine(Path.GetDirectoryName(prefs) ?? ".", "window.txt");
    }

    /// <summary>
    /// The log file's place: the user's data folder (beside the usage log), or the folder of
    /// <see cref="AppOptions.PrefsDir"/>; null where the user has no home folder to hold it.
    /// </summary>
    public static RollingLogOptions? LogFileOptions(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            return new RollingLogOptions { Folder = options.PrefsDir ?? UserFolders.Data(new DesktopServiceOptions().AppName), Name = "aquarium" };
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes the folder of <see cref="AppOptions.PrefsDir"/> when it is missing; null when it can
    /// hold the saved files, else what is wrong, so a mistyped folder is refused before the run
    /// rather than leaving a run that cannot save.
    /// </summary>
    public static string? PreparePrefsDir(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.PrefsDir is not string dir) return null;
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--prefs-dir: '{dir}' cannot be used as a folder ({error.Message}).";
        }
    }

    /// <summary>Opens the demo tank when asked, else the main scene (build index 0) as the active scene.</summary>
    public static void LoadFirstScene(World world, AppOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The first scene takes nearly every picture, and its first frame shows one (the splash):
        // its pictures decode on worker threads behind their textures, so that frame waits for
        // the picture it draws and not for the others. Only those the first screens show are
        // kept; the rest are checked and decoded when first shown.
        ResourceStore store = ResourceStore.For(world, contentRoot);
        store.DecodeBehind("Textures", keepAll: false);
        try
        {
            if (options.DemoTank) DemoTank.Load(world, contentRoot);
            else MainScene.Load(world, contentRoot);
            UpcomingPictures.DecodeSoon(world);
        }
        finally
        {
            store.StopDecodingBehind();
        }
    }

    /// <summary>The system's language as a table name ("de"); the default where the system names none.</summary>
    private static string SystemLanguage()
    {
        string language = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        // "iv" is the invariant culture's answer, not a language.
        return string.IsNullOrEmpty(language) || language == "iv" ? TableLocalisation.DefaultLanguage : language;
    }

    /// <summary>
    /// Renames the saved files with a time stamp, so a reset start reads nothing and loses nothing:
    /// the saved choices, and the last remote settings with the key that opens them (kept together).
    /// </summary>
    private static void SetAsideSavedChoices(World world, DesktopServiceOptions serviceOptions)
    {
        string plain = new PreferenceStoreOptions { AppName = serviceOptions.AppName, Folder = serviceOptions.ConfigFolder }.ResolvePath();
        var secure = new SecurePreferenceOptions { AppName = serviceOptions.AppName, Folder = serviceOptions.ConfigFolder };
        string[] files = [plain, Path.Combine(secure.ResolveFolder(), secure.FileName), Path.Combine(secure.ResolveFolder(), secure.KeyFileName)];
        int moved = 0;
        foreach (string path in files)
        {
            if (!File.Exists(path)) continue;
            // Nothing is deleted or written over: what cannot be moved stays, and the run goes on with it.
            if (AtomicFile.SetAside(path, "reset") is string aside)
            {
                moved++;
                world.Log.Info($"Reset: {Path.GetFileName(path)} was set aside as {aside}.");
            }
            else world.Log.Warning($"Reset: {path} could not be set aside; starting with it.");
        }
        world.Log.Info(moved > 0 ? "Reset: starting as a first launch." : "Reset: nothing saved to set aside.");
    }

    // A full collection first, so the figure is what is still reachable, not what waits to be collected.
    // The scene objects' count too (read from the timer's thread; a figure a frame old is good
    // enough), so a growing heap can be told apart from objects that are never destroyed.
    private static void ReportMemory(RaylibHost host)
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        GCMemoryInfo info = GC.GetGCMemoryInfo();
        int objects = host.World?.AllObjects.Count ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory managed-bytes={managed} committed-bytes={info.TotalCommittedBytes} collections={GC.CollectionCount(2)} objects={objects}"));
    }

    // The first scene's pictures go on decoding behind the first frames (see LoadFirstScene); one
    // found damaged ends the run as a damaged picture found by its load does, drawn yet or not.
    private static void CheckPicturesDecoded(RaylibHost host)
    {
        if (host.World?.Resources is not { } store || store.DecodingFinished()) host.FrameEnded -= CheckPicturesDecoded;
    }

    private static void ReportFirstFrame(RaylibHost host)
    {
        host.FrameEnded -= ReportFirstFrame;
        TimeSpan sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup first-frame-ms={sinceStart.TotalMilliseconds:0.0}"));
    }
}
