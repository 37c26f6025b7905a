using Sweepwise.Engine.IO;

namespace Sweepwise.Engine.Content;

/// <summary>
/// How content is found and read, by the game's loader and the level tool alike. A resource path names a file
/// below a content root; only a regular file whose real place, every link followed, is still inside that root
/// is read, and never more than <see cref="MaxBytes"/> of it. A FIFO would make the reader wait for ever, and a
/// link could hand over any file of the machine.
/// </summary>
public static class ContentFiles
{
    /// <summary>Far more than the largest room or template; a bigger file is refused rather than read.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>Why a resource path is refused before any root is searched, or null when it may be looked for.</summary>
    public static string? PathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "it is empty";
        }

        if (path.Any(char.IsControl))
        {
            return "it holds a control character";
        }

        var normalized = path.Replace('\\', '/');
        if (Path.IsPathRooted(path) || path.Contains(':') || normalized.StartsWith('/') || normalized.Split('/').Any(segment => segment == ".."))
        {
            return "it leaves the content folder";
        }

        return null;
    }

    /// <summary>
    /// The file of <paramref name="path"/> plus <paramref name="extension"/> in the first root that has one.
    /// Null when no root has it (<paramref name="refusal"/> null), or when the path or the first file found is
    /// refused (<paramref name="refusal"/> says why: "it is a FIFO, not a file").
    /// </summary>
    public static string? Find(IEnumerable<string> roots, string path, string extension, out string? refusal)
    {
        refusal = PathProblem(path);
        if (refusal is not null)
        {
            return null;
        }

        foreach (var root in roots)
        {
            var file = Path.GetFullPath(Path.Combine(root, path + extension));
            if (!Inside(file, root))
            {
                refusal = "it leaves the content folder";
                return null;
            }

            var kind = FileKinds.Of(file);
            if (kind is FileKind.Missing or FileKind.Unreachable)
            {
                // A folder the game may not search holds nothing it could read: the next root is asked.
                continue;
            }

            if (kind != FileKind.RegularFile)
            {
                refusal = $"it is {kind.Describe()}, not a file";
                return null;
            }

            if (RealPath.Of(file) is not { } real || RealPath.Of(root) is not { } realRoot || !Inside(real, realRoot))
            {
                refusal = "it is a link that leads out of the content folder";
                return null;
            }

            return file;
        }

        return null;
    }

    /// <summary>The text of a file <see cref="Find"/> gave (UTF-8, a byte order mark skipped).</summary>
    /// <exception cref="IOException">It cannot be read, or holds more than <see cref="MaxBytes"/>.</exception>
    public static string ReadText(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxBytes)
        {
            throw new IOException($"it holds {stream.Length} bytes, more than the {MaxBytes} a content file may");
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool Inside(string file, string root) =>
        file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
