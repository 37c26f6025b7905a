namespace Sweepwise.Engine.Audio;

/// <summary>A sound asset: its resource path and its length in seconds.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string name { get; } = name;

    /// <summary>The file the host plays; empty for clips made in code.</summary>
    public string FilePath { get; } = filePath;

    public float length { get; } = length;

    public override string ToString() => name;
}
