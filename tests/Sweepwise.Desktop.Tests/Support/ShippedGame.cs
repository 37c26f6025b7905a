using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// The shipped game scene in this process, silent, on a 540 x 960 screen and an in-memory store: a later launch
/// (the main menu) or the very first one (level 1 in play). Disposing destroys every object of its world.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    public ShippedGame(bool firstLaunch = false)
    {
        Log.WriteToConsole = false;
        var store = new MemoryPreferences();
        store.SetInt(Constants.PP_SESSION_COUNT, firstLaunch ? 0 : 1);
        store.SetInt(Constants.PP_SOUND_PREFERENCE, 0);
        store.SetInt(Constants.PP_MUSIC_PREFERENCE, 0);
        PlayerPrefs.Store = store;
        (Screen.width, Screen.height) = (540, 960);
        World = GameBootstrap.Start([]);
    }

    public World World { get; }

    public void Dispose()
    {
        foreach (var obj in World.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            World.DestroyImmediate(obj);
        }
    }
}
