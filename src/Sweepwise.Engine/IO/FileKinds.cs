using System.Runtime.InteropServices;
using Mono.Unix.Native;

namespace Sweepwise.Engine.IO;

/// <summary>
/// Tells a regular file from the other things a path can name. Opening a FIFO to read waits for a writer and a
/// device reads forever, so every file the game opens on its own is checked with this first. A path that cannot
/// be looked at is not taken for missing: behind a folder the game may not search, a file may well be there.
/// </summary>
public static partial class FileKinds
{
    // From the kernel's headers; statx's result has the same layout on every Linux architecture.
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int NotPermitted = 1;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int NotImplemented = 38;
    private const int TypeBits = 0xF000;

    // Linux asks the kernel directly: the first call through Mono.Unix loads its native library and type setup,
    // 15 to 20 ms of the game's start. Off once the C library or the kernel turned out to have no statx (or a
    // sandbox refuses it).
    private static volatile bool _useStatx = OperatingSystem.IsLinux();

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the file system's folders.
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.RegularFile : FileKind.Missing;
        }

        return _useStatx && OfStatx(path) is { } kind ? kind : OfStat(path);
    }

    // Mono.Unix's stat, kept apart so that Linux never loads it.
    private static FileKind OfStat(string path)
    {
        if (Syscall.stat(path, out var stat) != 0)
        {
            return Stdlib.GetLastError() is Errno.ENOENT or Errno.ENOTDIR ? FileKind.Missing : FileKind.Unreachable;
        }

        return KindOf((int)(stat.st_mode & FilePermissions.S_IFMT));
    }

    private static unsafe FileKind? OfStatx(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(CurrentFolder, path, 0, WantType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            _useStatx = false;
            return null;
        }

        if (result != 0)
        {
            switch (Marshal.GetLastPInvokeError())
            {
                case NoSuchEntry or NotAFolder:
                    return FileKind.Missing;
                case NotImplemented or NotPermitted:
                    _useStatx = false;
                    return null;
                default:
                    return FileKind.Unreachable;
            }
        }

        return KindOf(*(ushort*)(buffer + StatxModeOffset) & TypeBits);
    }

    // The S_IFMT part of a mode.
    private static FileKind KindOf(int type) => type switch
    {
        (int)FilePermissions.S_IFREG => FileKind.RegularFile,
        (int)FilePermissions.S_IFDIR => FileKind.Directory,
        (int)FilePermissions.S_IFIFO => FileKind.Fifo,
        (int)FilePermissions.S_IFCHR => FileKind.CharacterDevice,
        (int)FilePermissions.S_IFBLK => FileKind.BlockDevice,
        _ => FileKind.Socket,
    };

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* result);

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
