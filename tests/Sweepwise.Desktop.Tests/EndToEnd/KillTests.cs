using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Automation;
using Sweepwise.Desktop.Hosting;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Solver;
using Xunit.Abstractions;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// The game killed (SIGKILL) at thirty random moments while it plays the first seven rooms, the chest of the
/// first loop included. Each time the store opens as it is, and what it holds of the player's progress (level,
/// wallet, chest) is exactly what the game held at the end of some frame of the same play run to its end: never
/// half a frame, so never a chest paid twice or paid into nothing, and never older than a level already shown
/// half a second before the kill.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int KILLS = 30;
    private const int AT_ONCE = 5;
    private const int ROOMS = 7;

    /// <summary>Short frames stretch the play to a few seconds, so the kills land all through it.</summary>
    private const string FRAME = "0.00025";

    /// <summary>Long enough for a change to have been written: a level shown this long before the kill is on disk.</summary>
    private static readonly TimeSpan Written = TimeSpan.FromMilliseconds(500);

    private static readonly string[] Earned = [Constants.PP_CURRENT_LEVEL, Constants.PP_KITBOX_COINS, Constants.PP_CURRENT_CHEST_COINS];

    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ThirtyKillsDuringPlayLeaveAReadableStoreWithNothingEarnedLostOrPaidTwice()
    {
        var script = Path.Combine(_folder, "play.script");
        File.WriteAllText(script, PlayScript());
        var (states, stepStates) = Reference(script);
        var full = await Play(script, "full", kill: null);
        Assert.Equal(states[^1], full.Store);
        var random = new Random(15);
        var delays = Enumerable.Range(0, KILLS).Select(_ => TimeSpan.FromMilliseconds(random.Next(0, (int)full.Duration.TotalMilliseconds))).ToList();

        var runs = new List<Outcome>();
        foreach (var batch in delays.Select((delay, k) => (delay, k)).Chunk(AT_ONCE))
        {
            runs.AddRange(await Task.WhenAll(batch.Select(b => Play(script, $"kill{b.k}", b.delay))));
        }

        foreach (var run in runs)
        {
            Assert.True(run.Aside.Length == 0, $"{run.Name}: the store was moved aside ({string.Join(", ", run.Aside)})");
            var at = states.FindIndex(s => s == run.Store);
            Assert.True(at >= 0, $"{run.Name} (killed after {run.Delay}): the store holds {run.Store}, a state the game never had at the end of a frame");
            if (run.LastWrittenStep is { } step)
            {
                var shown = states.FindIndex(s => s == stepStates[step]);
                Assert.True(at >= shown, $"{run.Name}: the store went back to {run.Store} from {stepStates[step]}, shown before step {step}");
            }
        }

        // The kills fell all through the play, not only while the game started.
        var hit = runs.GroupBy(r => r.Store).Select(g => $"{g.Count()} x {g.Key}").ToList();
        output.WriteLine($"{KILLS} kills over {full.Duration.TotalSeconds:0.0} s of play hit {hit.Count} of its {states.Count} stored states: {string.Join("; ", hit)}");
        Assert.True(hit.Count >= 5, string.Join("; ", hit));
    }

    /// <summary>The play: every room by its fewest moves, the next-level button, the chest paid after room 5, a dump after each room.</summary>
    private static string PlayScript()
    {
        var script = new StringBuilder("frames 3\n");
        var resources = new ResourceLoader([GameBootstrap.BuiltInContentRoot]);
        for (var room = 1; room <= ROOMS; room++)
        {
            var level = LevelJson.Parse(resources.LoadText(Constants.LEVELS_PATH + room)!);
            foreach (var swipe in new LevelSolver().Solve(BoardBuilder.FromLevel(level, new ResourceFootprints(resources)).Board).Moves)
            {
                script.Append(CultureInfo.InvariantCulture, $"swipe {swipe.ToString().ToLowerInvariant()}\nwait 0.8\n");
            }

            script.Append("wait 3\n");
            script.Append(room % Constants.AMOUNT_OF_LEVELS_LOOP == 0
                ? "tap gameWinChestButton\nwait 1\ntap gameWinGetCoinsButton\nwait 4\ntap gameWinHomeButton\nwait 1\ntap playBtn\nwait 1\n"
                : "tap nextLevelButton\nwait 1\n");
            script.Append(CultureInfo.InvariantCulture, $"dump step{room}.json\n");
        }

        return script.ToString();
    }

    /// <summary>
    /// The same play in this process, on an in-memory store: the progress after every frame, in order (the first
    /// is before any frame), and what it was at each room's dump.
    /// </summary>
    private (List<string> States, Dictionary<int, string> Steps) Reference(string scriptPath)
    {
        var states = new List<string> { State(new Dictionary<string, object>()) };
        var steps = new Dictionary<int, string>();
        Log.WriteToConsole = false;
        Screen.width = 540;
        Screen.height = 960;
        PlayerPrefs.Store = new MemoryPreferences();
        GameManager.isRestart = false;
        var world = GameBootstrap.Start([]);
        world.Clock.FixedDeltaTime = float.Parse(FRAME, CultureInfo.InvariantCulture);
        var (script, problems) = ScriptParser.Parse(scriptPath, File.ReadAllText(scriptPath).Replace("dump ", $"dump {_folder}/reference-", StringComparison.Ordinal));
        Assert.Empty(problems);
        using var host = new RecordingHost(world, () =>
        {
            var state = State(PlayerPrefs.Snapshot());
            if (state != states[^1])
            {
                states.Add(state);
            }
        });
        var errors = new StringWriter();
        try
        {
            Assert.True(new ScriptRunner(host, StateDump.Capture, errors).Run(script!) == 0, errors.ToString());
        }
        finally
        {
            foreach (var obj in world.Objects.Where(o => o.transform.parent is null).ToArray())
            {
                world.DestroyImmediate(obj);
            }
        }

        for (var room = 1; room <= ROOMS; room++)
        {
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, $"reference-step{room}.json")))!["prefs"]!.AsObject();
            steps[room] = State(prefs.ToDictionary(p => p.Key, p => (object)p.Value!.ToString()));
        }

        Assert.True(states.Count > ROOMS, string.Join("; ", states));
        return (states, steps);
    }

    /// <summary>Runs the game on the play in a folder of its own, killed after <paramref name="kill"/> unless it is null.</summary>
    private async Task<Outcome> Play(string scriptPath, string name, TimeSpan? kill)
    {
        var dir = Path.Combine(_folder, name);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "play.script");
        File.WriteAllText(script, File.ReadAllText(scriptPath).Replace("dump ", $"dump {dir}/", StringComparison.Ordinal));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { GameProcess.Executable, "--headless", "--fixed-dt", FRAME, "--data-dir", data, "--script", script })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        var killedAt = DateTime.UtcNow;
        if (kill is { } delay)
        {
            await Task.Delay(delay);
            killedAt = DateTime.UtcNow;
            game.Kill();
        }

        try
        {
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var duration = clock.Elapsed;
        if (kill is null)
        {
            Assert.True(game.ExitCode == 0, await errors);
            killedAt = DateTime.UtcNow;
        }

        await output;
        var lastStep = Enumerable.Range(1, ROOMS)
            .Where(room => File.GetLastWriteTimeUtc(Path.Combine(dir, $"step{room}.json")) is var written && File.Exists(Path.Combine(dir, $"step{room}.json")) && written <= killedAt - Written)
            .Cast<int?>()
            .LastOrDefault();
        var state = State(new Dictionary<string, object>());
        if (File.Exists(StoreDatabase.PathIn(data)))
        {
            using var store = new SqlitePreferences(data);
            state = State(store.Snapshot());
        }

        var aside = Directory.Exists(data) ? Directory.GetFiles(data, "*.corrupt-*").Select(Path.GetFileName).ToArray() : [];
        return new Outcome(name, kill, duration, state, lastStep, aside!);
    }

    private static string State(IReadOnlyDictionary<string, object> prefs) =>
        string.Join(" ", Earned.Select(key => $"{key}={(prefs.TryGetValue(key, out var value) ? value : "-")}"));

    private sealed record Outcome(string Name, TimeSpan? Delay, TimeSpan Duration, string Store, int? LastWrittenStep, string[] Aside);

    /// <summary>Headless frames, with a look at the store after each.</summary>
    private sealed class RecordingHost(World world, Action afterFrame) : FrameHost(world, null)
    {
        public override string? ScreenshotUnavailable => "headless";

        public override void SaveScreenshot(string path) => throw new InvalidOperationException(ScreenshotUnavailable);

        protected override bool BeforeFrame() => true;

        protected override float NextDelta() => World.Clock.FixedDeltaTime ?? 0f;

        protected override void AfterFrame() => afterFrame();
    }
}
