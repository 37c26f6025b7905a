using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Audio;

/// <summary>
/// Plays a clip (looping or not) plus any number of overlapping one-shots. Mute and volume take effect at
/// once on everything the source plays. The playing state follows the game clock, headless or not.
/// </summary>
public sealed class AudioSource : Component
{
    private const int KeptHistory = 64;
    private readonly List<(AudioClip Clip, float Left)> _oneShots = [];
    private readonly List<AudioPlayRecord> _history = [];
    private bool _playing;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    public static IAudioBackend? Backend { get; set; }

    public bool isPaused { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float time { get; private set; }

    public bool isPlaying => !isPaused && (_playing || _oneShots.Count > 0);

    /// <summary>The one-shots still sounding, for the host's mixer.</summary>
    public int ActiveOneShots => _oneShots.Count;

    /// <summary>The latest plays of this source, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    public override void Awake()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        _playing = true;
        isPaused = false;
        time = 0f;
        Record(new AudioPlayRecord(clip, 1f, false, World.Clock.Time));
        Backend?.Play(this);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            return;
        }

        _oneShots.Add((oneShot, oneShot.length));
        Record(new AudioPlayRecord(oneShot, volumeScale, true, World.Clock.Time));
        Backend?.PlayOneShot(this, oneShot, volumeScale);
    }

    public void Pause()
    {
        if (isPaused)
        {
            return;
        }

        isPaused = true;
        Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        Backend?.Resume(this);
    }

    public void Stop()
    {
        _playing = false;
        isPaused = false;
        time = 0f;
        _oneShots.Clear();
        Backend?.Stop(this);
    }

    public override void Update()
    {
        if (isPaused)
        {
            return;
        }

        // Sound plays on in real time while the game is paused, so its bookkeeping follows the frames.
        var dt = World.Clock.UnscaledDeltaTime;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (c, left) = _oneShots[i];
            left -= dt;
            if (left <= 0f)
            {
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = (c, left);
            }
        }

        if (!_playing || clip is null)
        {
            return;
        }

        time += dt;
        if (time >= clip.length)
        {
            if (loop && clip.length > 0f)
            {
                time %= clip.length;
            }
            else
            {
                _playing = false;
                time = 0f;
            }
        }
    }

    public override void OnDestroy() => Backend?.Stop(this);

    private void Record(AudioPlayRecord record)
    {
        _history.Add(record);
        if (_history.Count > KeptHistory)
        {
            _history.RemoveAt(0);
        }
    }
}
