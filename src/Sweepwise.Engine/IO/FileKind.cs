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
}
