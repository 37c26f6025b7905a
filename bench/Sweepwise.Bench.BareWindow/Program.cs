using System.Numerics;
using Raylib_cs;

// The floor under the game's memory: a bare Raylib-cs window of the game's size drawing as many lit boxes as the
// largest room has parts, and a line of text, at 60 frames a second, with nothing of the game loaded. Publish it
// as scripts/run.sh publishes the game and measure its peak with /usr/bin/time -v (see the README).
// Usage: Sweepwise.Bench.BareWindow [--frames N] [--boxes N]
var frames = Option(args, "--frames", 180);
var boxes = Option(args, "--boxes", 1000);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Sweepwise bare window");
Raylib.SetTargetFPS(60);
var camera = new Camera3D(new Vector3(0f, 24f, 18f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
var side = (int)Math.Ceiling(Math.Sqrt(boxes));
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(250, 226, 196, 255));
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < boxes; i++)
    {
        var (x, z) = (i % side, i / side);
        Raylib.DrawCube(new Vector3(x - (side / 2f), 0f, z - (side / 2f)), 0.9f, 0.3f, 0.9f, new Color(120 + (x * 4 % 120), 90 + (z * 4 % 120), 140, 255));
    }

    Raylib.EndMode3D();
    Raylib.DrawText($"{boxes} boxes", 12, 12, 24, Color.DarkGray);
    Raylib.EndDrawing();
}

Raylib.CloseWindow();
Console.WriteLine($"Drew {boxes} boxes for {frames} frames; peak resident memory {PeakResidentMegabytes():F1} MB");

static double PeakResidentMegabytes()
{
    // VmHWM is the high-water mark of the resident set, in kB.
    var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
    return line is null ? double.NaN : double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1000.0;
}

static int Option(string[] args, string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) && value > 0 ? value : fallback;
}
