using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Tests;

/// <summary>Worlds on a fixed 1/60 s frame, stepped a number of frames at a time.</summary>
internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    public static World Create(ResourceLoader? resources = null)
    {
        Log.WriteToConsole = false;
        var world = new World(resources);
        world.Clock.FixedDeltaTime = Dt;
        return world;
    }

    public static void Frames(this World world, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(Dt);
        }
    }
}

/// <summary>The error lines logged while it is alive.</summary>
internal sealed class LogErrors : IDisposable
{
    private readonly List<string> _lines = [];

    public LogErrors()
    {
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            _lines.Add(message);
        }
    }
}
