namespace Sweepwise.Engine.Audio;

/// <summary>What the host does with sources; without one the game runs silent but keeps the same timing.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);
}
