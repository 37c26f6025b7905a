using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.Tweening;

namespace Sweepwise.Engine.Core;

/// <summary>
/// The running scene: its objects, the frame loop and the services components reach through it.
/// One frame, in order: input snapshot, physics step (trigger enters), Start then Update, routines, delayed
/// calls (those due by name, then those posted from other threads), tweens, LateUpdate, render, then
/// end-of-frame routines, deferred destroys, a pending scene load and the commit of what the frame stored.
/// Object and component removals are applied at fixed points so that iteration never sees a half-built list.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate, int Order)> TypeInfo = new();
    private readonly List<SceneObject> _objects = [];
    private static readonly Comparison<Component> ByExecutionOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _starting = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private List<Component> _batchAwake = [];
    private List<Component>? _spareBatchAwake;
    private readonly List<SceneObject> _deferredDestroy = [];
    private long _nextId;
    private long _nextSequence;
    private int _batchDepth;
    private bool _updatersDirty;
    private long _tagsAndActivity;
    private long _mainCameraSearched = -1;
    private SceneObject? _mainCameraObject;

    public World(ResourceLoader? resources = null)
    {
        Resources = resources ?? new ResourceLoader([]);
        Clock = new GameClock();
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        PostedCalls = new PostedCalls(this);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld(this);
        Scenes = new SceneRegistry(this);
        Ui = new UI.UiSystem(Input);
        Drawables = new Rendering.Drawables();
        Current = this;
    }

    /// <summary>
    /// The world the static views (<see cref="Time"/>, <see cref="Inputs.Input"/>, <see cref="Collisions.Physics"/>,
    /// <see cref="Tweening.Tweens"/>, <see cref="SceneManager"/>, <see cref="Rendering.Camera.main"/>) read: the last
    /// one created or stepped, or the one made current. Components never go through it: they use their own world.
    /// </summary>
    public static World? Current { get; set; }

    public GameClock Clock { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public PostedCalls PostedCalls { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public ResourceLoader Resources { get; }

    public SceneRegistry Scenes { get; }

    public Inputs.InputSystem Input { get; } = new();

    public UI.UiSystem Ui { get; }

    /// <summary>The enabled renderers, effects and lights a host draws.</summary>
    public Rendering.Drawables Drawables { get; }

    /// <summary>The scene's main camera: the camera on the first active object tagged "MainCamera".</summary>
    public Rendering.Camera? MainCamera
    {
        get
        {
            // Asked several times a frame; the search is repeated only after a tag, an object's activity or the
            // set of objects has changed.
            if (_mainCameraSearched != _tagsAndActivity)
            {
                _mainCameraObject = FindWithTag(Rendering.Camera.MainCameraTag);
                _mainCameraSearched = _tagsAndActivity;
            }

            return _mainCameraObject?.GetComponent<Rendering.Camera>();
        }
    }

    /// <summary>Called between LateUpdate and the end of the frame by a host that draws.</summary>
    public Action<World>? Render { get; set; }

    /// <summary>
    /// Asked by a host with a window when the window is closed. True holds the close back: the game asks first
    /// and ends the run itself with <see cref="Quit"/>. Without a handler, or on false, the run ends at once.
    /// </summary>
    public Func<bool>? HoldClose { get; set; }

    /// <summary>Set once the game has asked to end the run; the host stops before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal long NextId() => ++_nextId;

    internal void OnTagOrActiveChanged() => _tagsAndActivity++;

    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, 0);

    /// <summary>Creates an object whose number of components is known, so that their list is made to size.</summary>
    internal SceneObject CreateObject(string name, Transform? parent, int components)
    {
        var obj = new SceneObject(this, name, components);
        _objects.Add(obj);
        OnTagOrActiveChanged();
        if (parent is not null)
        {
            obj.transform.SetParent(parent, false);
        }

        return obj;
    }

    /// <summary>
    /// Builds many objects before any of their hooks run: creation and enable hooks are held back until the
    /// outermost batch ends, so that fields set right after AddComponent are in place when Awake runs.
    /// </summary>
    public void Batch(Action build)
    {
        _batchDepth++;
        try
        {
            build();
        }
        finally
        {
            EndBatch();
        }
    }

    public SceneObject Instantiate(Template template, Transform? parent = null) => InstantiateAt(template, parent, null);

    /// <summary>Instantiates a template at a world position and rotation, in place before its hooks run.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateAt(template, parent, (position, rotation));

    // Instantiating is a batch of its own; it is written out rather than passed to Batch as a lambda, which would
    // allocate for every template a board instantiates.
    private SceneObject InstantiateAt(Template template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        _batchDepth++;
        try
        {
            var root = TemplateBuilder.Build(this, template, parent);
            if (pose is var (position, rotation))
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }

            return root;
        }
        finally
        {
            EndBatch();
        }
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        // The held-back list is taken whole and a spare put in its place, as the hooks run here may batch again.
        var pending = _batchAwake;
        _batchAwake = _spareBatchAwake ?? [];
        _spareBatchAwake = null;
        foreach (var c in pending)
        {
            c.AwaitingBatch = false;
        }

        foreach (var c in pending)
        {
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                ActivateComponent(c);
            }
        }

        pending.Clear();
        _spareBatchAwake = pending;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (obj.tag == tag && !obj.IsDestroyed && obj.activeInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        _objects.Where(o => o.tag == tag && !o.IsDestroyed && o.activeInHierarchy).ToList();

    public SceneObject? Find(string name) =>
        _objects.FirstOrDefault(o => o.name == name && !o.IsDestroyed && o.activeInHierarchy);

    public T? FindObjectOfType<T>()
        where T : Component
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.activeInHierarchy && obj.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.transform.parent is not null)
        {
            root = root.transform.parent.gameObject;
        }

        root.SurvivesReload = true;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        obj.PendingDestroy = true;
        _deferredDestroy.Add(obj);
    }

    /// <summary>Destroys the object and everything below it now: disable and destroy hooks run before this returns.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var wasActive = obj.activeInHierarchy;
        obj.transform.DetachFromParent();
        DestroyTree(obj, wasActive);
        _updatersDirty = true;
    }

    private void DestroyTree(SceneObject obj, bool active)
    {
        foreach (var child in obj.transform.Children.ToArray())
        {
            DestroyTree(child.gameObject, active && child.gameObject.activeSelf);
        }

        // Components never leave a live object's list, so the first count of them are the ones it had when this
        // began, whatever the hooks add; no copy is needed to walk them.
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (active && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                SafeCall(c, "OnDisable", static c => c.OnDisable());
            }

            if (c.Awoken)
            {
                SafeCall(c, "OnDestroy", static c => c.OnDestroy());
            }

            c.IsDestroyed = true;
            DelayedCalls.DropFor(c);
        }

        // Its routines end with it: a routine whose component is destroyed counts as finished.
        obj.MarkDestroyed();
        // Searched from the end, where the newest objects (a board's pieces) are.
        _objects.RemoveAt(_objects.LastIndexOf(obj));
        obj.transform.DetachFromParent();
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string methodName)
    {
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = ++_nextSequence;
        var type = c.GetType();
        if (!TypeInfo.TryGetValue(type, out var info))
        {
            info = (Overrides(type, nameof(Component.Update)),
                Overrides(type, nameof(Component.LateUpdate)),
                type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0);
            TypeInfo[type] = info;
        }

        c.Order = info.Order;
        if (info.Update)
        {
            _updaters.Add(c);
        }

        if (info.LateUpdate)
        {
            _lateUpdaters.Add(c);
        }

        _updatersDirty = true;
        if (_batchDepth > 0)
        {
            c.AwaitingBatch = true;
            _batchAwake.Add(c);
        }
        else if (c.gameObject.activeInHierarchy)
        {
            ActivateComponent(c);
        }
    }

    internal void ActivateComponent(Component c)
    {
        // A component enabled on an inactive object waits for the object to become active.
        if (c.IsDestroyed || c.AwaitingBatch || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, "Awake", static c => c.Awake());
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy)
            {
                return;
            }
        }

        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            SafeCall(c, "OnEnable", static c => c.OnEnable());
            if (!c.Started && !c.QueuedForStart)
            {
                c.QueuedForStart = true;
                _startQueue.Add(c);
            }
        }
    }

    internal void DeactivateComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            SafeCall(c, "OnDisable", static c => c.OnDisable());
        }

        Routines.StopAll(c);
    }

    internal void DisableComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            SafeCall(c, "OnDisable", static c => c.OnDisable());
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (ignored when the clock has a fixed delta).</summary>
    public void Step(float realDelta)
    {
        Current = this;
        Clock.Advance(realDelta);
        Input.BeginFrame();
        Physics.Step();
        RunStarts();
        RunUpdaters(_updaters, static c => c.Update(), "Update");
        Routines.RunFrame();
        DelayedCalls.RunDue();
        PostedCalls.RunQueued();
        Tweens.Update(Clock.DeltaTime);
        RunUpdaters(_lateUpdaters, static c => c.LateUpdate(), "LateUpdate");
        Render?.Invoke(this);
        EndFrame();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Starts queued by these Start calls run in the next frame.
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        SortByExecutionOrder(_starting);
        foreach (var c in _starting)
        {
            c.QueuedForStart = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.isActiveAndEnabled)
            {
                // Disabled before its start: it starts when enabled again.
                continue;
            }

            c.Started = true;
            SafeCall(c, "Start", static c => c.Start());
        }

        _starting.Clear();
    }

    private void RunUpdaters(List<Component> list, Action<Component> hook, string hookName)
    {
        if (_updatersDirty)
        {
            Compact(_updaters);
            Compact(_lateUpdaters);
            _updatersDirty = false;
        }

        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed && c.enabled)
            {
                try
                {
                    hook(c);
                }
                catch (Exception ex)
                {
                    Log.Error($"{c.GetType().Name}.{hookName} on '{c.gameObject.name}' failed: {ex}");
                }
            }
        }
    }

    private static void Compact(List<Component> list)
    {
        list.RemoveAll(static c => c.IsDestroyed);
        SortByExecutionOrder(list);
    }

    // Components mostly join these lists in the order they run (a board's are all added in one go), so the list is
    // only sorted when a linear look finds it out of order.
    private static void SortByExecutionOrder(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            if (ByExecutionOrder(list[i - 1], list[i]) > 0)
            {
                list.Sort(ByExecutionOrder);
                return;
            }
        }
    }

    private void EndFrame()
    {
        Routines.RunEndOfFrame();
        if (_deferredDestroy.Count > 0)
        {
            var doomed = _deferredDestroy.ToArray();
            _deferredDestroy.Clear();
            foreach (var obj in doomed)
            {
                DestroyImmediate(obj);
            }
        }

        Scenes.ApplyPendingLoad();
        // Everything the frame stored lands on disk together, or not at all.
        PlayerPrefs.Commit();
    }

    internal void DestroyAllExceptSurvivors()
    {
        foreach (var obj in _objects.Where(o => o.transform.parent is null && !o.SurvivesReload).ToArray())
        {
            DestroyImmediate(obj);
        }
    }

    // The hook comes as a static lambda, made once: a delegate bound to the component's own method would be
    // made, and its override looked up, for every component and hook.
    private static void SafeCall(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.gameObject.name}' failed: {ex}");
        }
    }
}
