namespace Sweepwise.Game.Levels;

/// <summary>A level file that cannot be read, or a record that cannot be written as one.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string path, string problem, Exception? innerException = null)
        : base(path.Length == 0 ? $"Level file: {problem}" : $"Level file: {path}: {problem}", innerException)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>Where the fault is, for example "obstaclesList[2].obstacleScale.x"; empty for the whole file.</summary>
    public string Path { get; }

    public string Problem { get; }
}
