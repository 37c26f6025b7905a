using System.Collections;
using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Services;

/// <summary>The music transport state of <see cref="SoundManager"/>.</summary>
public enum PlayingState
{
    Playing = 0,
    Paused = 1,
    Stopped = 2,
}

/// <summary>
/// Plays the music and every sound effect and keeps the player's music and sound switches. The switches mute
/// the sources rather than skip playback, so turning one on makes whatever is still playing audible at once.
/// One manager lives for the whole run: a later one destroys its own object.
/// </summary>
public class SoundManager : Component
{
    public const int MUSIC_ON = 1;
    public const int MUSIC_OFF = 0;
    public const int SOUND_ON = 1;
    public const int SOUND_OFF = 0;
    public const int MUTED = 1;
    public const int UN_MUTED = 0;

    public const string MUSIC_PREF_KEY = Constants.PP_MUSIC_PREFERENCE;
    public const string SOUND_PREF_KEY = Constants.PP_SOUND_PREFERENCE;

    /// <summary>Reserved: nothing reads or writes it.</summary>
    public const string MUTE_PREF_KEY = Constants.PP_MUTE_PREFERENCE;

    public delegate void MusicStatusChangedHandler(bool isOn);

    public delegate void SoundStatusChangedHandler(bool isOn);

    public static SoundManager? Instance { get; private set; }

    /// <summary>Raised when the stored music switch changes.</summary>
    public static event MusicStatusChangedHandler? MusicStatusChanged;

    /// <summary>Raised when the stored sound switch changes.</summary>
    public static event SoundStatusChangedHandler? SoundStatusChanged;

    /// <summary>How many copies of one sound may play at once; later requests are dropped.</summary>
    public int maxSimultaneousSounds = 7;

    public Sound? background;
    public Sound? vacuum;
    public Sound? win;
    public Sound? button;
    public Sound? coin;
    public Sound? gameOver;
    public Sound? tick;
    public Sound? rewarded;
    public Sound? unlock;

    /// <summary>A short "not yet", for a purchase the balance cannot cover.</summary>
    public Sound? refuse;

    /// <summary>The robot's bumper meeting furniture or a wall: a swipe that spends nothing.</summary>
    public Sound? bump;

    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? vacuumSfxSource;
    public AudioSource? winSfxSource;

    /// <summary>Optional: special effects fall back to <see cref="sfxSource"/> without it.</summary>
    public AudioSource? specialSfxSource;

    public PlayingState musicState = PlayingState.Stopped;

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            DestroyImmediate(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // Writes both keys back, creating them on a first start; nothing changes, so no event is raised.
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale) =>
        StartCoroutine(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));

    /// <summary>
    /// Plays one copy of the sound unless <see cref="maxSimultaneousSounds"/> copies already play; overlapping
    /// copies are turned down (1, 1/2, 1/3 ...) when <paramref name="autoScaleVolume"/> is set.
    /// </summary>
    public IEnumerator CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds)
        {
            yield break;
        }

        sound.simultaneousPlayCount++;
        var volumeScale = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        var source = isSpecialSound && specialSfxSource is not null ? specialSfxSource : sfxSource;
        source?.PlayOneShot(sound.clip, volumeScale);
        yield return new WaitForSeconds(sound.clip?.length ?? 0f);
        sound.simultaneousPlayCount--;
    }

    public void PlayVacuumSound(float volume) => PlayOnce(vacuumSfxSource, vacuum, volume);

    public void PauseVacuumSound() => PauseIfPlaying(vacuumSfxSource);

    public void PlayWinSound(float volume) => PlayOnce(winSfxSource, win, volume);

    public void PauseWinSound() => PauseIfPlaying(winSfxSource);

    public void PlayMusic(Sound music, bool loop)
    {
        if (bgmSource is not null)
        {
            bgmSource.clip = music.clip;
            bgmSource.loop = loop;
            bgmSource.Play();
        }

        musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (musicState != PlayingState.Playing)
        {
            return;
        }

        bgmSource?.Pause();
        musicState = PlayingState.Paused;
    }

    public void ResumeMusic()
    {
        if (musicState != PlayingState.Paused)
        {
            return;
        }

        bgmSource?.UnPause();
        musicState = PlayingState.Playing;
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    public bool IsMusicOff() => PlayerPrefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    public void SetMusicOn(bool isOn)
    {
        var previous = PlayerPrefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON);
        var stored = isOn ? MUSIC_ON : MUSIC_OFF;
        PlayerPrefs.SetInt(MUSIC_PREF_KEY, stored);
        if (bgmSource is not null)
        {
            bgmSource.mute = !isOn;
        }

        if (previous != stored)
        {
            MusicStatusChanged?.Invoke(isOn);
        }
    }

    /// <summary>Turning music off pauses it as well; turning it on resumes it where it stopped.</summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            if (musicState == PlayingState.Paused)
            {
                ResumeMusic();
            }
        }
        else
        {
            SetMusicOn(false);
            if (musicState == PlayingState.Playing)
            {
                PauseMusic();
            }
        }
    }

    public bool IsSoundOff() => PlayerPrefs.GetInt(SOUND_PREF_KEY, SOUND_ON) == SOUND_OFF;

    public void SetSoundOn(bool isOn)
    {
        var previous = PlayerPrefs.GetInt(SOUND_PREF_KEY, SOUND_ON);
        var stored = isOn ? SOUND_ON : SOUND_OFF;
        PlayerPrefs.SetInt(SOUND_PREF_KEY, stored);
        foreach (var source in (AudioSource?[])[sfxSource, vacuumSfxSource, winSfxSource, specialSfxSource])
        {
            if (source is not null)
            {
                source.mute = !isOn;
            }
        }

        if (previous != stored)
        {
            SoundStatusChanged?.Invoke(isOn);
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    private static void PlayOnce(AudioSource? source, Sound? sound, float volume)
    {
        if (source is null || sound is null)
        {
            return;
        }

        // A paused source would hold the new copy silent too: drop what was paused and play afresh.
        if (source.isPaused)
        {
            source.Stop();
        }

        source.PlayOneShot(sound.clip, volume);
    }

    private static void PauseIfPlaying(AudioSource? source)
    {
        if (source is { isPlaying: true })
        {
            source.Pause();
        }
    }
}

/// <summary>A named sound: its clip and how many copies of it the limiter counts as playing.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;
}
