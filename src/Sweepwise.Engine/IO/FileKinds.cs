using Mono.Unix;

namespace Sweepwise.Engine.IO;

/// <summary>
/// Tells a regular file from the other things a path can name. Opening a FIFO to read waits for a writer and a
/// device reads forever, so every file the game opens on its own is checked with this first.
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

        var info = new UnixFileInfo(path);
        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        return info.FileType switch
        {
            FileTypes.RegularFile => FileKind.RegularFile,
            FileTypes.Directory => FileKind.Directory,
            FileTypes.Fifo => FileKind.Fifo,
            FileTypes.CharacterDevice => FileKind.CharacterDevice,
            FileTypes.BlockDevice => FileKind.BlockDevice,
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
        _ => "a socket",
    };
}
