/*
 * Converts a rotation to and from four floats; Create and Split must both keep the order of the
 * names given to the base.
 */
using System.Numerics;

namespace Sweepwise.Game.Levels;

/// <summary>A level file's rotation: {"x","y","z","w"}.</summary>
internal sealed class QuaternionJsonConverter() : FloatObjectJsonConverter<Quaternion>("x", "y", "z", "w")
{
    /// <summary>
    /// Nothing is normalised here; LevelsManager swaps an all-zero rotation for the identity when
    /// it places things.
    /// </summary>
    protected override Quaternion Create(ReadOnlySpan<float> values) => new(values[0], values[1], values[2], values[3]);

    protected override void Split(Quaternion value, Span<float> values)
    {
        values[0] = value.X;
        values[1] = value.Y;
        values[2] = value.Z;
        values[3] = value.W;
    }
}
