/*
 * Generates sound content on disk, so that audio tests get clips of a known length without shipped
 * assets. The constructor writes one WAV per name into the Sounds folder of a uniquely named
 * temporary root, and callers pass Root to a scene as a content root. Dispose deletes the whole
 * tree, so it belongs after the scene that reads from it.
 */
using System.Buffers.Binary;

namespace Sweepwise.Game.Tests.Services;

/// <summary>Writes silent WAV files of a given length into a temporary content root.</summary>
internal sealed class SoundFiles : IDisposable
{
    public static readonly string[] AllNames = ["background", "vacuum", "win", "button", "coin", "gameOver", "tick", "rewarded", "unlock", "refuse", "bump"];

    private const int ByteRate = 8000;

    public SoundFiles(float seconds, params string[] names)
    {
        Root = Path.Combine(Path.GetTempPath(), "sweepwise-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        foreach (var name in names)
        {
            File.WriteAllBytes(Path.Combine(Root, "Sounds", name + ".wav"), Wav(seconds));
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    // 8 kHz, mono, 8-bit: one byte per sample.
    private static byte[] Wav(float seconds)
    {
        // One byte per sample makes the size seconds times rate: 0.5 s gives 4000 data bytes and a
        // 4044-byte array.
        var dataSize = (int)(seconds * ByteRate);
        var bytes = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(bytes);
        // RIFF counts what follows this field, which is the file length minus 8: 4036 for 4000
        // data bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), ByteRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), ByteRate);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        // Unsigned 8-bit samples rest at 128; zeros would be the lowest level, not silence.
        bytes.AsSpan(44).Fill(128);
        return bytes;
    }
}
