/*
 * Times a sound from its header fields alone, without decoding any audio. Load reads the whole
 * file, lets the extension pick the parser and wraps the length in an AudioClip. Both parsers
 * return null for bytes they cannot time, which Load logs and passes on as null.
 */
using System.Buffers.Binary;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Audio;

/// <summary>Reads the length of WAV and Ogg Vorbis files, so that clips time the same with or without a device.</summary>
public static class AudioClipReader
{
    public static AudioClip? Load(string name, string filePath)
    {
        try
        {
            var bytes = File.ReadAllBytes(filePath);
            var length = filePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggLength(bytes) : WavLength(bytes);
            if (length is null)
            {
                Log.Error($"Sound '{filePath}' is not a readable WAV or Ogg Vorbis file.");
                return null;
            }

            return new AudioClip(name, filePath, length.Value);
        }
        catch (IOException ex)
        {
            Log.Error($"Sound '{filePath}' could not be read: {ex.Message}");
            return null;
        }
    }

    internal static float? WavLength(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return null;
        }

        int byteRate = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            if (size < 0)
            {
                return null;
            }

            if (id.SequenceEqual("fmt "u8) && pos + 20 <= b.Length)
            {
                // The byte rate lies 8 bytes into the chunk's body, itself behind an 8-byte chunk
                // header.
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 16, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file counts only the bytes present: 176400 at 88200 per second last
                // 2 s. A data chunk met before any byte rate gives null.
                var dataSize = Math.Min(size, b.Length - pos - 8);
                return byteRate > 0 ? (float)dataSize / byteRate : null;
            }

            // Chunks are padded to even length, which size leaves out: size 5 advances 8 + 5 + 1 =
            // 14.
            pos += 8 + size + (size & 1);
        }

        return null;
    }

    internal static float? OggLength(ReadOnlySpan<byte> b)
    {
        // The identification header carries the sample rate; the last page's granule position the sample count.
        var id = b.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > b.Length || !b[..4].SequenceEqual("OggS"u8))
        {
            return null;
        }

        // The rate follows the 7-byte signature, a 4-byte version and a channel byte.
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(id + 12, 4));
        var last = b.LastIndexOf("OggS"u8);
        if (rate <= 0 || last < 0 || last + 14 > b.Length)
        {
            return null;
        }

        var granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(last + 6, 8));
        // 96000 samples at 48000 Hz give 2 s; -1, a page on which no packet ends, gives null.
        return granule > 0 ? (float)granule / rate : null;
    }
}
