using System.Reflection;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Core;

/// <summary>Calls scheduled by method name on a component, due after a delay in game seconds.</summary>
public sealed class DelayedCalls
{
    private const double TimeEpsilon = 1e-6;
    private readonly World _world;
    private readonly List<Entry> _pending = [];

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

        _pending.Add(new Entry(owner, methodName, method, _world.Clock.TimeExact + Math.Max(0f, delay)));
    }

    internal void Cancel(Component owner, string? methodName) =>
        _pending.RemoveAll(e => e.Owner == owner && (methodName is null || e.MethodName == methodName));

    internal bool IsPending(Component owner, string methodName) =>
        _pending.Exists(e => e.Owner == owner && e.MethodName == methodName);

    internal void RunDue()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _world.Clock.TimeExact;
        // Calls due at the same moment run in the order they were scheduled.
        var due = _pending.Where(e => e.DueAt <= now + TimeEpsilon).ToList();
        _pending.RemoveAll(due.Contains);
        foreach (var e in due)
        {
            if (e.Owner.IsDestroyed)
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

    internal void DropFor(Component owner) => _pending.RemoveAll(e => e.Owner == owner);

    private sealed record Entry(Component Owner, string MethodName, MethodInfo Method, double DueAt);
}
