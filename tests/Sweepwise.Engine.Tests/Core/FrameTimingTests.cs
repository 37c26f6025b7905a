/*
 * Pins down where end-of-frame waits and object destruction fall within a frame. Components act in
 * their own Update or LateUpdate and in coroutines, and leave a trace in a journal or a list that
 * the test reads after stepping the world. Together the tests fix the order Update, LateUpdate,
 * Render, end of frame, with a delayed Destroy applied only after the end-of-frame routines have
 * looked.
 */
using System.Collections;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class FrameTimingTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void ARoutineWaitingForTheEndOfFrameResumesAfterLateUpdateAndRenderInTheSameFrame()
    {
        var world = TestWorld.Create();
        world.Render = w => _journal.Add($"Render@{w.Clock.FrameCount}");
        world.CreateObject("A").AddComponent(new EndOfFrameWaiter(_journal));

        world.Frames(2);

        // The filter drops the setup hooks and "A.Update@2", so the order of Update and the
        // resumed routine within frame 2 is left open. What stays fixed is that NextFrame comes
        // before LateUpdate in that frame.
        Assert.Equal(
            ["A.Update@1", "A.Routine@1", "A.LateUpdate@1", "Render@1", "A.EndOfFrame@1", "A.NextFrame@2", "A.LateUpdate@2", "Render@2"],
            _journal.Where(e => !e.Contains("Awake") && !e.Contains("Enable") && !e.Contains("Start") && e != "A.Update@2"));
    }

    [Fact]
    public void DestroyLeavesTheObjectInPlaceUntilTheEndOfTheFrame()
    {
        var world = TestWorld.Create();
        var target = world.CreateObject("Target");
        var watcher = world.CreateObject("Watcher").AddComponent(new Watcher(target));
        world.Frames();

        watcher.DestroyInUpdate = true;
        world.Frames();

        // The first value is from LateUpdate, the second from the end-of-frame wait. Both are
        // false, while the checks below, made after the frame, find the target gone.
        Assert.Equal([false, false], watcher.SeenDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Null(world.Find("Target"));
    }

    [Fact]
    public void DestroyImmediateTakesEffectAtOnce()
    {
        var world = TestWorld.Create();
        var target = world.CreateObject("Target");

        world.DestroyImmediate(target);

        Assert.True(target.IsDestroyed);
        Assert.DoesNotContain(target, world.Objects);
    }

    private sealed class EndOfFrameWaiter(List<string> journal) : Recorder(journal, "A")
    {
        private bool _started;

        public override void Update()
        {
            base.Update();
            if (!_started)
            {
                // Without this flag, frame 2 would start a second routine and add another
                // "Routine" entry. StartCoroutine runs Run up to its first yield at once, so
                // "A.Routine@1" lands between Update and LateUpdate.
                _started = true;
                StartCoroutine(Run());
            }
        }

        private IEnumerator Run()
        {
            Note("Routine");
            yield return WaitForEndOfFrame.Instance;
            Note("EndOfFrame");
            yield return null;
            Note("NextFrame");
        }
    }

    /// <summary>Destroys the target in Update, then looks at it in LateUpdate and at the end of the frame.</summary>
    private sealed class Watcher(SceneObject target) : Component
    {
        public bool DestroyInUpdate { get; set; }

        public List<bool> SeenDestroyed { get; } = [];

        public override void Update()
        {
            if (DestroyInUpdate)
            {
                Destroy(target);
                StartCoroutine(Look());
            }
        }

        public override void LateUpdate()
        {
            if (DestroyInUpdate)
            {
                SeenDestroyed.Add(target.IsDestroyed || World.Find("Target") is null);
            }
        }

        private IEnumerator Look()
        {
            yield return WaitForEndOfFrame.Instance;
            SeenDestroyed.Add(target.IsDestroyed || World.Find("Target") is null);
            // Cleared only here, after LateUpdate has taken its sample; clearing it in Update
            // would lose the first value, and leaving it set would destroy the target again next
            // frame.
            DestroyInUpdate = false;
        }
    }
}
