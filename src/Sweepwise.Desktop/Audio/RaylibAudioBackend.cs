using Raylib_cs;
using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib. Each clip's file is loaded once; overlapping copies of
/// it play through a small pool of aliases of that sound. A source's main clip streams when it loops (the
/// music) or is long. Volumes (source volume × one-shot scale, zero when muted) are applied every frame to
/// whatever still sounds, so a switch takes effect at once. A file that cannot be loaded is logged once
/// and stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Main clips longer than this stream from the file instead of being held in memory.</summary>
    public const float StreamLongerThanSeconds = 8f;

    /// <summary>Copies of one clip that can sound at once (the game's limiter allows seven).</summary>
    public const int VoicesPerClip = 8;

    private readonly Dictionary<string, ClipVoices?> _clips = [];
    private readonly Dictionary<AudioSource, SourceState> _sources = [];
    private readonly List<KeyValuePair<AudioSource, SourceState>> _updating = [];
    private long _sequence;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default audio device; null (logged once) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null)
        {
            return;
        }

        var state = StateOf(source);
        state.Paused = false;
        if (source.loop || clip.length > StreamLongerThanSeconds)
        {
            PlayStream(state, clip, source);
        }
        else
        {
            state.StopMain();
            if (Acquire(clip) is { } voice)
            {
                state.Main = voice;
                Start(voice, state, VolumeOf(source));
            }
        }

        foreach (var shot in state.OneShots)
        {
            Raylib.ResumeSound(shot.Voice.Sound);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (Acquire(clip) is not { } voice)
        {
            return;
        }

        var state = StateOf(source);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        state.OneShots.Add(new OneShot(voice, scale));
        Start(voice, state, VolumeOf(source) * scale);
        if (state.Paused)
        {
            Raylib.PauseSound(voice.Sound);
        }
    }

    public void Pause(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            return;
        }

        state.Paused = true;
        state.ForEachSound(Raylib.PauseSound);
        if (state.Music is { } music)
        {
            Raylib.PauseMusicStream(music);
        }
    }

    public void Resume(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            return;
        }

        state.Paused = false;
        state.ForEachSound(Raylib.ResumeSound);
        if (state.Music is { } music)
        {
            Raylib.ResumeMusicStream(music);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_sources.Remove(source, out var state))
        {
            return;
        }

        state.StopMain();
        foreach (var shot in state.OneShots)
        {
            Release(shot.Voice);
        }

        state.OneShots.Clear();
    }

    /// <summary>Once a frame: feeds the music streams, applies volumes and frees the voices that have finished.</summary>
    public void Update()
    {
        // Stop and the idle check below change the dictionary, so the frame walks a copy it keeps.
        _updating.Clear();
        _updating.AddRange(_sources);
        foreach (var (source, state) in _updating)
        {
            if (source.IsDestroyed)
            {
                Stop(source);
                continue;
            }

            var volume = VolumeOf(source);
            if (state.Music is { } music)
            {
                Raylib.SetMusicVolume(music, volume);
                Raylib.UpdateMusicStream(music);
                if (!state.Paused && !Raylib.IsMusicStreamPlaying(music))
                {
                    state.StopMain();
                }
            }

            if (state.Main is { } main)
            {
                if (!state.Paused && !Raylib.IsSoundPlaying(main.Sound))
                {
                    state.StopMain();
                }
                else
                {
                    Raylib.SetSoundVolume(main.Sound, volume);
                }
            }

            for (var i = state.OneShots.Count - 1; i >= 0; i--)
            {
                var shot = state.OneShots[i];
                if (!state.Paused && !Raylib.IsSoundPlaying(shot.Voice.Sound))
                {
                    Release(shot.Voice);
                    state.OneShots.RemoveAt(i);
                }
                else
                {
                    Raylib.SetSoundVolume(shot.Voice.Sound, volume * shot.Scale);
                }
            }

            if (state.IsIdle)
            {
                _sources.Remove(source);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var source in _sources.Keys.ToArray())
        {
            Stop(source);
        }

        foreach (var clip in _clips.Values)
        {
            clip?.Unload();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static float VolumeOf(AudioSource source) => source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    private SourceState StateOf(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            state = new SourceState();
            _sources[source] = state;
        }

        return state;
    }

    private void Start(Voice voice, SourceState owner, float volume)
    {
        voice.Owner = owner;
        voice.StartedAt = ++_sequence;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        voice.Owner = null;
    }

    /// <summary>A free voice of the clip: an idle one, a new alias while the pool has room, else the oldest one.</summary>
    private Voice? Acquire(AudioClip clip)
    {
        if (LoadClip(clip) is not { } voices)
        {
            return null;
        }

        var free = voices.All.FirstOrDefault(v => v.Owner is null);
        if (free is not null)
        {
            return free;
        }

        if (voices.All.Count < VoicesPerClip)
        {
            var alias = new Voice(Raylib.LoadSoundAlias(voices.All[0].Sound), isAlias: true);
            voices.All.Add(alias);
            return alias;
        }

        var oldest = voices.All.MinBy(v => v.StartedAt)!;
        oldest.Owner?.Forget(oldest);
        Release(oldest);
        return oldest;
    }

    private ClipVoices? LoadClip(AudioClip clip)
    {
        if (string.IsNullOrEmpty(clip.FilePath))
        {
            // A clip made in code has nothing to play.
            return null;
        }

        if (_clips.TryGetValue(clip.FilePath, out var loaded))
        {
            return loaded;
        }

        ClipVoices? voices = null;
        if (!File.Exists(clip.FilePath))
        {
            Log.Error($"Sound file '{clip.FilePath}' of clip '{clip.name}' is missing: it stays silent.");
        }
        else
        {
            var sound = Raylib.LoadSound(clip.FilePath);
            if (Raylib.IsSoundValid(sound))
            {
                voices = new ClipVoices([new Voice(sound, isAlias: false)]);
            }
            else
            {
                Log.Error($"Sound file '{clip.FilePath}' of clip '{clip.name}' could not be read: it stays silent.");
            }
        }

        _clips[clip.FilePath] = voices;
        return voices;
    }

    private void PlayStream(SourceState state, AudioClip clip, AudioSource source)
    {
        if (state.Music is { } current && state.MusicPath == clip.FilePath)
        {
            Raylib.StopMusicStream(current);
        }
        else
        {
            state.StopMain();
            if (LoadMusic(clip) is not { } loaded)
            {
                return;
            }

            state.Music = loaded;
            state.MusicPath = clip.FilePath;
        }

        var music = state.Music.Value;
        music.Looping = source.loop;
        state.Music = music;
        Raylib.SetMusicVolume(music, VolumeOf(source));
        Raylib.PlayMusicStream(music);
    }

    private Music? LoadMusic(AudioClip clip)
    {
        if (string.IsNullOrEmpty(clip.FilePath) || (_clips.TryGetValue(clip.FilePath, out var known) && known is null))
        {
            return null;
        }

        if (!File.Exists(clip.FilePath))
        {
            Log.Error($"Sound file '{clip.FilePath}' of clip '{clip.name}' is missing: it stays silent.");
            _clips[clip.FilePath] = null;
            return null;
        }

        var music = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"Sound file '{clip.FilePath}' of clip '{clip.name}' could not be read: it stays silent.");
            _clips[clip.FilePath] = null;
            return null;
        }

        return music;
    }

    private sealed class Voice(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;

        public bool IsAlias { get; } = isAlias;

        /// <summary>The source this voice sounds for; null while it is free.</summary>
        public SourceState? Owner { get; set; }

        public long StartedAt { get; set; }
    }

    private sealed class ClipVoices(List<Voice> all)
    {
        /// <summary>The loaded sound first, then its aliases.</summary>
        public List<Voice> All { get; } = all;

        public void Unload()
        {
            // Aliases share the first sound's samples, so they go first.
            foreach (var v in All.Where(v => v.IsAlias))
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }

            Raylib.UnloadSound(All[0].Sound);
        }
    }

    private readonly record struct OneShot(Voice Voice, float Scale);

    private sealed class SourceState
    {
        public Voice? Main { get; set; }

        public Music? Music { get; set; }

        /// <summary>The file <see cref="Music"/> streams, so that playing it again only rewinds it.</summary>
        public string? MusicPath { get; set; }

        public List<OneShot> OneShots { get; } = [];

        public bool Paused { get; set; }

        public bool IsIdle => Main is null && Music is null && OneShots.Count == 0;

        public void ForEachSound(Action<Sound> action)
        {
            if (Main is { } main)
            {
                action(main.Sound);
            }

            foreach (var shot in OneShots)
            {
                action(shot.Voice.Sound);
            }
        }

        /// <summary>Drops a voice taken over for another play.</summary>
        public void Forget(Voice voice)
        {
            if (Main == voice)
            {
                Main = null;
            }

            OneShots.RemoveAll(s => s.Voice == voice);
        }

        public void StopMain()
        {
            if (Main is { } main)
            {
                Release(main);
                Main = null;
            }

            if (Music is { } music)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
                Music = null;
                MusicPath = null;
            }
        }
    }
}
