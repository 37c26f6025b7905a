using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Audio;
using Sweepwise.Desktop.Automation;
using Sweepwise.Desktop.CommandLine;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Desktop.Sharing;
using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Platform.Links;
using Sweepwise.Game.Sharing;

namespace Sweepwise.Desktop.Hosting;

/// <summary>What the executable plugs into the game: how its world is made, dumped and told about analytics.</summary>
/// <param name="CreateWorld">Builds the game's world with its scene loaded, for the run's content roots.</param>
/// <param name="Dump">The state written by a script's <c>dump</c>.</param>
/// <param name="UseAnalytics">Hands the run's analytics store to the game.</param>
public sealed record GameHooks(Func<RunOptions, World> CreateWorld, Func<World, JsonObject> Dump, Action<LocalAnalyticsStore> UseAnalytics);

/// <summary>
/// One run of the executable: the command line, then the script check, the data folder and its log,
/// preferences and analytics stores, the window and sound (unless headless), the world, and the frame loop.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    /// <summary>A script failed, or the window could not be opened.</summary>
    public const int ExitFailed = 1;
    public const int ExitBadCommandLine = 2;

    public const string WindowTitle = "Sweepwise";

    public static int Run(IReadOnlyList<string> args, GameHooks hooks, TextWriter output, TextWriter errors)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"Sweepwise: {parsed.Error}");
            errors.WriteLine("Run with --help for the options.");
            return ExitBadCommandLine;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }

        Script? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            script = LoadScript(scriptPath, errors, out var exit);
            if (script is null)
            {
                return exit;
            }
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            errors.WriteLine($"Sweepwise: {noDisplay} Use --headless to run without a window.");
            return ExitFailed;
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Sweepwise: --data-dir: cannot use '{options.DataDir}': {ex.Message}");
            return ExitBadCommandLine;
        }

        Log.OpenFile(dataFolder);
        Application.persistentDataPath = dataFolder;
        // Declared first, so it is closed last: what the run stored is written before the process ends. The
        // editor's trial runs keep their preferences and analytics in memory and never open a player's store.
        using var store = options.EditLevel is null ? StoreFile.Open(dataFolder) : null;
        using var stored = store is null ? null : new SqlitePreferences(store);
        IPreferences preferences = stored is null ? new MemoryPreferences() : stored;
        PlayerPrefs.Store = preferences;
        CommandLineParser.ApplyPreferences(options.Preferences, preferences);
        using var analytics = store is null ? null : new LocalAnalyticsStore(store);
        if (analytics is not null)
        {
            hooks.UseAnalytics(analytics);
        }
        IUrlOpener links = options.Headless ? new LoggingUrlOpener() : new DesktopUrlOpener();
        Application.OpenUrlHandler = url => links.Open(url);
        try
        {
            return options.Headless
                ? RunHeadless(options, hooks, script, errors)
                : RunWindowed(options, hooks, script, errors);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static Script? LoadScript(string path, TextWriter errors, out int exit)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Sweepwise: --script: cannot read '{path}': {ex.Message}");
            exit = ExitBadCommandLine;
            return null;
        }

        var (script, problems) = ScriptParser.Parse(path, text);
        foreach (var problem in problems)
        {
            errors.WriteLine($"{path}:{problem.Line}: {problem.Message}");
        }

        exit = ExitFailed;
        return script;
    }

    private static int RunHeadless(RunOptions options, GameHooks hooks, Script? script, TextWriter errors)
    {
        Screen.width = options.Width;
        Screen.height = options.Height;
        var world = hooks.CreateWorld(options);
        world.Clock.FixedDeltaTime = options.EffectiveFixedDeltaTime;
        using var host = new HeadlessHost(world, options.EffectiveMaxFrames);
        KeysForEditor(host, options);
        return Drive(host, hooks, script, errors);
    }

    private static int RunWindowed(RunOptions options, GameHooks hooks, Script? script, TextWriter errors)
    {
        using var audio = RaylibAudioBackend.TryCreate();
        AudioSource.Backend = audio;
        try
        {
            // The game's scene does not touch the window before its first frame, so it is built while the
            // window opens.
            var building = Task.Run(() => hooks.CreateWorld(options));
            GameWindow window;
            try
            {
                window = new GameWindow(options.Width, options.Height, WindowTitle);
            }
            catch (InvalidOperationException ex)
            {
                building.ContinueWith(static t => t.Exception, TaskScheduler.Default).Wait();
                errors.WriteLine($"Sweepwise: {ex.Message} Use --headless to run without a window.");
                return ExitFailed;
            }

            // The window keeps the engine's screen size in step with its own from here on.
            using var openWindow = window;
            ScreenshotSharer.Capture = new WindowScreenCapture(window);
            ScreenshotSharer.Clipboard = PictureClipboard.Find(Environment.GetEnvironmentVariable);
            var world = building.GetAwaiter().GetResult();
            world.Clock.FixedDeltaTime = options.EffectiveFixedDeltaTime;
            using var host = new WindowedHost(world, window, audio, readDevices: script is null, options.EffectiveMaxFrames, options.FramesPerSecond);
            KeysForEditor(host, options);
            return Drive(host, hooks, script, errors);
        }
        finally
        {
            AudioSource.Backend = null;
            ScreenshotSharer.Capture = null;
            ScreenshotSharer.Clipboard = null;
        }
    }

    /// <summary>In the editor the arrow keys move its cursor; they steer only while the room is being tried.</summary>
    private static void KeysForEditor(FrameHost host, RunOptions options)
    {
        if (options.EditLevel is not null)
        {
            host.Keys.SteersRobot = () => host.World.Scenes.ActiveSceneName != EditorScene.NAME;
        }
    }

    private static int Drive(FrameHost host, GameHooks hooks, Script? script, TextWriter errors)
    {
        // Ctrl+C, a closed terminal or a system shutdown end the run like closing the window, so the store
        // writes what is pending before the process goes.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestStop();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        if (script is not null)
        {
            return new ScriptRunner(host, hooks.Dump, errors).Run(script);
        }

        while (host.RunFrame())
        {
        }

        return ExitOk;
    }
}
