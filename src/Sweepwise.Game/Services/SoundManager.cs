using System.Collections;
using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

// Work in progress: the operations' bodies are being written; the signatures are fixed.
public partial class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public Sound? background;
    public Sound? vacuum;
    public Sound? win;
    public Sound? button;
    public Sound? coin;
    public Sound? gameOver;
    public Sound? tick;
    public Sound? rewarded;
    public Sound? unlock;

    public void PlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale) =>
        _ = (sound, isSpecialSound, autoScaleVolume, maxVolumeScale);

    public IEnumerator CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        _ = (sound, isSpecialSound, autoScaleVolume, maxVolumeScale);
        yield break;
    }

    public void PlayVacuumSound(float volume) => _ = volume;

    public void PlayWinSound(float volume) => _ = volume;

    public void PlayMusic(Sound music, bool loop) => _ = (music, loop);
}

/// <summary>A named sound: its clip and how many copies of it the limiter counts as playing.</summary>
public sealed class Sound
{
    public Engine.Audio.AudioClip? clip;
    public int simultaneousPlayCount;
}
