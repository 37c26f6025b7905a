using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class HookOrderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the journal starts empty and
    /// several recorders in one test can share it.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void AwakeAndOnEnableRunAtCreationThenStartBeforeTheFirstUpdate()
    {
        var world = TestWorld.Create();
        world.CreateObject("A").AddComponent(new Recorder(_journal, "A"));
        Assert.Equal(["A.Awake@0", "A.OnEnable@0"], _journal);

        world.Frames(2);

        Assert.Equal(
            ["A.Awake@0", "A.OnEnable@0", "A.Start@1", "A.Update@1", "A.LateUpdate@1", "A.Update@2", "A.LateUpdate@2"],
            _journal);
    }

    [Fact]
    public void StartFollowsTheExecutionOrderWhateverTheCreationOrder()
    {
        var world = TestWorld.Create();
        world.Batch(() =>
        {
            // Flow is created first on purpose: Awake keeps that creation order, while Start and
            // Update put Levels first because of its execution order of -100.
            world.CreateObject("Flow").AddComponent(new StateMachine(_journal));
            world.CreateObject("Levels").AddComponent(new LevelManager(_journal));
        });

        world.Frames();

        Assert.Equal(
            ["Flow.Awake@0", "Levels.Awake@0", "Levels.Start@1", "Flow.Start@1", "Levels.Update@1", "Flow.Update@1"],
            _journal.Where(e => !e.Contains("Enable") && !e.Contains("LateUpdate")));
    }

    [Fact]
    public void InsideABatchAwakeSeesFieldsSetAfterAddComponent()
    {
        var world = TestWorld.Create();
        Settings? batched = null;
        // A batch holds back Awake and OnEnable until its action has ended, so the assignment
        // after AddComponent is seen. Outside a batch, AddComponent runs Awake before it returns,
        // and direct's Awake still reads 0.
        world.Batch(() =>
        {
            batched = world.CreateObject("Batched").AddComponent<Settings>();
            batched.speed = 7;
        });

        var direct = world.CreateObject("Direct").AddComponent<Settings>();
        direct.speed = 7;

        Assert.Equal(7, batched!.SpeedInAwake);
        Assert.Equal(7, batched.SpeedInOnEnable);
        Assert.Equal(0, direct.SpeedInAwake);
    }

    [Fact]
    public void AConfigureStepIsInPlaceBeforeAwakeInsideABatchOrNot()
    {
        var world = TestWorld.Create();
        Settings? batched = null;
        world.Batch(() => batched = world.CreateObject("Batched").AddComponent<Settings>(s => s.speed = 7));

        // Reading the parent through the transform shows that the component is already attached
        // when the configure step runs. The object is a root, so the value is 9.
        var direct = world.CreateObject("Direct").AddComponent<Settings>(s => s.speed = s.transform.parent is null ? 9 : 0);

        Assert.Equal((7, 7), (batched!.SpeedInAwake, batched.SpeedInOnEnable));
        Assert.Equal((9, 9), (direct.SpeedInAwake, direct.SpeedInOnEnable));
    }

    [Fact]
    public void AnObjectCreatedInactiveAwakesWhenFirstActivated()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Late");
        // Must come before the recorders are added, or Awake would run inside AddComponent. The
        // child is active itself but is held back by its inactive parent.
        obj.SetActive(false);
        var child = world.CreateObject("Child", obj.transform);
        obj.AddComponent(new Recorder(_journal, "Late"));
        child.AddComponent(new Recorder(_journal, "Child"));
        world.Frames(3);
        Assert.Empty(_journal);

        // Activation runs Awake and OnEnable at once, still in frame 3, finishing the parent's
        // pair before the child's. Start waits for the next step, frame 4.
        obj.SetActive(true);
        world.Frames();

        Assert.Equal(
            ["Late.Awake@3", "Late.OnEnable@3", "Child.Awake@3", "Child.OnEnable@3", "Late.Start@4", "Child.Start@4"],
            _journal.Where(e => !e.Contains("Update")));
    }

    [Fact]
    public void DeactivatingCallsOnDisableDownTheTreeAndActivatingCallsOnEnable()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent.transform);
        var hidden = world.CreateObject("H", parent.transform);
        // H is switched off on its own, so showing the parent again must not show it: being active
        // in the hierarchy needs the object and its ancestors to be active.
        hidden.SetActive(false);
        parent.AddComponent(new Recorder(_journal, "P"));
        child.AddComponent(new Recorder(_journal, "C"));
        hidden.AddComponent(new Recorder(_journal, "H"));
        world.Frames();
        _journal.Clear();

        parent.SetActive(false);
        // Running a frame while hidden proves that no Update arrives, and moves the count to 2 for
        // the OnEnable entries below.
        world.Frames();
        Assert.Equal(["P.OnDisable@1", "C.OnDisable@1"], _journal);

        _journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["P.OnEnable@2", "C.OnEnable@2"], _journal);
        Assert.False(hidden.activeInHierarchy);
    }

    [Fact]
    public void AnObjectHiddenBeforeItsFirstFrameStillStartsAndUpdatesOnceShown()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Panel");
        obj.AddComponent(new Recorder(_journal, "Panel"));
        // Hidden after Awake but before any frame, so Start is still owed. It must survive two
        // frames without running and come in frame 3, ahead of the first Update.
        obj.SetActive(false);
        world.Frames(2);

        obj.SetActive(true);
        world.Frames();

        Assert.Equal(
            ["Panel.Awake@0", "Panel.OnEnable@0", "Panel.OnDisable@0", "Panel.OnEnable@2", "Panel.Start@3", "Panel.Update@3", "Panel.LateUpdate@3"],
            _journal);
    }

    [Fact]
    public void EnablingAComponentOnAnInactiveObjectWaitsForTheObject()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Obj");
        var recorder = obj.AddComponent(new Recorder(_journal, "R"));
        recorder.enabled = false;
        obj.SetActive(false);
        _journal.Clear();

        // OnEnable needs both the component enabled and its object active. Only the first holds
        // here, so the hook comes with SetActive below.
        recorder.enabled = true;
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["R.OnEnable@0"], _journal);
    }

    [Fact]
    public void DestroyCallsOnDisableThenOnDestroyOnTheObjectAndItsChildren()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent.transform);
        parent.AddComponent(new Recorder(_journal, "P"));
        child.AddComponent(new Recorder(_journal, "C"));
        world.Frames();
        _journal.Clear();

        world.DestroyImmediate(parent);

        // Destruction goes from the child up, each object finishing OnDisable and OnDestroy before
        // its parent begins. Deactivation goes the other way, parent first.
        Assert.Equal(["C.OnDisable@1", "C.OnDestroy@1", "P.OnDisable@1", "P.OnDestroy@1"], _journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void AComponentCreatedDuringUpdateStartsInTheNextFrame()
    {
        var world = TestWorld.Create();
        world.CreateObject("Spawner").AddComponent(new Spawner(_journal));

        world.Frames(2);

        // Awake and OnEnable run inside the spawning Update, in frame 1. The new component gets no
        // LateUpdate in that frame, since its Start hasn't run; its regular hooks begin in frame
        // 2.
        Assert.Equal(
            ["Spawned.Awake@1", "Spawned.OnEnable@1", "Spawned.Start@2", "Spawned.Update@2", "Spawned.LateUpdate@2"],
            _journal.Where(e => e.StartsWith("Spawned", StringComparison.Ordinal)));
    }

    private sealed class StateMachine(List<string> journal) : Recorder(journal, "Flow");

    /// <summary>
    /// Lower numbers run earlier, so -100 places this ahead of StateMachine, which has no
    /// attribute.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class LevelManager(List<string> journal) : Recorder(journal, "Levels");

    private sealed class Settings : Component
    {
        public int speed;

        /// <summary>
        /// Keeps what the hook saw, because speed itself may be set after the hook has run and
        /// would then hide the difference.
        /// </summary>
        public int SpeedInAwake { get; private set; }

        public int SpeedInOnEnable { get; private set; }

        public override void Awake() => SpeedInAwake = speed;

        public override void OnEnable() => SpeedInOnEnable = speed;
    }

    private sealed class Spawner(List<string> journal) : Component
    {
        private bool _done;

        public override void Update()
        {
            if (!_done)
            {
                // Set before spawning so that later frames add no further objects, whose entries
                // would spoil the expected list.
                _done = true;
                World.CreateObject("Spawned").AddComponent(new Recorder(journal, "Spawned"));
            }
        }
    }
}
