using Mono.Unix.Native;

namespace Sweepwise.Engine.IO;

/// <summary>
/// Tells a regular file from the other things a path can name. Opening a FIFO to read waits for a writer and a
/// device reads forever, so every file the game opens on its own is checked with this first. A path that cannot
/// be looked at is not taken for missing: behind a folder the game may not search, a file may well be there.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the file system's folders.
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.RegularFile : FileKind.Missing;
        }

        if (Syscall.stat(path, out var stat) != 0)
        {
            return Stdlib.GetLastError() is Errno.ENOENT or Errno.ENOTDIR ? FileKind.Missing : FileKind.Unreachable;
        }

        return (stat.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => FileKind.RegularFile,
            FilePermissions.S_IFDIR => FileKind.Directory,
            FilePermissions.S_IFIFO => FileKind.Fifo,
            FilePermissions.S_IFCHR => FileKind.CharacterDevice,
            FilePermissions.S_IFBLK => FileKind.BlockDevice,
            _ => FileKind.Socket,
        };
    }

    /// <summary>The kind in words, for messages: "a FIFO", "a directory".</summary>
    public static string Describe(this FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.RegularFile => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Unreachable => "out of reach (a folder on its way may not be searched, or its links loop)",
        _ => "a socket",
    };
}
