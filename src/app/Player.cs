using Quarrio.Client;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Tools.Pack;

namespace Quarrio.App;

internal sealed record PlayOptions(string Content, string? DataFolder, string[] Overrides, int Width, int Height, bool Headless, int? Frames, string? Screenshot);

/// <summary>Plays packed content: settings, folders, the log, the built-in bundle, the window and the frame loop.</summary>
internal static class Player
{
    public static int Play(PlayOptions options)
    {
        var status = Start(options, out var game);
        if (game is null)
            return status;
        using (game)
            return Loop(game.Window, options);
    }

    /// <summary>
    /// Everything before the first frame: settings, folders, the log, the local server, the built-in bundle, the
    /// window, the runtime and the first scene's load. Without a game, the exit status says why; the cause went to
    /// standard error.
    /// </summary>
    internal static int Start(PlayOptions options, out PlaySession? game)
    {
        game = null;
        var fonts = Engine.UI.Font.WarmUp();
        // This thread makes the window and its graphics context while a worker readies everything else the first
        // scene needs: the two longest stretches before the first frame, neither needing the other. The window
        // stays hidden until the rest is known to be sound, and what the worker found wrong is told first.
        var readying = Task.Run(() => Ready(options));
        Window? window = null;
        WindowException? windowFailure = null;
        try
        {
            window = Window.Open("", options.Width, options.Height, options.Headless, hidden: true);
        }
        catch (WindowException e)
        {
            windowFailure = e;
        }
        var ready = readying.GetAwaiter().GetResult();
        if (ready.Failure is { } failure)
        {
            window?.Dispose();
            Console.Error.WriteLine($"quarrio run: {failure}");
            return CommandLine.BadInput;
        }
        if (window is null)
        {
            Console.Error.WriteLine($"quarrio run: {windowFailure!.Message}");
            ready.Dispose();
            return CommandLine.BadInput;
        }
        var settings = ready.Settings!;
        Settings.Current = settings;
        Application.Configure(ready.DataFolder!, Path.Combine(options.Content, "app", "assets"));
        Application.Version = settings.AppVersion;
        Application.ProductName = settings.ProductName;
        if (settings.SystemLanguage.Length > 0)
            Application.SystemLanguage = settings.SystemLanguage;
        if (settings.NetworkReachability.Length > 0)
            Application.ReachabilityOverride = Enum.Parse<NetworkReachability>(settings.NetworkReachability);
        var builtin = ready.Builtin!;
        Resources.Mount(builtin);
        Scenes.SetBuildList(settings.Scenes.Select(name => builtin.SceneSource(name)!));
        Screen.Dpi = settings.Dpi;
        window.Show(settings.ProductName);
        game = new PlaySession(window, ready.LogFile, ready.LocalServer);
        fonts.Wait();
        Quarrio.Client.Presentation.Render.PresentationPipeline.Install();
        Runtime.Start();
        Client.Host.LuaManager.PrepareState();
        Preferences.Open(Path.Combine(ready.DataFolder!, "preferences.json"));
        Runtime.TargetFrameRate = settings.TargetFrameRate;
        Scenes.Load(0);
        return CommandLine.Done;
    }

    /// <summary>What the worker readied for the first scene, or why it could not; what it opened, it closes on failure.</summary>
    sealed record Readied(string? Failure, Settings? Settings = null, string? DataFolder = null, LogFile? LogFile = null, Task<Tools.Server.LocalServer>? LocalServer = null, Bundle? Builtin = null)
    {
        public void Dispose() => new PlaySession(null, LogFile, LocalServer).Dispose();

        public Readied Fail(string failure)
        {
            Dispose();
            return new Readied(failure);
        }
    }

    /// <summary>
    /// Off the main thread: the settings and what follows from them, the data folder and its log, the local server
    /// and the built-in bundle. It touches nothing of the frame loop's, which the main thread starts after it.
    /// </summary>
    static Readied Ready(PlayOptions options)
    {
        var app = Path.Combine(options.Content, "app");
        // The game's content types are found by reflection over its assembly, beside the reading of the settings.
        var types = Task.Run(static () => ContentTypes.Register(typeof(Settings).Assembly));
        Settings settings;
        try
        {
            settings = Settings.Load(Path.Combine(app, Packer.SettingsFile), options.Overrides);
        }
        catch (SettingsException e)
        {
            return new Readied(e.Message);
        }
        settings.ApplyLayers();
        if (settings.ScriptKey is not null && settings.ScriptIv is not null)
        {
            var (key, iv) = Client.Host.ScriptCipher.FromSettings(settings);
            Client.Host.LuaFileUtils.UseKey(key, iv);
        }
        if (settings.TextCipherKey is { } textKey)
            DataSafe.U2Encrypt.Configure(textKey);

        var dataFolder = Path.GetFullPath(options.DataFolder ?? DefaultDataFolder());
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Readied($"--data {dataFolder}: {e.Message}");
        }
        var ready = new Readied(null, settings, dataFolder, LogFile.Open(Path.Combine(dataFolder, "log.txt")));
        // Without a resource host, the packed server folder is served from here, over HTTPS, on a worker; it also
        // tells the time when no time host is set.
        if (settings.ResourceHost is null && Directory.Exists(Path.Combine(options.Content, "server")))
        {
            var certificates = Path.Combine(dataFolder, "certificate");
            var localServer = Tools.Server.LocalServer.StartInBackground(Path.Combine(options.Content, "server"), certificates, out var host, HttpClients.TrustCertificate);
            ready = ready with { Settings = settings = settings with { ResourceHost = host, TimeHost = settings.TimeHost ?? host }, LocalServer = localServer };
            localServer.ContinueWith(started =>
            {
                if (!started.IsCompletedSuccessfully)
                    Log.Error($"the local server did not start: {started.Exception?.InnerException?.Message}");
            }, TaskScheduler.Default);
        }
        if (settings.TrustedCertificate is { } certificate)
        {
            try
            {
                HttpClients.TrustCertificate(certificate);
            }
            catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException)
            {
                return ready.Fail($"\"TrustedCertificate\": {certificate}: {e.Message}");
            }
        }

        var bundlePath = Path.Combine(app, Packer.BuiltinBundle);
        types.GetAwaiter().GetResult();
        Bundle builtin;
        try
        {
            builtin = Bundle.OpenFile(bundlePath);
        }
        catch (ContentException e)
        {
            return ready.Fail($"{e.Message}; pack the content with \"quarrio pack\"");
        }
        foreach (var name in settings.Scenes)
        {
            if (!builtin.SceneNames.Contains(name, StringComparer.OrdinalIgnoreCase))
                return ready.Fail($"{bundlePath}: no scene \"{name}\"; pack the content again");
        }
        return ready with { Builtin = builtin };
    }

    static int Loop(Window window, PlayOptions options)
    {
        var pacer = new FramePacer();
        var frame = 0;
        var status = CommandLine.Done;
        while (!Runtime.QuitRequested)
        {
            if (!RunFrame(window))
            {
                status = CommandLine.FrameLoopFailed;
                break;
            }
            frame++;
            var last = options.Frames is { } limit && frame >= limit;
            if (last && options.Screenshot is { } file)
                SaveScreenshot(window, file);
            window.Present();
            if (last)
                break;
            pacer.Wait(Runtime.TargetFrameRate);
        }
        if (Runtime.QuitRequested && options.Screenshot is { } requested && options.Frames is null)
            SaveScreenshot(window, requested);
        Runtime.Shutdown();
        return status;
    }

    /// <summary>Reads the window's events and runs one frame; false when the frame had to report an uncaught error.</summary>
    internal static bool RunFrame(Window window)
    {
        window.PollEvents();
        try
        {
            Runtime.RunFrame();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    static void SaveScreenshot(Window window, string file)
    {
        var bytes = window.CaptureFrame();
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        Files.WriteAtomically(file, bytes);
    }

    static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "quarrio");
    }
}
