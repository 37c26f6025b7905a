namespace Sweepwise.Engine.Core;

/// <summary>Static access to the current world's scenes, for code outside components; a component uses its own <see cref="Core.Component.World"/>.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => World.Current?.Scenes.ActiveSceneName ?? "";

    public static void LoadScene(string name) => World.Current?.Scenes.LoadScene(name);
}
