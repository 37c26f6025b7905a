using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sweepwise.Bench.Render;
using Sweepwise.Desktop.Hosting;
using Sweepwise.Desktop.Input;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.UI;
using Material = Raylib_cs.Material;

// Frame cost of the game's renderer, and how steadily the shipped loop holds its frame rate.
// Usage: Sweepwise.Bench.Render [--level N] [--width W] [--height H] [--paced N] [--frames N] [--warmup N] [--rounds N]
// (under xvfb-run without a display). --level picks the game scene playing that level (default 25; 0 is the
// bench's own 9 x 12 fixture room); the window is W x H (default 540 x 960).
// 1. The shipped loop: the windowed host at 60 frames a second for --paced frames while the robot slides to and
//    fro; each frame's own work, the time from one frame's end to the next and from one frame let onto the
//    screen to the next, as percentiles, and how long before its turn a frame starts.
// 2. Side by side: the game's renderer against a bare raylib loop drawing the same parts one by one as lit
//    boxes from the same camera, neither held to a rate. They take turns for several rounds and the median
//    round of each is reported, so that load from elsewhere on the machine shifts them alike.
var frames = Option(args, "--frames", 600);
var warmup = Option(args, "--warmup", 60);
var rounds = Option(args, "--rounds", 5);
var paced = Option(args, "--paced", 600);
var level = Option(args, "--level", 25, allowZero: true);
var width = Option(args, "--width", GameWindow.DefaultWidth);
var height = Option(args, "--height", GameWindow.DefaultHeight);

var results = new Dictionary<string, List<Measurement>>();
using (var window = new GameWindow(width, height, "Sweepwise render bench"))
{
    var world = level > 0 ? PlayingLevel(level, window) : BenchRoom.Build();
    world.Clock.FixedDeltaTime = 1f / 60f;
    window.Draw(world);
    var stats = window.LastFrame;
    Console.WriteLine(level > 0 ? $"Level {level} of the game scene" : "Bench room: 9 x 12 tiles, 12 six-part tables, walls, robot, HUD");
    Console.WriteLine($"Game renderer: {stats.Parts} parts in {stats.MeshDraws} mesh draws ({stats.Batches} of them merged meshes), {stats.Shadows} shadows, {stats.UiElements} UI elements per frame ({stats.Culled} parts outside the view); lit: {window.IsLit}, TrueType font: {window.HasTrueTypeFont}");
    Console.WriteLine($"Window {window.Width}x{window.Height}");
    Console.WriteLine();

    var (intervals, shown, work, leads, redrawn) = Paced(world, window, paced);
    Console.WriteLine($"Shipped loop at 60 fps, {paced} frames with a slide every 45 frames, ms:");
    Console.WriteLine($"  frame time (a frame's own work, without its waits)               {Percentiles(work)}");
    Console.WriteLine($"  frame end to frame end                                           {Percentiles(intervals)}   mean fps {1000.0 / intervals.Average():F1}");
    Console.WriteLine($"  frame let onto the screen to the next                            {Percentiles(shown)}");
    Console.WriteLine($"  a frame starts before its turn on screen by                      {Percentiles(leads)}");
    var redraws = redrawn.Where(p => p > 0).ToList();
    Console.WriteLine($"  the still parts' picture was drawn again in {redraws.Count} of {paced} frames, over {(redraws.Count == 0 ? 0 : redraws.Average() / (window.Width * window.Height)):P1} of the view on average");
    Console.WriteLine();

    var (swipeFrames, swipeMs) = SwipeResponse(world, window);
    Console.WriteLine($"Swipe: the robot is drawn moving {swipeFrames} frame(s) after the frame that reads the finger's release ({swipeMs:F1} ms from that frame's start to its end, its waits included)");
    Console.WriteLine();

    // The bare loop runs in the same window and GL context: reopening one can race the X server's reset
    // after its last client leaves.
    window.TargetFps = 0;
    var boxes = BoxesOf(world);
    Console.WriteLine($"Side by side, {frames} frames per round after {warmup} warm-up frames, {rounds} rounds, no frame rate cap");
    Console.WriteLine($"Bare loop: {boxes.Count} boxes, one per mesh renderer the game draws, none culled");
    using var bare = new BareRaylib(boxes, world.MainCamera!);
    for (var round = 0; round < rounds; round++)
    {
        Add(results, Measurement.Run("game renderer, Draw(world)", frames, warmup, () => window.Draw(world)));
        Add(results, Measurement.Run("bare raylib, same parts", frames, warmup, bare.DrawFrame));
        world.Render = window.Draw;
        Add(results, Measurement.Run("game renderer, Step + Draw", frames, warmup, () => world.Step(1f / 60f)));
        world.Render = null;
    }

    Console.WriteLine();
    Console.WriteLine($"{"median round",-30} {"fps",9} {"CPU ms/frame",13} {"thread ms/frame",16} {"wall ms/frame",14} {"alloc B/frame",14}");
    foreach (var (name, list) in results)
    {
        var m = Median(list);
        Console.WriteLine($"{name,-30} {m.Fps,9:F1} {m.CpuMsPerFrame,13:F3} {m.ThreadMsPerFrame,16:F3} {m.WallMsPerFrame,14:F3} {m.AllocatedBytesPerFrame,14:F1}");
    }

    var game = Median(results["game renderer, Draw(world)"]);
    var floor = Median(results["bare raylib, same parts"]);
    Console.WriteLine();
    Console.WriteLine("CPU: the whole process, including the driver's threads (all rendering under Xvfb is software);");
    Console.WriteLine("thread: the drawing thread alone (the renderer's own work and the GL calls it makes).");
    Console.WriteLine($"game / bare: CPU per frame x{game.CpuMsPerFrame / floor.CpuMsPerFrame:F2}, thread per frame x{game.ThreadMsPerFrame / floor.ThreadMsPerFrame:F2}, wall per frame x{game.WallMsPerFrame / floor.WallMsPerFrame:F2}, fps x{game.Fps / floor.Fps:F2}");

    if (level > 1)
    {
        Console.WriteLine();
        var nextLevel = NextLevelResponse(world, window, level - 1);
        Console.WriteLine($"NEXT LEVEL on level {level - 1}: level {level} drawn {nextLevel:F1} ms after the start of the frame that reads the tap (median of 5)");
    }
}

// A swipe in the shipped loop: how many frames after the one that reads the release the robot is first drawn
// somewhere else, and how long after that frame began.
static (int Frames, double Milliseconds) SwipeResponse(World world, GameWindow window)
{
    window.TargetFps = 60;
    using var host = new WindowedHost(world, window, null, readDevices: false, maxFrames: null);
    var robot = world.FindWithTag(Constants.PLAYER_TAG)!.transform;
    for (var i = 0; i < 90; i++)
    {
        host.RunFrame();
    }

    var rest = robot.position;
    host.Swipes.TryStart(SwipeDirection.Left);
    var clock = new Stopwatch();
    for (var frame = -1; frame < 120;)
    {
        var releasing = host.Swipes.IsActive;
        clock.Restart();
        host.RunFrame();
        if (releasing && !host.Swipes.IsActive)
        {
            frame = 0;
        }

        if (frame >= 0 && robot.position != rest)
        {
            world.Render = null;
            return (frame, clock.Elapsed.TotalMilliseconds);
        }

        frame += frame >= 0 ? 1 : 0;
    }

    world.Render = null;
    throw new InvalidOperationException("the robot never moved after the swipe");
}

// Level `from` won, the NEXT LEVEL button tapped as a finger would: the time from the start of the frame that
// reads the tap to the end of the first frame that draws the new room, five times over.
static double NextLevelResponse(World world, GameWindow window, int from)
{
    window.TargetFps = 60;
    using var host = new WindowedHost(world, window, null, readDevices: false, maxFrames: null);
    var times = new List<double>();
    var levels = LevelsManager.instance!;
    for (var round = 0; round < 5; round++)
    {
        PlayerPrefs.SetInt(Constants.PP_CURRENT_LEVEL, from);
        levels.LoadLevel(from);
        GameManager.Instance!.StartGame();
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
        }

        // Every tile clean, as the last slide of the room leaves it, in more moves than any room needs (a win in
        // none would be logged as beating the proven optimum).
        levels.remainingTiles = 0;
        levels.movesSpent = 99;
        GameManager.Instance!.GameOver(true);
        var button = UIManager.instance!.nextLevelButton!;
        for (var i = 0; i < 600 && !button.gameObject.activeInHierarchy; i++)
        {
            host.RunFrame();
        }

        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Input.TouchDown(0, at);
        host.RunFrame();
        world.Input.TouchUp(0, at);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 60 && levels.levelIndex == from; i++)
        {
            host.RunFrame();
        }

        if (levels.levelIndex == from)
        {
            throw new InvalidOperationException("the NEXT LEVEL tap did not start the next level");
        }

        times.Add(clock.Elapsed.TotalMilliseconds);
    }

    world.Render = null;
    times.Sort();
    return times[times.Count / 2];
}

// The game scene on a fresh in-memory store: a first launch, so the level starts at once; two seconds of play let
// the board, the robot and the HUD settle. The local ad network serves nothing, so no ad covers the screens.
static World PlayingLevel(int number, GameWindow window)
{
    PlayerPrefs.Store = new MemoryPreferences();
    PlayerPrefs.SetInt(Constants.PP_CURRENT_LEVEL, number);
    var noAds = Directory.CreateTempSubdirectory("sweepwise-render-bench").FullName;
    Directory.CreateDirectory(Path.Combine(noAds, "Config"));
    File.WriteAllText(Path.Combine(noAds, "Config", "ads.json"), """{ "fillRate": 0 }""");
    var world = GameBootstrap.Start([noAds]);
    world.Clock.FixedDeltaTime = 1f / 60f;
    world.Render = window.Draw;
    for (var i = 0; i < 120; i++)
    {
        world.Step(1f / 60f);
    }

    world.Render = null;
    return world;
}

// The windowed host as the game runs it, held at 60 frames a second; every 45 frames a swipe, alternately left
// and right, so the robot slides and cleans. Returns the time between consecutive frame ends and between the
// moments the pacer let them onto the screen, each frame's own time (its end less its start and both its waits),
// and the pacer's lead.
static (List<double> Intervals, List<double> Shown, List<double> Work, List<double> Leads, List<int> Redrawn) Paced(World world, GameWindow window, int count)
{
    window.TargetFps = 60;
    var intervals = new List<double>(count);
    var shown = new List<double>(count);
    var work = new List<double>(count);
    var leads = new List<double>(count);
    var redrawn = new List<int>(count);
    using var host = new WindowedHost(world, window, null, readDevices: false, maxFrames: null);
    var clock = Stopwatch.StartNew();
    var last = 0.0;
    var lastShown = 0.0;
    for (var i = 0; i <= count; i++)
    {
        if (i % 45 == 0)
        {
            host.Swipes.TryStart(i / 45 % 2 == 0 ? SwipeDirection.Left : SwipeDirection.Right);
        }

        host.RunFrame();
        var now = clock.Elapsed.TotalMilliseconds;
        if (i > 0)
        {
            intervals.Add(now - last);
            shown.Add(host.LastShown.TotalMilliseconds - lastShown);
            work.Add(now - last - host.LastPacingWait.TotalMilliseconds);
            leads.Add(host.PacingLead.TotalMilliseconds);
            redrawn.Add(window.LastFrame.RedrawnPixels);
        }

        last = now;
        lastShown = host.LastShown.TotalMilliseconds;
    }

    world.Render = null;
    return (intervals, shown, work, leads, redrawn);
}

static string Percentiles(List<double> values) =>
    $"p50 {Percentile(values, 0.50):F2}   p90 {Percentile(values, 0.90):F2}   p99 {Percentile(values, 0.99):F2}   worst {values.Max():F2}";

static double Percentile(List<double> values, double share)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}

static void Add(Dictionary<string, List<Measurement>> results, Measurement m)
{
    if (!results.TryGetValue(m.Name, out var list))
    {
        results[m.Name] = list = [];
    }

    list.Add(m);
}

static Measurement Median(List<Measurement> list) => list.OrderBy(m => m.WallMsPerFrame).ElementAt(list.Count / 2);

static int Option(string[] args, string name, int fallback, bool allowZero = false)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && (value > 0 || (allowZero && value == 0))
        ? value
        : fallback;
}

// The world matrix of every part the game draws, so the bare loop puts a box of the same size in the same place.
static List<(Matrix4x4 Model, Color32 Color)> BoxesOf(World world)
{
    var boxes = new List<(Matrix4x4, Color32)>();
    foreach (var renderer in world.Drawables.MeshRenderers)
    {
        var t = renderer.transform;
        var model = Matrix4x4.CreateScale(renderer.size) * Matrix4x4.CreateTranslation(renderer.offset) *
                    Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        boxes.Add((model, renderer.material.color));
    }

    return boxes;
}

internal readonly record struct Measurement(string Name, double Fps, double CpuMsPerFrame, double ThreadMsPerFrame, double WallMsPerFrame, double AllocatedBytesPerFrame)
{
    public static Measurement Run(string name, int frames, int warmup, Action frame)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var threadBefore = ThreadCpu.Milliseconds();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var thread = ThreadCpu.Milliseconds() - threadBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        return new Measurement(name, frames / clock.Elapsed.TotalSeconds, cpu.TotalMilliseconds / frames, thread / frames, clock.Elapsed.TotalMilliseconds / frames, (double)allocated / frames);
    }
}

/// <summary>CPU time of the calling thread, read from Linux's /proc (NaN elsewhere).</summary>
internal static partial class ThreadCpu
{
    private const int ClockTicksPerSecond = 2;

    private static readonly double TickMilliseconds = OperatingSystem.IsLinux() ? 1000.0 / SystemConfiguration(ClockTicksPerSecond) : double.NaN;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }

        // Fields after the parenthesised command name; user and system time are the 14th and 15th of the line.
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * TickMilliseconds;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SystemConfiguration(int name);
}

/// <summary>
/// The floor of what raylib costs here: one cube mesh, one simple lit shader, a draw call per box, drawn in
/// the window that is already open from the game camera's place. The world is left-handed, so boxes and camera
/// are mirrored in z into raylib's right-handed space; the mirror turns the boxes' winding, so front faces are
/// culled, as the game's renderer does.
/// </summary>
internal sealed unsafe class BareRaylib : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), normalize(vec3(-0.35, 0.85, -0.4))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.5 + 0.6 * diffuse), colDiffuse.a);
        }
        """;

    private readonly Mesh _cube;
    private readonly Matrix4x4[] _transforms;
    private readonly Color[] _colours;
    private readonly Camera3D _camera;
    private Material _material;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public BareRaylib(List<(Matrix4x4 Model, Color32 Color)> boxes, Sweepwise.Engine.Rendering.Camera camera)
    {
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _transforms = [.. boxes.Select(b => Matrix4x4.Transpose(b.Model * Mirror))];
        _colours = [.. boxes.Select(b => new Color(b.Color.R, b.Color.G, b.Color.B, b.Color.A))];
        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        _camera = new Camera3D
        {
            Position = Vector3.Transform(eye, Mirror),
            Target = Vector3.Transform(eye + Vector3.Transform(Vector3.UnitZ, rotation), Mirror),
            Up = Vector3.Transform(Vector3.Transform(Vector3.UnitY, rotation), Mirror),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(250, 226, 196, 255));
        Raylib.BeginMode3D(_camera);
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _transforms.Length; i++)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colours[i];
            Raylib.DrawMesh(_cube, _material, _transforms[i]);
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMesh(_cube);
    }
}
