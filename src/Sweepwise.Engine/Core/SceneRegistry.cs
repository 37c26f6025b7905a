using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Core;

/// <summary>Scenes composed in code, loaded by name. A load happens at the end of the frame it is asked in.</summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = [];
    private string? _pending;

    internal SceneRegistry(World world)
    {
        _world = world;
    }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    /// <summary>Builds the named scene now, on top of whatever exists (the first load of a run).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"No scene named '{name}'.");
            return;
        }

        ActiveSceneName = name;
        _world.Batch(() => builder(_world));
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Replaces the scene at the end of this frame; objects marked to survive reloads stay.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"No scene named '{name}'.");
            return;
        }

        _pending = name;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        _world.DestroyAllExceptSurvivors();
        LoadNow(name);
    }
}
