/*
 * Checks calls scheduled by method name on a component: when they run, in which order, and what
 * cancels them. Each test schedules calls on a Caller, steps a test world by whole frames, then
 * compares the Calls list, whose entries carry the method name and frame number. The expected
 * frames follow from a step of 1/60 s, so 0.1 s is 6 frames, except where a test sets its own
 * step.
 */
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class DelayedCallTests
{
    [Fact]
    public void AnInvokeFiresOnceAtItsDueFrame()
    {
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        world.Frames(3);

        // Scheduled after frame 3, 0.5 s is 30 frames, hence frame 33. The 100 frames run below
        // leave room for a repeat, so the single entry also shows that the call fires once.
        caller.Invoke(nameof(Caller.Ping), 0.5f);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));
        world.Frames(100);

        Assert.Equal(["Ping@33"], caller.Calls);
        Assert.False(caller.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void CancelInvokeDropsOneNameOrAll()
    {
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Ping), 0.1f);
        caller.Invoke(nameof(Caller.Pong), 0.1f);
        caller.CancelInvoke(nameof(Caller.Ping));
        world.Frames(10);
        Assert.Equal(["Pong@6"], caller.Calls);

        // The second half starts at frame 10, so a surviving call would add an entry at frame 16.
        // Calls isn't cleared, which is why the old "Pong@6" is still expected.
        caller.Invoke(nameof(Caller.Ping), 0.1f);
        caller.Invoke(nameof(Caller.Pong), 0.1f);
        caller.CancelInvoke();
        world.Frames(10);
        Assert.Equal(["Pong@6"], caller.Calls);
    }

    [Fact]
    public void AnUnknownMethodNameIsALoggedError()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();

        caller.Invoke("Nothing", 0.1f);
        world.Frames(10);

        Assert.Contains("Nothing", Assert.Single(errors.Lines));
        Assert.Empty(caller.Calls);
    }

    [Fact]
    public void CallsDueInOneFrameRunInDueOrderThenSchedulingOrder()
    {
        var world = TestWorld.Create();
        // One 0.2 s step passes both 0.05 s and 0.15 s, so all three calls fall due in frame 1 and
        // only the ordering rule separates them.
        world.Clock.FixedDeltaTime = 0.2f;
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Pong), 0.15f);
        caller.Invoke(nameof(Caller.Ping), 0.15f);
        caller.Invoke(nameof(Caller.Pang), 0.05f);

        world.Frames();

        Assert.Equal(["Pang@1", "Pong@1", "Ping@1"], caller.Calls);
    }

    [Fact]
    public void TwoCallsForTheSameMomentRunInSchedulingOrderWhateverTheirDelays()
    {
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Pong), 0.3f);
        world.Frames(6);
        // Pong is due at 0 + 18 frames and Ping at 6 + 12 frames, both frame 18. The tie must hold
        // although the two due times come from different sums.
        caller.Invoke(nameof(Caller.Ping), 0.2f);

        world.Frames(20);

        Assert.Equal(["Pong@18", "Ping@18"], caller.Calls);
    }

    [Fact]
    public void ACallCancelledByAnotherDueInTheSameFrameDoesNotRun()
    {
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        // CancelPing has to be scheduled before Ping: with equal delays it runs first, and can
        // then remove a call that is already due in the same frame.
        caller.Invoke(nameof(Caller.CancelPing), 0.1f);
        caller.Invoke(nameof(Caller.Ping), 0.1f);

        world.Frames(10);

        Assert.Equal(["CancelPing@6"], caller.Calls);
    }

    [Fact]
    public void CallsOfADestroyedComponentAreDropped()
    {
        var world = TestWorld.Create();
        var caller = world.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.Ping), 0.1f);

        world.DestroyImmediate(caller.gameObject);
        world.Frames(10);

        Assert.Empty(caller.Calls);
    }

    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add($"{nameof(Ping)}@{Time.frameCount}");

        public void Pong() => Calls.Add($"{nameof(Pong)}@{Time.frameCount}");

        public void Pang() => Calls.Add($"{nameof(Pang)}@{Time.frameCount}");

        public void CancelPing()
        {
            Calls.Add($"{nameof(CancelPing)}@{Time.frameCount}");
            CancelInvoke(nameof(Ping));
        }
    }
}
