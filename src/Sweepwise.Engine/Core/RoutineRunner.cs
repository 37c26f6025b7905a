/*
 * Drives routines as stacks of enumerators in one shared list. Start runs a routine's first step
 * at once; after that RunFrame and RunEndOfFrame decide when its wait is over and hand it to Step,
 * which runs it until it yields a new wait or ends. Stopping only sets IsFinished, and the list is
 * purged after each pass, so routine code may start or stop routines during one.
 */
using System.Collections;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Core;

/// <summary>
/// Steps timed routines: once per frame after the updates, and at the end of the frame for those that wait
/// for it. A routine ends when its component is destroyed or its object leaves the active hierarchy.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Absorbs rounding in summed frame times: three frames of 0.1f add up to 0.3000000045, just
    /// short of a 0.3f wait (0.3000000119), which would otherwise cost a fourth frame.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private readonly World _world;
    private readonly List<Coroutine> _running = [];

    internal RoutineRunner(World world)
    {
        _world = world;
    }

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine not started: '{owner.gameObject.name}' is inactive.");
            // Returned already finished, so a routine that yields it is not held up.
            co.IsFinished = true;
            return co;
        }

        // Listed before its first step, so that a StopAll made during that step finds it.
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is not null)
        {
            co.IsFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.IsFinished = true;
            }
        }
    }

    internal void RunFrame()
    {
        var frame = _world.Clock.FrameCount;
        var now = _world.Clock.TimeExact;
        // Routines started during the pass are appended and reached by this loop, but their
        // LastStepFrame is already this frame, so they are skipped.
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsFinished || co.AtEndOfFrame || co.LastStepFrame == frame)
            {
                continue;
            }

            if (co.WaitingFor is { IsFinished: false })
            {
                continue;
            }

            if (co.Until is not null && !co.Until())
            {
                continue;
            }

            // ResumeAt is 0 when no timed wait is set, so a plain yield passes here even while
            // game time stands still.
            if (now + TimeEpsilon < co.ResumeAt)
            {
                continue;
            }

            Step(co);
        }

        _running.RemoveAll(c => c.IsFinished);
    }

    internal void RunEndOfFrame()
    {
        // Routines started from here wait for the end of the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsFinished && co.AtEndOfFrame)
            {
                // Cleared before the step, as Step doesn't reset it and the routine may ask for
                // the next frame's end.
                co.AtEndOfFrame = false;
                Step(co);
            }
        }

        _running.RemoveAll(c => c.IsFinished);
    }

    private void Step(Coroutine co)
    {
        co.LastStepFrame = _world.Clock.FrameCount;
        co.ResumeAt = 0;
        co.Until = null;
        co.WaitingFor = null;
        while (!co.IsFinished)
        {
            // Deactivation flags routines through StopAll, but destruction doesn't, so it is
            // caught here before more routine code runs.
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                co.IsFinished = true;
                return;
            }

            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine on '{co.Owner.gameObject.name}' ({co.Owner.GetType().Name}) failed: {ex}");
                co.IsFinished = true;
                return;
            }

            // The routine may have stopped itself inside MoveNext; what it yielded is then
            // ignored.
            if (co.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                // A finished nested enumerator hands back to the one that yielded it within the
                // same frame.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsFinished = true;
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    co.ResumeAt = _world.Clock.TimeExact + wait.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    return;
                case WaitUntil until:
                    co.Until = until.Condition;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    return;
                default:
                    // Null or an unknown value leaves every wait cleared, so the routine resumes
                    // next frame.
                    return;
            }
        }
    }
}
