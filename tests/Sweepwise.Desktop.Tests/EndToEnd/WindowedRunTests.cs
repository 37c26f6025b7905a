using System.Globalization;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Game.Platform.Analytics;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>The executable in its window (under the test command's X display and PulseAudio null sink).</summary>
[Collection(RenderingCollection.Name)]
public sealed class WindowedRunTests : IDisposable
{
    // Level 1 won with the swipes a second apart (so each vacuum noise ends before the next starts), then
    // long enough for the win screen's fanfare, two seconds after the last slide, to end.
    private static readonly string WinScript = $"wait 1\n{LevelOne.WinningSwipes(pause: 1)}wait 4\ndump won.json\n";

    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataDir => Path.Combine(_folder, "data");

    private string Log => File.ReadAllText(Path.Combine(DataDir, "sweepwise.log"));

    [DisplayFact]
    public void WithoutASoundDeviceTheWindowRunsSilentDrawsAndExits0()
    {
        var alsa = Path.Combine(_folder, "no-devices.conf");
        File.WriteAllText(alsa, "");
        var noDevice = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:/nonexistent", ["ALSA_CONFIG_PATH"] = alsa };

        var run = Run("frames 3\nscreenshot shot.png\nframes 3\n", noDevice);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Single(Log.Split('\n'), l => l.Contains("No audio device: the game runs silent"));
        Assert.Contains("First frame drawn", Log);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(_folder, "shot.png"))[..4]);
    }

    [XDoFact]
    public void TheMouseAndTheKeysSteerTheRobotThroughLevel1()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        var game = Task.Run(() => GameProcess.Run(["--data-dir", DataDir, "--max-frames", "360"]));
        var window = XDo.FindWindow("Sweepwise");
        WaitForFirstFrame();

        // Down with a mouse drag (Raylib's y grows downwards, the game's upwards), each step in a frame of
        // its own; then quick key taps, pressed and released between two frames.
        XDo.Run("windowfocus", "--sync", window);
        XDo.Run("mousemove", "--window", window, "270", "480");
        foreach (var step in new[] { new[] { "mousedown", "1" }, ["mousemove", "--window", window, "270", "580"], ["mousemove", "--window", window, "270", "700"], ["mouseup", "1"] })
        {
            XDo.Run(step);
            Thread.Sleep(80);
        }

        Thread.Sleep(800);
        XDo.Run("key", "d");
        Thread.Sleep(800);
        XDo.Run("key", "Up");

        var run = game.Result;
        Assert.True(run.ExitCode == 0, run.Errors);
        using var analytics = new LocalAnalyticsStore(DataDir);
        Assert.Contains(analytics.Recent(10), e => e.Fields.TryGetValue("eventId", out var id) && (string?)id == "level_end:1:remainingMoves:3");
    }

    [XDoFact]
    public void QuickClicksPressedAndReleasedInsideOneFrameEachPressTheirButton()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        // At 10 frames a second in the smallest window nearly all of each 100 ms frame is spent waiting, reading the
        // mouse, however busy the machine is.
        var game = Task.Run(() => GameProcess.Run(["--data-dir", DataDir, "--set-pref", "SessionCount=3", "--width", "180", "--height", "320", "--fps", "10", "--max-frames", "60"]));
        var targets = ScreenLayout.WindowCentres(180, 320, "settingsBtn", "musicOnBtn", "closeSettingsBtn", "playBtn");
        var window = XDo.FindWindow("Sweepwise");
        WaitForFirstFrame();
        XDo.Run("windowfocus", "--sync", window);

        // The gear, the music switch and the close button of the settings panel, then the play button. Each click
        // is 40 ms long, inside a 100 ms frame: read once a frame, most such clicks are lost; read while the frame
        // waits and before it draws, each one counts.
        foreach (var target in targets)
        {
            XDo.Run("mousemove", "--window", window, ((int)target.X).ToString(CultureInfo.InvariantCulture), ((int)target.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(150);
            XTest.Click(TimeSpan.FromMilliseconds(40));
            Thread.Sleep(250);
        }

        var run = game.Result;
        Assert.True(run.ExitCode == 0, run.Errors);
        using (var store = new Engine.Storage.SqlitePreferences(DataDir))
        {
            Assert.Equal(0, store.GetInt("MusicPreference", 1));
        }

        using var analytics = new LocalAnalyticsStore(DataDir);
        Assert.Contains(analytics.Recent(10), e => e.Fields.TryGetValue("eventId", out var id) && (string?)id == "level_start:1:numberOfMoves:6");
    }

    [SoundFact]
    public void WinningLevel1SoundsTheFanfareTwoSecondsAfterTheWinningSwipe()
    {
        RequireDisplay();
        using var recording = SoundRecording.Start();

        var run = Run(WinScript, "--set-pref", "MusicPreference=0");

        var loudness = recording.Stop();
        Assert.True(run.ExitCode == 0, run.Errors);
        var bursts = loudness.Bursts();
        Assert.True(bursts.Count == LevelOne.Swipes + 1, $"the vacuum at each touch, then the fanfare: {loudness}");
        var (lastSwipe, fanfare) = (bursts[^2], bursts[^1]);
        Assert.InRange(fanfare.Start - lastSwipe.Start, 1.9, 3.2);
        Assert.InRange(fanfare.End - fanfare.Start, ClipLength("win") - 0.3, ClipLength("win") + 0.2);
        Assert.All(bursts[..^1], b => Assert.InRange(b.End - b.Start, ClipLength("vacuum") - 0.3, ClipLength("vacuum") + 0.2));
    }

    [SoundFact]
    public void ABumpIsAShortKnockWhereAMoveHumsItsWholeLength()
    {
        RequireDisplay();
        using var recording = SoundRecording.Start();

        // Level 1's robot starts in the far-left corner: up is the wall, down a free slide.
        var run = Run("wait 1\nswipe up\nwait 1\nswipe down\nwait 1.5\n", "--set-pref", "MusicPreference=0");

        var loudness = recording.Stop();
        Assert.True(run.ExitCode == 0, run.Errors);
        var bursts = loudness.Bursts();
        Assert.True(bursts.Count == 2, $"a bump, then a move: {loudness}");
        Assert.InRange(bursts[0].End - bursts[0].Start, 0.1, ClipLength("bump") + 0.25);
        Assert.InRange(bursts[1].End - bursts[1].Start, ClipLength("vacuum") - 0.3, ClipLength("vacuum") + 0.2);
    }

    [SoundFact]
    public void WithSoundAndMusicSwitchedOffTheSameWinIsSilent()
    {
        RequireDisplay();
        using var recording = SoundRecording.Start();

        var run = Run(WinScript, "--set-pref", "MusicPreference=0", "--set-pref", "SoundPreference=0");

        var loudness = recording.Stop();
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(loudness.Peak < SoundRecording.SilenceRms, loudness.ToString());
        Assert.Contains("\"gameState\": \"GameOver\"", File.ReadAllText(Path.Combine(_folder, "won.json")));
    }

    [SoundFact]
    public void WithSoundOffTheMusicPlaysThroughoutTheRun()
    {
        RequireDisplay();
        using var recording = SoundRecording.Start();

        var run = Run(WinScript, "--set-pref", "SoundPreference=0");

        var loudness = recording.Stop();
        Assert.True(run.ExitCode == 0, run.Errors);
        var music = Assert.Single(loudness.Bursts(minGapSeconds: 0.3));
        Assert.True(music.End - music.Start > 5, loudness.ToString());
    }

    private void WaitForFirstFrame()
    {
        var log = Path.Combine(DataDir, "sweepwise.log");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && Log.Contains("First frame drawn")) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }
    }

    private static float ClipLength(string sound) =>
        Engine.Audio.AudioClipReader.Load(sound, Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds", sound + ".wav"))!.length;

    private static void RequireDisplay() =>
        Assert.True(DisplayFactAttribute.DisplayReady, "the sound tests run the game in its window: SWEEPWISE_DISPLAY_READY must be 1");

    private GameProcess Run(string script, params string[] extra) => Run(script, null, extra);

    private GameProcess Run(string script, Dictionary<string, string?>? environment, params string[] extra)
    {
        var path = Path.Combine(_folder, "run.script");
        File.WriteAllText(path, script.Replace("screenshot ", $"screenshot {_folder}/").Replace("dump ", $"dump {_folder}/"));
        return GameProcess.Run(["--data-dir", DataDir, "--script", path, .. extra], environment: environment);
    }
}
