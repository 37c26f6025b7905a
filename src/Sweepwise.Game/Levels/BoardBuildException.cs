namespace Sweepwise.Game.Levels;

/// <summary>Why a level cannot be turned into a board: the game's load would stop, or strand the robot.</summary>
public enum BoardFault
{
    Unreadable,
    MissingTemplate,
    BadStart,
}

public sealed class BoardBuildException(BoardFault fault, string detail) : Exception(detail)
{
    public BoardFault Fault { get; } = fault;
}
