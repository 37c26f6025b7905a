using Sweepwise.Engine.Content;

namespace Sweepwise.Levels;

/// <summary>
/// The content roots searched for resources, first match wins, read by path without extension
/// as the game does.
/// </summary>
public sealed class ContentRoots
{
    private readonly string[] _roots;

    public ContentRoots(IEnumerable<string> roots)
    {
        _roots = [.. roots.Select(Path.GetFullPath)];
    }

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>
    /// The file of a resource ("Levels/Level3" is Levels/Level3.json) in the first root holding it, as the
    /// game finds it; null when no root has it or it is refused (a path or link leading out of its root, a file
    /// that is not a regular file), <paramref name="refusal"/> then saying why.
    /// </summary>
    public string? Find(string resourcePath, out string? refusal) => ContentFiles.Find(_roots, resourcePath, ".json", out refusal);

    /// <summary>
    /// The game's own Resources folder: copied next to the executable by the build, else found by
    /// walking up to the repository's src/Sweepwise.Game/Resources.
    /// </summary>
    public static string? FindBuiltIn()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Sweepwise.Game", "Resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
