using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class GameClockTests
{
    [Theory]
    [InlineData(0.02f, 0.02f)]
    [InlineData(1f / 3f, 1f / 3f)]
    [InlineData(2.5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void ARealFrameDeltaIsClampedToAThirdOfASecond(float real, float expected)
    {
        var world = new World();

        world.Step(real);

        Assert.Equal(expected, world.Clock.DeltaTime);
        Assert.Equal(expected, world.Clock.Time);
        Assert.Equal(1, world.Clock.FrameCount);
    }

    [Fact]
    public void AFixedDeltaIgnoresTheRealOne()
    {
        var world = new World();
        world.Clock.FixedDeltaTime = 1f / 60f;

        world.Step(0.5f);
        world.Step(0.001f);

        Assert.Equal(1f / 60f, world.Clock.DeltaTime);
        Assert.Equal(2.0 * (1f / 60f), world.Clock.TimeExact, 12);
        Assert.Equal(2, Time.frameCount);
    }
}
