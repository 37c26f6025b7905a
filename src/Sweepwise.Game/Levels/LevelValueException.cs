using System.Text.Json;

namespace Sweepwise.Game.Levels;

/// <summary>
/// A value a level converter refused. The serializer adds the path of the field being read; <see cref="Member"/>
/// names the part of that value at fault ("w" of a quaternion), or is empty for the whole value.
/// </summary>
internal sealed class LevelValueException(string member, string problem) : JsonException(problem)
{
    public string Member { get; } = member;

    public string Problem { get; } = problem;
}
