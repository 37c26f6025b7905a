using System.Diagnostics;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// Sound tests need a PulseAudio server with a null sink (scripts/test.sh starts one and exports
/// SWEEPWISE_AUDIO_READY=1). Without it they skip locally; under CI=true they run and fail.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!SoundRecording.EnvironmentReady && !TestEnvironment.IsCi)
        {
            Skip = "needs the PulseAudio null sink: run through scripts/test.sh";
        }
    }
}

/// <summary>Records the null sink's monitor while a test plays sound, as 16-bit mono samples at 44.1 kHz.</summary>
public sealed class SoundRecording : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Anything quieter than this (about -40 dBFS) counts as silence.</summary>
    public const double SilenceRms = 0.01;

    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reader;

    private SoundRecording(Process parec)
    {
        _parec = parec;
        _reader = parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
    }

    public static bool EnvironmentReady => Environment.GetEnvironmentVariable("SWEEPWISE_AUDIO_READY") == "1";

    /// <summary>The source that hears what the null sink plays.</summary>
    public static string Monitor => Environment.GetEnvironmentVariable("SWEEPWISE_AUDIO_MONITOR") is { Length: > 0 } m ? m : "null.monitor";

    public static void RequireEnvironment() =>
        Assert.True(EnvironmentReady, "CI=true but the sound environment is not up (SWEEPWISE_AUDIO_READY is not 1): the test command must start PulseAudio with a null sink.");

    /// <summary>Starts recording and waits until the recorder is connected (it then delivers silence).</summary>
    public static SoundRecording Start()
    {
        RequireEnvironment();
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", Monitor, "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20", "--raw" })
        {
            start.ArgumentList.Add(a);
        }

        var recording = new SoundRecording(Process.Start(start)!);
        var waited = Stopwatch.StartNew();
        while (recording._bytes.Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(20);
        }

        Assert.True(recording._bytes.Length > 0, $"parec delivered nothing from {Monitor}");
        return recording;
    }

    /// <summary>Stops the recorder (after a short tail so the last sound is in) and returns the RMS per window.</summary>
    public Loudness Stop(int windowMs = 20)
    {
        Thread.Sleep(300);
        _parec.Kill();
        _parec.WaitForExit();
        _reader.Wait(TimeSpan.FromSeconds(5));
        return Loudness.Of(_bytes.ToArray(), SampleRate, windowMs);
    }

    public void Dispose()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
            _parec.WaitForExit();
        }

        _parec.Dispose();
        _bytes.Dispose();
    }
}

/// <summary>The loudness of a recording: RMS (0..1 of full scale) of consecutive windows.</summary>
public sealed class Loudness
{
    private Loudness(double[] rms, int windowMs)
    {
        Rms = rms;
        WindowMs = windowMs;
    }

    public double[] Rms { get; }

    public int WindowMs { get; }

    public double Seconds => Rms.Length * WindowMs / 1000.0;

    public double Peak => Rms.Length == 0 ? 0 : Rms.Max();

    public static Loudness Of(byte[] pcm, int sampleRate, int windowMs)
    {
        var perWindow = sampleRate * windowMs / 1000;
        var samples = pcm.Length / 2;
        var rms = new double[samples / perWindow];
        for (var w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (var i = 0; i < perWindow; i++)
            {
                var s = BitConverter.ToInt16(pcm, ((w * perWindow) + i) * 2) / 32768.0;
                sum += s * s;
            }

            rms[w] = Math.Sqrt(sum / perWindow);
        }

        return new Loudness(rms, windowMs);
    }

    /// <summary>Stretches of sound louder than the silence threshold, in seconds from the recording's start.</summary>
    public List<(double Start, double End)> Bursts(double minGapSeconds = 0.1)
    {
        var bursts = new List<(double Start, double End)>();
        var gapWindows = (int)Math.Ceiling(minGapSeconds * 1000 / WindowMs);
        int? start = null;
        var lastLoud = -1;
        for (var i = 0; i < Rms.Length; i++)
        {
            if (Rms[i] < SoundRecording.SilenceRms)
            {
                continue;
            }

            if (start is not null && i - lastLoud > gapWindows)
            {
                bursts.Add((Time(start.Value), Time(lastLoud + 1)));
                start = null;
            }

            start ??= i;
            lastLoud = i;
        }

        if (start is not null)
        {
            bursts.Add((Time(start.Value), Time(lastLoud + 1)));
        }

        return bursts;
    }

    /// <summary>The loudest window between two times (seconds from the start).</summary>
    public double PeakBetween(double from, double to)
    {
        var a = Math.Max(0, (int)(from * 1000 / WindowMs));
        var b = Math.Min(Rms.Length, (int)Math.Ceiling(to * 1000 / WindowMs));
        return a >= b ? 0 : Rms[a..b].Max();
    }

    /// <summary>The quietest window between two times: above silence only if the sound held throughout.</summary>
    public double LowBetween(double from, double to)
    {
        var a = Math.Max(0, (int)(from * 1000 / WindowMs));
        var b = Math.Min(Rms.Length, (int)Math.Ceiling(to * 1000 / WindowMs));
        return a >= b ? 0 : Rms[a..b].Min();
    }

    public override string ToString() =>
        $"{Seconds:0.00} s, peak RMS {Peak:0.000}, bursts: {string.Join(", ", Bursts().Select(b => $"{b.Start:0.00}-{b.End:0.00}"))}";

    private double Time(int window) => window * WindowMs / 1000.0;
}

/// <summary>Writes test tones as 16-bit mono WAV files.</summary>
public static class ToneFile
{
    public static string Write(string path, double seconds, double frequency = 440, double amplitude = 0.5)
    {
        var count = (int)(seconds * SoundRecording.SampleRate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + (count * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SoundRecording.SampleRate);
        w.Write(SoundRecording.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (var i = 0; i < count; i++)
        {
            w.Write((short)(Math.Sin(2 * Math.PI * frequency * i / SoundRecording.SampleRate) * amplitude * short.MaxValue));
        }

        return path;
    }
}
