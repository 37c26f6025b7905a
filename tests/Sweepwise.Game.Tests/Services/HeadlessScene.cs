using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.Tests.Services;

/// <summary>Tests that share the game's statics (preferences, managers' singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Headless scene";
}

/// <summary>
/// A headless world with a fixed frame time, a fresh in-memory preferences store and optional content roots.
/// Disposing destroys every object, survivors included, so singletons do not leak into the next test.
/// </summary>
internal sealed class HeadlessScene : IDisposable
{
    public const float FrameTime = 0.05f;

    public HeadlessScene(params string[] contentRoots)
    {
        Preferences = new MemoryPreferences();
        PlayerPrefs.Store = Preferences;
        World = new World(new ResourceLoader(contentRoots));
        World.Clock.FixedDeltaTime = FrameTime;
    }

    public World World { get; }

    public MemoryPreferences Preferences { get; }

    public double Now => World.Clock.TimeExact;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            World.Step(FrameTime);
        }
    }

    public void Dispose()
    {
        foreach (var obj in World.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            World.DestroyImmediate(obj);
        }

        if (World.Current == World)
        {
            World.Current = null;
        }
    }
}
