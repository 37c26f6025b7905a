/*
 * Checks the two ways work crosses threads: Post, which queues a call for the main thread, and
 * RunInBackground, which runs a function on another thread and brings its result or exception back
 * to the component. Posted calls run while the world steps, after the delayed calls and before
 * LateUpdate. Under a fixed clock a frame waits for background work it started; under a real clock
 * it goes on, and the answer arrives in a later step. Calls and answers for a destroyed component
 * are dropped.
 */
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class PostedCallTests
{
    [Fact]
    public void CallsPostedFromOtherThreadsRunOnTheMainThreadAtTheDelayedCallsPointInPostingOrder()
    {
        var world = TestWorld.Create();
        var journal = world.CreateObject("Journal").AddComponent<Journal>();
        world.Frames(2);
        journal.Lines.Clear();
        // With no delay this is due in the next frame, which marks the delayed calls' point in the
        // journal so that the posted lines can be placed against it.
        journal.Invoke(nameof(Journal.Timed), 0f);

        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The lambda runs long after the loop has ended and would see the shared i as 3;
                // the copy keeps 0, 1 and 2 apart.
                var n = i;
                journal.Post(() =>
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                    journal.Lines.Add($"posted{n}@{Time.frameCount}");
                });
            }
        });
        poster.Start();
        // Joining makes sure that all three calls are queued before the frame. The empty list then
        // shows that Post ran nothing on the posting thread.
        poster.Join();
        Assert.Empty(threads);

        world.Frames();

        Assert.Equal(["Update@3", "Timed@3", "posted0@3", "posted1@3", "posted2@3", "LateUpdate@3"], journal.Lines);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void EveryCallPostedByManyThreadsAtOnceRunsExactlyOnce()
    {
        var world = TestWorld.Create();
        var journal = world.CreateObject("Journal").AddComponent<Journal>();
        var counts = new int[8 * 500];

        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 500; i++)
            {
                // Gives each call a slot of its own: thread 2, i 3 is slot 1003 of 4000. A lost
                // call leaves 0 there and a repeated one leaves 2. The increment needs no lock, as
                // posted calls run on the thread that steps the world.
                var slot = (thread * 500) + i;
                journal.Post(() => counts[slot]++);
            }
        });
        world.Frames(2);

        Assert.All(counts, count => Assert.Equal(1, count));
    }

    [Fact]
    public void ACallOfADestroyedComponentIsDroppedAndAFailingCallIsLoggedWithoutStoppingTheRest()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var gone = world.CreateObject("Gone").AddComponent<Journal>();
        var kept = world.CreateObject("Kept").AddComponent<Journal>();
        var ran = new List<string>();

        gone.Post(() => ran.Add("gone"));
        // Placed between the other two so that "kept" can only appear if the exception is caught
        // and the queue goes on.
        kept.Post(() => throw new InvalidOperationException("broken answer"));
        kept.Post(() => ran.Add("kept"));
        world.DestroyImmediate(gone.gameObject);
        world.Frames();

        Assert.Equal(["kept"], ran);
        Assert.Contains("broken answer", Assert.Single(errors.Lines));
    }

    [Fact]
    public void ACallPostedByAPostedCallWaitsForTheNextFrame()
    {
        var world = TestWorld.Create();
        var journal = world.CreateObject("Journal").AddComponent<Journal>();
        var frames = new List<int>();

        void Again()
        {
            frames.Add(Time.frameCount);
            if (frames.Count < 3)
            {
                // A queue drained until empty would give [1, 1, 1]; the expected [1, 2, 3] shows
                // that calls added during the run are left for the next frame.
                journal.Post(Again);
            }
        }

        journal.Post(Again);
        world.Frames(5);

        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void UnderAFixedClockBackgroundWorkIsAnsweredInTheFrameThatAskedForIt()
    {
        var world = TestWorld.Create();
        var asker = world.CreateObject("Asker").AddComponent<Asker>();
        asker.Work = () =>
        {
            // The pause makes the work outlast the rest of the frame unless the frame waits for
            // it. The returned thread id shows that the work ran off the main thread.
            Thread.Sleep(30);
            return Environment.CurrentManagedThreadId;
        };
        world.Frames(2);

        asker.AskAtNextUpdate = true;
        world.Frames();

        var (frame, workerThread) = Assert.Single(asker.Answers);
        Assert.Equal(3, frame);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
        Assert.Equal(0, world.PostedCalls.RunningJobs);
    }

    [Fact]
    public void UnderARealClockTheFrameDoesNotWaitForBackgroundWork()
    {
        using var release = new ManualResetEventSlim();
        var (world, asker) = AskUnderARealClock(release);
        world.Step(TestWorld.Dt);
        Assert.Empty(asker.Answers);
        Assert.Equal(1, world.PostedCalls.RunningJobs);

        release.Set();
        // Answers are delivered only while the world steps, so the loop both sleeps and steps. It
        // gives up after 1000 rounds, at least 5 s.
        for (var i = 0; i < 1000 && asker.Answers.Count == 0; i++)
        {
            Thread.Sleep(5);
            world.Step(TestWorld.Dt);
        }

        Assert.Single(asker.Answers);
    }

    [Fact]
    public void FailedBackgroundWorkIsLoggedAndReportedInsteadOfDelivered()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var asker = world.CreateObject("Asker").AddComponent<Asker>();
        asker.Work = () => throw new InvalidOperationException("no answer");
        asker.AskAtNextUpdate = true;

        world.Frames();

        Assert.Empty(asker.Answers);
        // The exception goes both to the log and to the failure callback, and the answer callback
        // isn't called.
        Assert.Equal("no answer", Assert.Single(asker.Failures).Message);
        Assert.Contains("no answer", Assert.Single(errors.Lines));
    }

    [Fact]
    public void AnAnswerForAComponentDestroyedWhileItsWorkRanIsDropped()
    {
        using var release = new ManualResetEventSlim();
        var (world, asker) = AskUnderARealClock(release);

        world.DestroyImmediate(asker.gameObject);
        release.Set();
        // Waits without stepping until the work has ended, so the single step below is the first
        // chance to deliver an answer, and the empty list means it was dropped, not late.
        for (var i = 0; i < 1000 && world.PostedCalls.RunningJobs > 0; i++)
        {
            Thread.Sleep(5);
        }

        world.Step(TestWorld.Dt);
        Assert.Empty(asker.Answers);
    }

    /// <summary>A world on a real clock whose asker has started work that waits for <paramref name="release"/>.</summary>
    private static (World World, Asker Asker) AskUnderARealClock(ManualResetEventSlim release)
    {
        var world = TestWorld.Create();
        // Null switches the test world from its fixed step to the delta passed to Step, and with
        // it the frame stops waiting for background work.
        world.Clock.FixedDeltaTime = null;
        var asker = world.CreateObject("Asker").AddComponent<Asker>();
        asker.Work = () =>
        {
            // The limit lets the worker end by itself if a test fails before setting the event.
            release.Wait(TimeSpan.FromSeconds(30));
            return 0;
        };
        asker.AskAtNextUpdate = true;
        world.Step(TestWorld.Dt);
        return (world, asker);
    }

    private sealed class Journal : Component
    {
        public List<string> Lines { get; } = [];

        public override void Update() => Lines.Add($"Update@{Time.frameCount}");

        public override void LateUpdate() => Lines.Add($"LateUpdate@{Time.frameCount}");

        public void Timed() => Lines.Add($"Timed@{Time.frameCount}");
    }

    private sealed class Asker : Component
    {
        public Func<int> Work { get; set; } = () => 0;

        public bool AskAtNextUpdate { get; set; }

        public List<(int Frame, int Value)> Answers { get; } = [];

        public List<Exception> Failures { get; } = [];

        public override void Update()
        {
            if (AskAtNextUpdate)
            {
                // Cleared before the work starts, so one request gives one job however many frames
                // follow.
                AskAtNextUpdate = false;
                // The frame number is read when the answer is delivered, not when it was asked
                // for, which is how the tests tell the two apart.
                RunInBackground(Work, value => Answers.Add((Time.frameCount, value)), Failures.Add);
            }
        }
    }
}
