/*
 * Plays AudioSource sounds through a RaylibAudioBackend in real time and judges them by the
 * loudness of the recorded output. Each test builds its clip and sources first, then hands Record
 * a list of timed actions. Record steps the world and the backend until the time is up and returns
 * a Loudness, which the test reads as bursts or as levels between two moments. The backend is
 * reached through the static AudioSource.Backend, so it has to be cleared again before another
 * test runs.
 */
using System.Diagnostics;
using Sweepwise.Desktop.Audio;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Audio;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Tests.Audio;

/// <summary>The sound backend on a real (null-sink) device, with what it plays recorded and measured.</summary>
[Collection(RenderingCollection.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    // Times are measured from the first sound heard, which carries the device's latency like every later
    // change; a window this wide on each side of a change absorbs the jitter of the mixing periods.
    private const double Margin = 0.1;

    /// <summary>
    /// xUnit builds a new instance for each test, so the folder and the world belong to one test
    /// alone.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-sound-").FullName;
    private readonly World _world = new();

    public void Dispose()
    {
        // Record clears this only when it runs to its end; after an exception in an action, this
        // line keeps the disposed backend from staying installed for the next test.
        AudioSource.Backend = null;
        Directory.Delete(_folder, recursive: true);
    }

    [SoundFact]
    public void AOneShotSoundsForItsClipLengthAndOneOnAMutedSourceIsSilent()
    {
        var clip = Clip("tone", ToneFile.Write(Path.Combine(_folder, "tone.wav"), 0.6));
        var loud = Source();
        var muted = Source();
        muted.mute = true;
        var mutedWasPlaying = false;

        // The muted copy starts at 1.2 and is asked at 1.5, halfway through its 0.6 s. Recording
        // runs on to 2.2, past its end at 1.8, so any sound from it would show as a second burst.
        var loudness = Record(2.2, (0.0, () => loud.PlayOneShot(clip)), (1.2, () => muted.PlayOneShot(clip)), (1.5, () => mutedWasPlaying = muted.isPlaying));

        var burst = Assert.Single(loudness.Bursts());
        Assert.InRange(burst.End - burst.Start, 0.5, 0.75);
        Assert.True(mutedWasPlaying, "a muted source still plays (silently)");
    }

    [SoundFact]
    public void MutingSilencesWhatIsSoundingAtOnceAndUnmutingBringsItBack()
    {
        var clip = Clip("long", ToneFile.Write(Path.Combine(_folder, "long.wav"), 1.6));
        var source = Source();

        // Of the 1.6 s clip, 0 to 0.5 and 1.0 to 1.6 should be heard.
        var loudness = Record(2.2, (0.0, () => source.PlayOneShot(clip)), (0.5, () => source.mute = true), (1.0, () => source.mute = false));

        var bursts = loudness.Bursts();
        Assert.True(bursts.Count == 2, loudness.ToString());
        Assert.InRange(bursts[0].End - bursts[0].Start, 0.4, 0.65);
        Assert.InRange(bursts[1].Start - bursts[0].Start, 0.9, 1.15);
        // An end near 1.6 shows that the clip ran on while muted; had muting paused it, it would
        // end near 2.1.
        Assert.InRange(bursts[1].End - bursts[0].Start, 1.5, 1.75);
    }

    [SoundFact]
    public void LoopingMusicStreamsOnPastItsLengthPausesResumesAndStops()
    {
        var source = Source();
        source.clip = Clip("loop", ToneFile.Write(Path.Combine(_folder, "loop.wav"), 0.3));
        source.loop = true;

        // The clip lasts 0.3 s and has to sound until 0.8, so it must wrap round at least twice
        // before the pause.
        var loudness = Record(2.4, (0.0, source.Play), (0.8, source.Pause), (1.3, source.UnPause), (1.8, source.Stop));

        var onset = loudness.Bursts()[0].Start;
        // Where sound is due the quietest window must be above silence, so a gap at a loop seam
        // fails too; where silence is due the loudest window must be below it.
        Assert.True(loudness.LowBetween(onset + Margin, onset + 0.8 - Margin) > SoundRecording.SilenceRms, loudness.ToString());
        Assert.True(loudness.PeakBetween(onset + 0.8 + Margin, onset + 1.3 - Margin) < SoundRecording.SilenceRms, loudness.ToString());
        Assert.True(loudness.LowBetween(onset + 1.3 + Margin, onset + 1.8 - Margin) > SoundRecording.SilenceRms, loudness.ToString());
        Assert.True(loudness.PeakBetween(onset + 1.8 + Margin, loudness.Seconds) < SoundRecording.SilenceRms, loudness.ToString());
    }

    [SoundFact]
    public void CopiesOfOneClipOverlapInsteadOfRestartingEachOther()
    {
        // Noise, so that two offset copies add as uncorrelated signals: about 1.41 times one copy's level.
        var clip = Clip("noise", NoiseFile(Path.Combine(_folder, "noise.wav"), 1.2));
        var source = Source();

        // The first copy sounds from 0 to 1.2 and the second from 0.6 to 1.8, so both sound
        // between 0.6 and 1.2.
        var loudness = Record(2.2, (0.0, () => source.PlayOneShot(clip, 0.3f)), (0.6, () => source.PlayOneShot(clip, 0.3f)));

        var onset = loudness.Bursts()[0].Start;
        var one = Average(loudness, onset + Margin, onset + 0.6 - Margin);
        var two = Average(loudness, onset + 0.6 + Margin, onset + 1.2 - Margin);
        // A copy that restarted the other would leave the level unchanged, a ratio near 1.
        Assert.InRange(two / one, 1.25, 1.6);
        Assert.InRange(loudness.Bursts()[^1].End - onset, 1.7, 1.95);
    }

    [SoundFact]
    public void AMissingOrUnreadableFileIsLoggedOnceAndStaysSilent()
    {
        var missing = new AudioClip("missing", Path.Combine(_folder, "missing.wav"), 0.5f);
        var garbage = Path.Combine(_folder, "garbage.wav");
        // Eight bytes are too few for a wave header, so the file exists but cannot be decoded.
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5, 6, 7, 8]);
        var unreadable = new AudioClip("garbage", garbage, 0.5f);
        var source = Source();
        Log.ClearRecentErrors();

        // The missing clip is played twice, so finding a single error for it shows that the second
        // attempt logged nothing.
        var loudness = Record(0.8, (0.0, () => source.PlayOneShot(missing)), (0.1, () => source.PlayOneShot(missing)), (0.2, () => source.PlayOneShot(unreadable)));

        Assert.True(loudness.Peak < SoundRecording.SilenceRms, loudness.ToString());
        var errors = Log.RecentErrors;
        Assert.Single(errors, e => e.Contains("missing.wav") && e.Contains("is missing"));
        Assert.Single(errors, e => e.Contains("garbage.wav") && e.Contains("could not be read"));
    }

    private static AudioClip Clip(string name, string path) => AudioClipReader.Load(name, path)!;

    private static double Average(Loudness l, double from, double to)
    {
        // Seconds become window indexes, cut to whole numbers, and the end is exclusive: with 10
        // ms windows, 0.7 to 1.1 s would be windows 70 to 109. An empty range makes Average throw.
        var a = (int)(from * 1000 / l.WindowMs);
        var b = (int)(to * 1000 / l.WindowMs);
        return l.Rms[a..b].Average();
    }

    private static string NoiseFile(string path, double seconds)
    {
        // The tone file supplies a valid header and length; only its samples are replaced below.
        ToneFile.Write(path, seconds);
        var bytes = File.ReadAllBytes(path);
        // A fixed seed gives the same noise on each run, which keeps the measured ratio
        // repeatable.
        var random = new Random(7);
        // Samples start after the 44-byte header and take two bytes each; the bound leaves an odd
        // last byte alone.
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i), (short)random.Next(-12000, 12000));
        }

        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The source lives in the world that Record empties at its end, so create it before Record and
    /// don't use it afterwards.
    /// </summary>
    private AudioSource Source() => _world.CreateObject("Source").AddComponent<AudioSource>();

    /// <summary>Runs the world in real time for a while with the backend installed, doing each action at its time.</summary>
    private Loudness Record(double seconds, params (double At, Action Do)[] actions)
    {
        using var recording = SoundRecording.Start();
        using var backend = RaylibAudioBackend.TryCreate();
        Assert.NotNull(backend);
        AudioSource.Backend = backend;
        // The sort is stable, so actions with equal times run in the order given. One timed at or
        // after the end of the recording may not run.
        var pending = new Queue<(double At, Action Do)>(actions.OrderBy(a => a.At));
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // One reading of the clock serves both the due actions and the step; actions go first,
            // so the world and the backend see them in the same pass.
            var now = clock.Elapsed.TotalSeconds;
            while (pending.Count > 0 && pending.Peek().At <= now)
            {
                pending.Dequeue().Do();
            }

            _world.Step((float)(now - last));
            backend.Update();
            last = now;
            Thread.Sleep(5);
        }

        // Iterates over a copy, because destroying an object changes the world's own collection.
        foreach (var obj in _world.Objects.ToArray())
        {
            _world.DestroyImmediate(obj);
        }

        // Runs once more with the objects gone and the backend still installed; the static is then
        // cleared before the backend is disposed on return.
        backend.Update();
        AudioSource.Backend = null;
        return recording.Stop();
    }
}
