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
        var app = Path.Combine(options.Content, "app");
        // The settings are read on a worker while this thread starts the window system, the two longest steps
        // before the window, neither needing the other.
        var reading = Task.Run(() => Settings.Load(Path.Combine(app, Packer.SettingsFile), options.Overrides));
        Window.Prepare(options.Headless);
        Settings settings;
        try
        {
            settings = reading.GetAwaiter().GetResult();
        }
        catch (SettingsException e)
        {
            Window.Unprepare();
            Console.Error.WriteLine($"quarrio run: {e.Message}");
            return CommandLine.BadInput;
        }
        settings.ApplyLayers();
        Settings.Current = settings;
        ContentTypes.Register(typeof(Settings).Assembly);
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
            Window.Unprepare();
            Console.Error.WriteLine($"quarrio run: --data {dataFolder}: {e.Message}");
            return CommandLine.BadInput;
        }
        var logFile = LogFile.Open(Path.Combine(dataFolder, "log.txt"));
        // Without a resource host, the packed server folder is served from here, over HTTPS, on a worker; it also
        // tells the time when no time host is set.
        Task<Tools.Server.LocalServer>? localServer = null;
        if (settings.ResourceHost is null && Directory.Exists(Path.Combine(options.Content, "server")))
        {
            var certificates = Path.Combine(dataFolder, "certificate");
            localServer = Tools.Server.LocalServer.StartInBackground(Path.Combine(options.Content, "server"), certificates, out var host, HttpClients.TrustCertificate);
            settings = settings with { ResourceHost = host, TimeHost = settings.TimeHost ?? host };
            Settings.Current = settings;
            localServer.ContinueWith(started =>
            {
                if (!started.IsCompletedSuccessfully)
                    Log.Error($"the local server did not start: {started.Exception?.InnerException?.Message}");
            }, TaskScheduler.Default);
        }
        Application.Configure(dataFolder, Path.Combine(app, "assets"));
        Application.Version = settings.AppVersion;
        Application.ProductName = settings.ProductName;
        if (settings.SystemLanguage.Length > 0)
            Application.SystemLanguage = settings.SystemLanguage;
        if (settings.NetworkReachability.Length > 0)
            Application.ReachabilityOverride = Enum.Parse<NetworkReachability>(settings.NetworkReachability);
        if (settings.TrustedCertificate is { } certificate)
        {
            try
            {
                HttpClients.TrustCertificate(certificate);
            }
            catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException)
            {
                Console.Error.WriteLine($"quarrio run: \"TrustedCertificate\": {certificate}: {e.Message}");
                return Abandon(logFile, localServer);
            }
        }

        var bundlePath = Path.Combine(app, Packer.BuiltinBundle);
        Bundle builtin;
        try
        {
            builtin = Bundle.OpenFile(bundlePath);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"quarrio run: {e.Message}; pack the content with \"quarrio pack\"");
            return Abandon(logFile, localServer);
        }
        Resources.Mount(builtin);
        var scenes = new List<ISceneSource>();
        foreach (var name in settings.Scenes)
        {
            if (!builtin.SceneNames.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                Console.Error.WriteLine($"quarrio run: {bundlePath}: no scene \"{name}\"; pack the content again");
                return Abandon(logFile, localServer);
            }
        }
        Scenes.SetBuildList(settings.Scenes.Select(name => builtin.SceneSource(name)!));

        Screen.Dpi = settings.Dpi;
        Window window;
        try
        {
            window = Window.Open(settings.ProductName, options.Width, options.Height, options.Headless);
        }
        catch (WindowException e)
        {
            Console.Error.WriteLine($"quarrio run: {e.Message}");
            return Abandon(logFile, localServer);
        }
        game = new PlaySession(window, logFile, localServer);
        fonts.Wait();
        Quarrio.Client.Presentation.Render.PresentationPipeline.Install();
        Runtime.Start();
        Preferences.Open(Path.Combine(dataFolder, "preferences.json"));
        Runtime.TargetFrameRate = settings.TargetFrameRate;
        Scenes.Load(0);
        return CommandLine.Done;
    }

    static int Abandon(LogFile? logFile, Task<Tools.Server.LocalServer>? localServer)
    {
        Window.Unprepare();
        new PlaySession(null, logFile, localServer).Dispose();
        return CommandLine.BadInput;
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
