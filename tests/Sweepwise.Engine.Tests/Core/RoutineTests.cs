/*
 * Checks when coroutines resume and what ends them. Each test starts one or more of the static
 * iterators below on a Host, steps the world and reads Host.Seen, where each note carries its
 * frame number. A routine runs up to its first yield inside StartCoroutine, so notes made before
 * that yield bear the frame count at the time of the call.
 */
using System.Collections;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class RoutineTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void YieldNullResumesInTheNextFrame()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();
        world.Frames();

        host.StartCoroutine(Steps(host, 3));
        world.Frames(4);

        // The first step is noted during StartCoroutine, while the count is still 1; each yield
        // then costs one frame, so three yields put "done" in frame 4.
        Assert.Equal(["step@1", "step@2", "step@3", "done@4"], host.Seen);
    }

    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void WaitForSecondsResumesAfterTheRightNumberOfFrames(float seconds, int frames)
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();
        world.Frames(7);

        host.StartCoroutine(Wait(host, seconds));
        // Stops one frame short to catch an early resume; the single frame after it catches a late
        // one. Starting at frame 7 puts the 0.25 s case at frame 22.
        world.Frames(frames - 1);
        Assert.Empty(host.Seen);
        world.Frames();

        Assert.Equal([$"waited@{7 + frames}"], host.Seen);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();

        host.StartCoroutine(Outer(host));
        world.Frames(3);

        // Inner starts in the same frame as Outer, and Outer goes on in the very frame where Inner
        // ends, so nesting adds no frame of its own.
        Assert.Equal(["outer@0", "inner@0", "inner@1", "outer after inner@1"], host.Seen.Take(4));
        // OneFrame starts in frame 1 and ends in frame 2. Whether the waiting parent resumes in
        // that frame or the next is left open, but it must do so exactly once.
        Assert.Single(host.Seen, e => e is "waited for routine@2" or "waited for routine@3");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("hide and show again")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void RoutinesEndWithTheirObjectOrWhenStopped(string how)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("Parent");
        var host = world.CreateObject("Host", parent.transform).AddComponent<Host>();
        host.StartCoroutine(Steps(host, 100));
        // Due at frame 30, well inside the 60 frames run below, so a routine that was merely
        // paused or left waiting would still add a note.
        host.StartCoroutine(Wait(host, 0.5f));
        world.Frames(2);

        switch (how)
        {
            case "deactivate":
                host.gameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            // Showing the object again must not revive its routines: hiding ends them for good.
            case "hide and show again":
                host.gameObject.SetActive(false);
                host.gameObject.SetActive(true);
                break;
            case "destroy":
                world.DestroyImmediate(host.gameObject);
                break;
            default:
                host.StopAllCoroutines();
                break;
        }

        var seen = host.Seen.Count;
        world.Frames(60);

        Assert.Equal(seen, host.Seen.Count);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsALoggedError()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();
        host.gameObject.SetActive(false);

        var routine = host.StartCoroutine(Steps(host, 1));

        // The caller gets a routine that is already finished, not null, and its body hasn't run
        // even to the first yield.
        Assert.True(routine.IsFinished);
        Assert.Empty(host.Seen);
        Assert.Single(errors.Lines);
    }

    [Fact]
    public void ARoutineStartedAtTheEndOfAFrameWaitsForTheEndOfTheNextFrame()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("Host").AddComponent<Host>();

        host.StartCoroutine(EndOfFrameStarter(host));
        world.Frames(3);

        // The second wait begins while frame 1's end-of-frame routines are running, and must not
        // be served in that same pass.
        Assert.Equal(["first end@1", "second end@2"], host.Seen);
    }

    private static IEnumerator Steps(Host host, int count)
    {
        // Notes "step" count times, each followed by one frame's wait, then "done" once; a count
        // of 100 outlasts the 62 frames of the stopping test.
        for (var i = 0; i < count; i++)
        {
            host.Note("step");
            yield return null;
        }

        host.Note("done");
    }

    private static IEnumerator Wait(Host host, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        host.Note("waited");
    }

    private static IEnumerator Outer(Host host)
    {
        host.Note("outer");
        // Yielding the iterator itself runs it as part of this routine, while the yield of
        // StartCoroutine below waits for a separate one.
        yield return Inner(host);
        host.Note("outer after inner");
        yield return host.StartCoroutine(OneFrame());
        host.Note("waited for routine");
    }

    private static IEnumerator Inner(Host host)
    {
        host.Note("inner");
        yield return null;
        host.Note("inner");
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator EndOfFrameStarter(Host host)
    {
        yield return WaitForEndOfFrame.Instance;
        host.Note("first end");
        host.StartCoroutine(EndOfFrameOnce(host));
    }

    private static IEnumerator EndOfFrameOnce(Host host)
    {
        yield return WaitForEndOfFrame.Instance;
        host.Note("second end");
    }

    private sealed class Host : Component
    {
        public List<string> Seen { get; } = [];

        public void Note(string what) => Seen.Add($"{what}@{Time.frameCount}");
    }
}
