namespace Sweepwise.Engine.Core;

/// <summary>Static access to the current world's scenes, for components.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => World.Current?.Scenes.ActiveSceneName ?? "";

    public static void LoadScene(string name) => World.Current?.Scenes.LoadScene(name);
}
