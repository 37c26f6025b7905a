namespace Sweepwise.Engine.Core;

/// <summary>
/// A named, tagged object of the scene with a transform and components. Its own active flag and those of all
/// its parents decide whether it is active in the hierarchy.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    /// <summary>The layer whose colliders rays never report.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private string _tag = Untagged;

    /// <param name="components">How many components it will have, when known (a template's object), so that
    /// their list is made to size.</param>
    internal SceneObject(World world, string name, int components = 0)
    {
        _components = new List<Component>(components);
        World = world;
        this.name = name;
        transform = new Transform(this);
        Id = world.NextId();
    }

    public World World { get; }

    public long Id { get; }

    public string name { get; set; }

    public string tag
    {
        get => _tag;
        set
        {
            _tag = value;
            World.OnTagOrActiveChanged();
        }
    }

    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>True once the object has been destroyed; references to it should then be dropped.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object is kept when the scene is reloaded (set on root objects).</summary>
    public bool SurvivesReload { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when the reference points at an object that has not been destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public bool CompareTag(string other) => tag == other;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; its creation and enable hooks run at once unless a batch build is under way.</summary>
    public T AddComponent<T>(T component)
        where T : Component => AddComponent(component, null);

    /// <summary>
    /// Adds a new component and lets <paramref name="configure"/> set it up (its object and transform already in
    /// place) before any of its hooks run, inside a batch build or not.
    /// </summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new() => AddComponent(new T(), configure);

    private T AddComponent<T>(T component, Action<T>? configure)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        // Indexed: a foreach over the read-only view would allocate an enumerator on every call.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(SceneObject obj, List<T> into, bool inactive)
        {
            if (!inactive && !obj.activeInHierarchy)
            {
                return;
            }

            foreach (var c in obj._components)
            {
                if (!c.IsDestroyed && c is T wanted)
                {
                    into.Add(wanted);
                }
            }

            foreach (var child in obj.transform.Children)
            {
                Collect(child.gameObject, into, inactive);
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Shows or hides the object. Hiding stops the routines of its components and of those below it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        World.OnTagOrActiveChanged();
        var isActive = activeInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }

        PropagateActive(this, isActive);
    }

    private static void PropagateActive(SceneObject obj, bool nowActive)
    {
        // Components are never removed from a live object, so indexing stays valid while hooks add more.
        for (var i = 0; i < obj._components.Count; i++)
        {
            var c = obj._components[i];
            if (nowActive)
            {
                obj.World.ActivateComponent(c);
            }
            else
            {
                obj.World.DeactivateComponent(c);
            }
        }

        foreach (var child in obj.transform.Children.ToArray())
        {
            // A child whose own flag is off stays inactive whatever its parents do.
            if (child.gameObject._activeSelf)
            {
                PropagateActive(child.gameObject, nowActive);
            }
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        World.OnTagOrActiveChanged();
    }

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;
}
