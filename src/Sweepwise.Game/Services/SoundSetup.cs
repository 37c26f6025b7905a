using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>Builds the sound manager with its five sources and nine sounds.</summary>
public static class SoundSetup
{
    // Work in progress: sources and clips are being wired.
    public static SoundManager Build(World world)
    {
        var obj = world.CreateObject("SoundManager");
        return obj.AddComponent<SoundManager>();
    }
}
