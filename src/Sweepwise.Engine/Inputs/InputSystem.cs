using System.Numerics;

namespace Sweepwise.Engine.Inputs;

/// <summary>
/// Touches and keys as the game sees them in one frame. Hosts and scripts queue raw events; each frame
/// takes at most one begin or end per finger from the queue, so a press and release sent together still
/// show as two frames. Touches claimed by a UI button are hidden from <see cref="Touches"/>.
/// </summary>
public sealed class InputSystem
{
    private static readonly Comparison<Touch> ByFinger = static (a, b) => a.fingerId.CompareTo(b.fingerId);
    private readonly Dictionary<int, Touch> _active = [];
    private readonly Dictionary<int, Touch> _next = [];
    private readonly HashSet<int> _phaseSet = [];
    private readonly HashSet<int> _deferredIds = [];
    private Queue<RawEvent> _queue = new();
    private Queue<RawEvent> _deferred = new();
    private readonly List<Touch> _frameTouches = [];
    private readonly List<Touch> _visible = [];
    private readonly HashSet<int> _claimed = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _downThisFrame = [];
    private readonly HashSet<Key> _upThisFrame = [];
    private readonly List<(Key Key, bool Down)> _pendingKeys = [];

    /// <summary>Decides, for a touch that begins, whether the UI takes it (the touch is then hidden from the game).</summary>
    public Func<Touch, bool>? ClaimTouch { get; set; }

    /// <summary>Told about every touch the UI claimed, in each frame of its life.</summary>
    public Action<Touch>? ClaimedTouch { get; set; }

    /// <summary>Every touch of this frame, claimed or not.</summary>
    public IReadOnlyList<Touch> AllTouches => _frameTouches;

    /// <summary>The touches the game reads: those no UI element took.</summary>
    public IReadOnlyList<Touch> Touches => _visible;

    public int touchCount => _visible.Count;

    /// <summary>Where the mouse pointer is in screen pixels, button down or not; null without one (headless, off the window).</summary>
    public Vector2? PointerPosition { get; set; }

    public bool HasPendingEvents => _queue.Count > 0 || _pendingKeys.Count > 0;

    public Touch GetTouch(int index) => _visible[index];

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);

    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);

    public void TouchDown(int id, Vector2 position) => _queue.Enqueue(new RawEvent(id, RawKind.Down, position));

    public void TouchMove(int id, Vector2 position) => _queue.Enqueue(new RawEvent(id, RawKind.Move, position));

    public void TouchUp(int id, Vector2 position) => _queue.Enqueue(new RawEvent(id, RawKind.Up, position));

    public void KeyDown(Key key) => _pendingKeys.Add((key, true));

    public void KeyUp(Key key) => _pendingKeys.Add((key, false));

    internal void BeginFrame()
    {
        BuildKeys();
        BuildTouches();
    }

    private void BuildKeys()
    {
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        foreach (var (key, down) in _pendingKeys)
        {
            if (down && _held.Add(key))
            {
                _downThisFrame.Add(key);
            }
            else if (!down && _held.Remove(key))
            {
                _upThisFrame.Add(key);
            }
        }

        _pendingKeys.Clear();
    }

    private void BuildTouches()
    {
        // Fingers that ended last frame are gone now.
        foreach (var t in _frameTouches)
        {
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _active.Remove(t.fingerId);
                _claimed.Remove(t.fingerId);
            }
        }

        _next.Clear();
        foreach (var (id, t) in _active)
        {
            _next[id] = t with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
        }

        // A finger's second begin or end of the frame, and everything after it, waits for the next frame.
        _phaseSet.Clear();
        _deferredIds.Clear();
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            if (_deferredIds.Contains(e.Id) || (_phaseSet.Contains(e.Id) && e.Kind != RawKind.Move))
            {
                _deferredIds.Add(e.Id);
                _deferred.Enqueue(e);
                continue;
            }

            switch (e.Kind)
            {
                case RawKind.Down when !_next.ContainsKey(e.Id):
                    _next[e.Id] = new Touch(e.Id, TouchPhase.Began, e.Position, Vector2.Zero);
                    _phaseSet.Add(e.Id);
                    break;
                case RawKind.Move when _next.TryGetValue(e.Id, out var m):
                    _next[e.Id] = m with
                    {
                        phase = m.phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved,
                        deltaPosition = m.deltaPosition + (e.Position - m.position),
                        position = e.Position,
                    };
                    break;
                case RawKind.Up when _next.TryGetValue(e.Id, out var u):
                    _next[e.Id] = u with { phase = TouchPhase.Ended, deltaPosition = u.deltaPosition + (e.Position - u.position), position = e.Position };
                    _phaseSet.Add(e.Id);
                    break;
            }
        }

        (_queue, _deferred) = (_deferred, _queue);

        _active.Clear();
        _frameTouches.Clear();
        _visible.Clear();
        foreach (var t in _next.Values)
        {
            _frameTouches.Add(t);
        }

        _frameTouches.Sort(ByFinger);
        foreach (var t in _frameTouches)
        {
            _active[t.fingerId] = t;
            if (t.phase == TouchPhase.Began && ClaimTouch?.Invoke(t) == true)
            {
                _claimed.Add(t.fingerId);
            }

            if (_claimed.Contains(t.fingerId))
            {
                ClaimedTouch?.Invoke(t);
            }
            else
            {
                _visible.Add(t);
            }
        }
    }

    private enum RawKind
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct RawEvent(int Id, RawKind Kind, Vector2 Position);
}
