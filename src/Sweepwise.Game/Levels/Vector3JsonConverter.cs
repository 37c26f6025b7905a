/*
 * Maps X, Y and Z to slots 0, 1 and 2 in both directions, matching the order of names given to the
 * base converter.
 */
using System.Numerics;

namespace Sweepwise.Game.Levels;

/// <summary>A level file's 3-vector: {"x","y","z"}.</summary>
internal sealed class Vector3JsonConverter() : FloatObjectJsonConverter<Vector3>("x", "y", "z")
{
    protected override Vector3 Create(ReadOnlySpan<float> values) => new(values[0], values[1], values[2]);

    protected override void Split(Vector3 value, Span<float> values)
    {
        values[0] = value.X;
        values[1] = value.Y;
        values[2] = value.Z;
    }
}
