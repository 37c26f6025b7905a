using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>Where the game's screens put their elements in a window of a given size, read from the game itself.</summary>
public static class ScreenLayout
{
    /// <summary>The centres of the named elements in window pixels (top-left origin, as xdotool moves the mouse).</summary>
    public static Vector2[] WindowCentres(int width, int height, params string[] names)
    {
        var (screenWidth, screenHeight, store) = (Screen.width, Screen.height, PlayerPrefs.Store);
        (Screen.width, Screen.height) = (width, height);
        PlayerPrefs.Store = new MemoryPreferences();
        var world = GameBootstrap.Start([]);
        try
        {
            return names.Select(name =>
            {
                var rect = world.Objects.First(o => o.name == name && o.GetComponent<RectTransform>() is not null).GetComponent<RectTransform>()!.ScreenRect;
                return new Vector2(rect.Center.X, height - rect.Center.Y);
            }).ToArray();
        }
        finally
        {
            foreach (var obj in world.Objects.Where(o => o.transform.parent is null).ToArray())
            {
                world.DestroyImmediate(obj);
            }

            World.Current = null;
            (Screen.width, Screen.height, PlayerPrefs.Store) = (screenWidth, screenHeight, store);
        }
    }
}
