using System.Runtime.Versioning;
using System.Security.Cryptography;
using Sweepwise.Engine.IO;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>What a folder holds, entry by entry: kind, link target, permissions, and the bytes of each file.</summary>
[UnsupportedOSPlatform("windows")]
public static class FolderState
{
    public static Dictionary<string, string> Of(string folder)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true }))
        {
            var info = new FileInfo(path);
            var kind = FileKinds.Of(path);
            var bytes = kind == FileKind.RegularFile && info.LinkTarget is null && TryRead(path) is { } content
                ? Convert.ToHexString(SHA256.HashData(content))
                : "-";
            entries[Path.GetRelativePath(folder, path)] = $"{kind} link={info.LinkTarget} mode={File.GetUnixFileMode(path)} sha={bytes}";
        }

        return entries;
    }

    private static byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>
/// Runs a process as a user to whom file permissions apply. Root reads and writes anything whatever the
/// permission bits say, so for root the process drops the capabilities that let it (util-linux's setpriv).
/// </summary>
public static class Unprivileged
{
    public static IReadOnlyList<string>? Prefix => Environment.IsPrivilegedProcess
        ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search,-fowner"]
        : null;
}
