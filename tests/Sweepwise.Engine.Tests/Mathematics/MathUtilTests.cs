/*
 * Pins down the rotation conventions of MathUtil: the order in which Euler angles apply, the
 * direction of a positive turn and the conversion back to angles. Comparisons allow for rounding,
 * through AngleDistance for degrees and AssertNear for vectors.
 */
using System.Numerics;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Tests.Mathematics;

public sealed class MathUtilTests
{
    /// <summary>
    /// The rows close to and at x = 90 and x = 270 are the hard ones. There y and z turn about the
    /// same axis and only their combination can be recovered, so the exact rows use z = 0 to have
    /// one expected answer.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 0f, 180f, 0f },
        { 0f, 270f, 0f },
        { 60f, 0f, 0f },
        { 330f, 45f, 0f },
        { 0f, 0f, 30f },
        { 10f, 20f, 30f },
        { 45f, 225f, 300f },
        { 80f, 10f, 350f },
        { 89f, 30f, 20f },
        { 89.5f, 30f, 20f },
        { 270.5f, 120f, 40f },
        { 90f, 30f, 0f },
        { 270f, 200f, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));

        Assert.True(AngleDistance(x, back.X) < 0.01f && AngleDistance(y, back.Y) < 0.01f && AngleDistance(z, back.Z) < 0.01f, $"({x}, {y}, {z}) came back as {back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
    }

    [Fact]
    public void AQuarterTurnAboutYTurnsForwardToTheRightClockwiseSeenFromAbove()
    {
        var q = MathUtil.Euler(0f, 90f, 0f);

        AssertNear(Vector3.UnitX, MathUtil.Rotate(q, Vector3.UnitZ));
        AssertNear(-Vector3.UnitZ, MathUtil.Rotate(q, Vector3.UnitX));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var combined = MathUtil.Euler(90f, 90f, 90f);
        // The innermost call acts first, so this nesting spells out z, then x, then y.
        var stepwise = MathUtil.Rotate(MathUtil.Euler(0f, 90f, 0f), MathUtil.Rotate(MathUtil.Euler(90f, 0f, 0f), MathUtil.Rotate(MathUtil.Euler(0f, 0f, 90f), Vector3.UnitX)));

        AssertNear(stepwise, MathUtil.Rotate(combined, Vector3.UnitX));
        AssertNear(new Vector3(0f, -1f, 0f), MathUtil.Rotate(MathUtil.Euler(90f, 0f, 0f), Vector3.UnitZ));
    }

    private static float AngleDistance(float a, float b)
    {
        // Measures the short way round the circle: 350 and 10 differ by 340, and 360 - 340 gives
        // 20. Without this, 359.999 coming back for 0 would count as a miss.
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
