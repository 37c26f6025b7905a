namespace Sweepwise.Engine.Core;

/// <summary>Yielded by a routine: resume at the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
