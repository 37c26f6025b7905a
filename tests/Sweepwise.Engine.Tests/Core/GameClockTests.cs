/*
 * Checks how the world's clock turns real frame deltas into game time, and what stops when its
 * time scale is zero. The tests build a plain World, whose clock follows the delta given to Step
 * until FixedDeltaTime is set.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Tweening;

namespace Sweepwise.Engine.Tests.Core;

public sealed class GameClockTests
{
    /// <summary>
    /// Too long a delta is cut to 1/3 s, but negative, NaN and infinite ones become 0; infinity
    /// isn't treated as merely long. The frame is counted in each case, even when time stands
    /// still.
    /// </summary>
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

    [Fact]
    public void AStoppedClockFreezesRoutinesDelayedCallsAndTweensWhileFramesGoOn()
    {
        var world = new World();
        world.Clock.FixedDeltaTime = 0.1f;
        var obj = world.CreateObject("Probe");
        var probe = obj.AddComponent<ClockProbe>();
        // This step brings both clocks to 0.1 s before anything is scheduled. The 20 stopped steps
        // then add 2.0 s to unscaled time only: 0.1 against 2.1.
        world.Step(0.1f);
        world.Tweens.MoveX(obj, 10f, 1f).SetEase(Ease.Linear);
        probe.StartCoroutine(probe.TickEveryTenth());
        probe.Invoke(nameof(ClockProbe.Called), 0.3f);

        world.Clock.TimeScale = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal((0, false, 0f), (probe.Ticks, probe.WasCalled, obj.transform.position.X));
        Assert.Equal(0.1, world.Clock.TimeExact, 6);
        Assert.Equal(2.1, world.Clock.UnscaledTimeExact, 6);

        world.Clock.TimeScale = 1f;
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.1f);
        }

        // Five steps give 0.5 s, enough for the 0.3 s call and for half of the 1 s linear move to
        // 10, hence 5. Ticks may be 4 rather than 5, as each wait begins anew and rounding can
        // cost a frame.
        Assert.True(probe.Ticks >= 4 && probe.WasCalled, $"{probe.Ticks} ticks, called: {probe.WasCalled}");
        Assert.Equal(5f, obj.transform.position.X, 3);
    }

    private sealed class ClockProbe : Component
    {
        public int Ticks { get; private set; }

        public bool WasCalled { get; private set; }

        public void Called() => WasCalled = true;

        public System.Collections.IEnumerator TickEveryTenth()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                Ticks++;
            }
        }
    }
}
