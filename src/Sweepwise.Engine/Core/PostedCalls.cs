using System.Collections.Concurrent;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Core;

/// <summary>
/// Work handed to the main thread from any other thread: a posted call waits in a queue and runs at the
/// delayed-calls point of the next frame, in posting order, unless its component has been destroyed by then.
/// Background jobs run on the thread pool and post their answer the same way. Under a fixed clock (headless
/// and automated runs) that point first waits for the jobs still running, so an answer asked for in a frame
/// arrives in that frame and such runs stay the same from one run to the next.
/// </summary>
public sealed class PostedCalls
{
    /// <summary>How long a fixed-clock frame waits for background jobs before it goes on without them.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(10);

    private readonly World _world;
    private readonly ConcurrentQueue<(Component Owner, Action Call)> _queue = new();
    private readonly HashSet<Task> _jobs = [];

    internal PostedCalls(World world)
    {
        _world = world;
    }

    /// <summary>Background jobs started and not yet finished.</summary>
    public int RunningJobs
    {
        get
        {
            lock (_jobs)
            {
                return _jobs.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="call"/> for the main thread. Safe from any thread.</summary>
    internal void Post(Component owner, Action call) => _queue.Enqueue((owner, call));

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool, then hands its result to <paramref name="deliver"/> on
    /// the main thread; an exception thrown by the work is logged there and given to <paramref name="failed"/>.
    /// </summary>
    internal void RunInBackground<T>(Component owner, Func<T> work, Action<T> deliver, Action<Exception>? failed)
    {
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_jobs)
        {
            _jobs.Add(ready.Task);
        }

        _ = Task.Run(() =>
        {
            try
            {
                var result = work();
                Post(owner, () => deliver(result));
            }
            catch (Exception ex)
            {
                Post(owner, () =>
                {
                    Log.Error($"Background work of {owner.GetType().Name} on '{owner.gameObject.name}' failed: {ex}");
                    failed?.Invoke(ex);
                });
            }
            finally
            {
                lock (_jobs)
                {
                    _jobs.Remove(ready.Task);
                }

                ready.SetResult();
            }
        });
    }

    /// <summary>Runs the calls queued before this point; calls they post in turn wait for the next frame.</summary>
    internal void RunQueued()
    {
        if (_world.Clock.FixedDeltaTime is not null)
        {
            Settle();
        }

        for (var count = _queue.Count; count > 0 && _queue.TryDequeue(out var entry); count--)
        {
            if (entry.Owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                entry.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Posted call of {entry.Owner.GetType().Name} on '{entry.Owner.gameObject.name}' failed: {ex}");
            }
        }
    }

    private void Settle()
    {
        Task[] running;
        lock (_jobs)
        {
            if (_jobs.Count == 0)
            {
                return;
            }

            running = [.. _jobs];
        }

        if (!Task.WaitAll(running, SettleTimeout))
        {
            Log.Warning($"{running.Length} background job(s) still running after {SettleTimeout.TotalSeconds:0} s; the frame goes on without them.");
        }
    }
}
