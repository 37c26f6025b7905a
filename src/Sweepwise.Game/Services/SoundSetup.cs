using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>Builds the sound manager with its five sources and eleven sounds.</summary>
public static class SoundSetup
{
    /// <summary>Folder of the sound files under the content roots.</summary>
    public const string SOUNDS_FOLDER = "Sounds/";

    // Mixing: the music sits under the effects, the vacuum hum under the clicks and ticks.
    public const float MUSIC_VOLUME = 0.5f;
    public const float EFFECTS_VOLUME = 0.9f;
    public const float VACUUM_VOLUME = 0.6f;
    public const float WIN_VOLUME = 1f;
    public const float SPECIAL_VOLUME = 0.9f;

    /// <summary>
    /// Creates the manager object. On a scene reload the earlier manager survives and this one destroys
    /// itself; the live manager is returned either way.
    /// </summary>
    public static SoundManager Build(World world)
    {
        SoundManager manager = null!;
        world.Batch(() =>
        {
            var obj = world.CreateObject("SoundManager");
            manager = obj.AddComponent<SoundManager>();
            manager.bgmSource = Source(world, obj, "bgmSource", MUSIC_VOLUME, loop: true);
            manager.sfxSource = Source(world, obj, "sfxSource", EFFECTS_VOLUME, loop: false);
            manager.vacuumSfxSource = Source(world, obj, "vacuumSfxSource", VACUUM_VOLUME, loop: false);
            manager.winSfxSource = Source(world, obj, "winSfxSource", WIN_VOLUME, loop: false);
            manager.specialSfxSource = Source(world, obj, "specialSfxSource", SPECIAL_VOLUME, loop: false);

            manager.background = Load(world, "background");
            manager.vacuum = Load(world, "vacuum");
            manager.win = Load(world, "win");
            manager.button = Load(world, "button");
            manager.coin = Load(world, "coin");
            manager.gameOver = Load(world, "gameOver");
            manager.tick = Load(world, "tick");
            manager.rewarded = Load(world, "rewarded");
            manager.unlock = Load(world, "unlock");
            manager.refuse = Load(world, "refuse");
            manager.bump = Load(world, "bump");
        });

        return SoundManager.Instance is { IsDestroyed: false } live ? live : manager;
    }

    private static AudioSource Source(World world, SceneObject parent, string name, float volume, bool loop)
    {
        var source = world.CreateObject(name, parent.transform).AddComponent<AudioSource>();
        source.volume = volume;
        source.loop = loop;
        return source;
    }

    // A missing or unreadable file is logged by the loader; the sound then stays silent.
    private static Sound Load(World world, string name) => new() { clip = world.Resources.LoadAudioClip(SOUNDS_FOLDER + name) };
}
