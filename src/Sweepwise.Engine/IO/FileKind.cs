namespace Sweepwise.Engine.IO;

/// <summary>What a path names once every link on the way is followed.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>It cannot be looked at: no permission to search a folder on the way, a loop of links.</summary>
    Unreachable,
}
