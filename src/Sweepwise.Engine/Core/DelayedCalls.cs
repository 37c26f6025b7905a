using System.Reflection;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Core;

/// <summary>
/// Calls scheduled by method name on a component, due after a delay in game seconds. Calls due in one frame
/// run in the order of their due times; calls due at the same moment run in the order they were scheduled.
/// </summary>
public sealed class DelayedCalls
{
    private const double TimeEpsilon = 1e-6;
    private readonly World _world;

    // Kept in due order; due times within the epsilon count as the same moment and keep scheduling order.
    private readonly List<Entry> _pending = [];
    private readonly List<Entry> _due = [];

    internal DelayedCalls(World world)
    {
        _world = world;
    }

    internal void Schedule(Component owner, string methodName, float delay)
    {
        var method = owner.GetType().GetMethod(
            methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"Delayed call: {owner.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }

        var entry = new Entry(owner, methodName, method, _world.Clock.TimeExact + Math.Max(0f, delay));
        var at = _pending.Count;
        while (at > 0 && _pending[at - 1].DueAt > entry.DueAt + TimeEpsilon)
        {
            at--;
        }

        _pending.Insert(at, entry);
    }

    /// <summary>Drops the owner's calls (of one name, or all); a call already due this frame is dropped too.</summary>
    internal void Cancel(Component owner, string? methodName)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Matches(owner, methodName))
            {
                _pending.RemoveAt(i);
            }
        }

        foreach (var e in _due)
        {
            if (e.Matches(owner, methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in _pending)
        {
            if (e.Matches(owner, methodName))
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _world.Clock.TimeExact;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.DueAt <= now + TimeEpsilon)
            {
                _due.Add(e);
            }
            else
            {
                _pending[kept++] = e;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
        try
        {
            foreach (var e in _due)
            {
                if (e.Cancelled || e.Owner.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    e.Method.Invoke(e.Owner, null);
                }
                catch (TargetInvocationException ex)
                {
                    Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.MethodName} failed: {ex.InnerException}");
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    internal void DropFor(Component owner) => Cancel(owner, null);

    private sealed class Entry(Component owner, string methodName, MethodInfo method, double dueAt)
    {
        public Component Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public MethodInfo Method { get; } = method;

        public double DueAt { get; } = dueAt;

        public bool Cancelled { get; set; }

        public bool Matches(Component owner, string? methodName) =>
            Owner == owner && (methodName is null || MethodName == methodName);
    }
}
