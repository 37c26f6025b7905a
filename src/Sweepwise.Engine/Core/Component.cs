using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sweepwise.Engine.Collisions;

namespace Sweepwise.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. Hook order for one component:
/// <see cref="Awake"/> when it is created (or, on an object created inactive, when it first becomes active),
/// then <see cref="OnEnable"/>; <see cref="Start"/> once, before its first <see cref="Update"/>, in the update
/// phase of the frame after it was enabled (or the same frame if it was enabled before that phase began);
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and active;
/// <see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> last.
/// Start, Update and LateUpdate run in <see cref="ExecutionOrderAttribute"/> order. Only types that override
/// Update or LateUpdate are visited each frame.
/// <para>
/// When Awake sees a component's fields: outside a batch build, Awake and OnEnable run inside
/// <see cref="SceneObject.AddComponent{T}()"/>, before it returns, so fields set after it are not yet there;
/// inside a batch (<see cref="World.Batch"/>, instantiating a template, loading a scene) both wait until the
/// outermost batch ends and see everything set by then. To have fields in place before Awake either way, set
/// them in <see cref="SceneObject.AddComponent{T}(Action{T})"/>'s configure step or on the instance passed to
/// <see cref="SceneObject.AddComponent{T}(T)"/>.
/// </para>
/// </summary>
// Kept for every component type by the ahead-of-time compiler: delayed calls find a method by its name, and the
// world asks which hooks a type overrides.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Started { get; set; }

    internal bool AwaitingBatch { get; set; }

    internal bool QueuedForStart { get; set; }

    internal long Sequence { get; set; }

    /// <summary>The type's <see cref="ExecutionOrderAttribute"/> value, fixed when the component is added.</summary>
    internal int Order { get; set; }

    /// <summary>Whether the component takes part in updates; turning it off calls OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (gameObject is null)
            {
                // Set before the component was added (a template's fields): AddComponent honours it.
                return;
            }

            if (value)
            {
                gameObject.World.ActivateComponent(this);
            }
            else
            {
                gameObject.World.DisableComponent(this);
            }
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected World World => gameObject.World;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Called when this object's collider and another start to overlap and one of them is a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    /// <summary>Starts a timed routine on this component; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Hands <paramref name="call"/> to the main thread: it runs at the delayed-calls point of the next frame,
    /// unless this component is destroyed first. Safe to call from any thread.
    /// </summary>
    public void Post(Action call) => World.PostedCalls.Post(this, call);

    /// <summary>
    /// Runs <paramref name="work"/> off the main thread and gives its result to <paramref name="deliver"/> on
    /// the main thread, as a posted call; an exception in the work is logged and given to <paramref name="failed"/>.
    /// </summary>
    public void RunInBackground<T>(Func<T> work, Action<T> deliver, Action<Exception>? failed = null) =>
        World.PostedCalls.RunInBackground(this, work, deliver, failed);

    public static void Destroy(SceneObject? obj) => obj?.World.Destroy(obj);

    public static void DestroyImmediate(SceneObject? obj) => obj?.World.DestroyImmediate(obj);

    public static void DontDestroyOnLoad(SceneObject obj) => obj.World.DontDestroyOnLoad(obj);

    public SceneObject Instantiate(Content.Template template, Transform? parent = null) =>
        World.Instantiate(template, parent);

    public SceneObject Instantiate(Content.Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    internal void Attach(SceneObject owner)
    {
        if (gameObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{gameObject.name}'.");
        }

        gameObject = owner;
    }
}
