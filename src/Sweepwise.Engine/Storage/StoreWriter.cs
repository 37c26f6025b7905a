using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// Writes the store's changes on a thread of its own, so no frame ever waits for the disk: a lock held by
/// another process, a full disk or a read-only file only delay the writes. Changes made during a frame are
/// handed over together at <see cref="Commit"/> and land in one transaction, so a kill never leaves half a
/// frame on disk (a chest emptied without the wallet paid). A write that fails is kept and tried again,
/// sooner after each commit and at most <see cref="LastRetry"/> apart, until it lands.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(5);

    /// <summary>How long the last changes may take to land when the game ends.</summary>
    private static readonly TimeSpan ExitFlush = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Func<SqliteConnection> _connect;
    private readonly Thread _thread;
    private SqliteConnection? _connection;
    private PendingChanges _frame = new();
    private PendingChanges _committed = new();
    private bool _writing;
    private bool _stopping;
    private string? _problem;

    /// <param name="connect">Opens the store for writing; throws when it cannot.</param>
    /// <param name="connection">An open connection to start with, or null to connect at the first write.</param>
    /// <param name="problem">Why writing is known not to work yet, or null.</param>
    public StoreWriter(string path, Func<SqliteConnection> connect, SqliteConnection? connection, string? problem)
    {
        _path = path;
        _connect = connect;
        _connection = connection;
        _problem = problem;
        _thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
        _thread.Start();
    }

    /// <summary>Null while writes land; otherwise why the last one did not.</summary>
    public string? Problem
    {
        get
        {
            lock (_gate)
            {
                return _problem;
            }
        }
    }

    /// <summary>Records a change; it is written after the next <see cref="Commit"/>.</summary>
    public void Add(StoreChange change)
    {
        lock (_gate)
        {
            _frame.Add(change);
        }
    }

    /// <summary>Hands every change recorded since the last commit to the writer as one unit.</summary>
    public void Commit(bool checkpoint = false)
    {
        lock (_gate)
        {
            _frame.Checkpoint |= checkpoint;
            if (_frame.IsEmpty)
            {
                return;
            }

            _committed.AddRange(_frame);
            _frame = new PendingChanges();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Commits, then waits until everything is written; false when <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Commit();
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!_committed.IsEmpty || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }

            return true;
        }
    }

    /// <summary>
    /// Writes what is pending, then stops: a store that keeps failing gets one more try, not more, and what
    /// it could not take is logged.
    /// </summary>
    public void Dispose()
    {
        Commit();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        var stopped = _thread.Join(ExitFlush);
        lock (_gate)
        {
            if (!_committed.IsEmpty || _writing)
            {
                Log.Error($"Store file {_path}: {_committed.Count} changes could not be written before the game ended ({_problem}).");
            }

            // A writer still waiting for a lock keeps its connection; the process ends with both.
            if (stopped)
            {
                _connection?.Dispose();
                _connection = null;
            }
        }
    }

    private void Run()
    {
        var retry = FirstRetry;
        while (true)
        {
            PendingChanges batch;
            lock (_gate)
            {
                while (_committed.IsEmpty && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_committed.IsEmpty)
                {
                    return;
                }

                batch = _committed;
                _committed = new PendingChanges();
                _writing = true;
            }

            var error = Write(batch);
            lock (_gate)
            {
                _writing = false;
                if (error is null)
                {
                    if (_problem is not null)
                    {
                        Log.Info($"Store file {_path} is written again.");
                        _problem = null;
                    }

                    retry = FirstRetry;
                }
                else
                {
                    batch.AddRange(_committed);
                    _committed = batch;
                    if (_problem is null)
                    {
                        Log.Error($"Store file {_path} cannot be written ({error}); the game keeps the changes and tries again.");
                    }

                    _problem = error;
                }

                Monitor.PulseAll(_gate);
                if (error is not null)
                {
                    if (_stopping)
                    {
                        return;
                    }

                    Monitor.Wait(_gate, retry);
                    retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LastRetry.Ticks));
                }
            }
        }
    }

    // Any failure is caught: an exception escaping this thread would end the whole process.
    private string? Write(PendingChanges batch)
    {
        try
        {
            _connection ??= _connect();
            using (var transaction = _connection.BeginTransaction())
            {
                foreach (var change in batch.Changes)
                {
                    Apply(_connection, change);
                }

                transaction.Commit();
            }

            if (batch.Checkpoint)
            {
                using var checkpoint = _connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(FULL)";
                checkpoint.ExecuteNonQuery();
            }

            return null;
        }
        catch (Exception e)
        {
            // Opened afresh for the next try: the file may have been replaced or repaired meanwhile.
            _connection?.Dispose();
            _connection = null;
            return e.Message;
        }
    }

    private static void Apply(SqliteConnection connection, StoreChange change)
    {
        using var command = connection.CreateCommand();
        switch (change)
        {
            case StoreChange.Set set:
                command.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
                command.Parameters.AddWithValue("$key", set.Key);
                command.Parameters.Add("$value", set.Value is int ? SqliteType.Integer : SqliteType.Text).Value = set.Value;
                break;
            case StoreChange.Delete delete:
                command.CommandText = "DELETE FROM preferences WHERE key = $key";
                command.Parameters.AddWithValue("$key", delete.Key);
                break;
            case StoreChange.DeleteAll:
                command.CommandText = "DELETE FROM preferences";
                break;
            case StoreChange.Event row:
                command.CommandText = "INSERT INTO events (time, kind, fields) VALUES ($time, $kind, $fields)";
                command.Parameters.AddWithValue("$time", row.Time);
                command.Parameters.AddWithValue("$kind", row.Kind);
                command.Parameters.AddWithValue("$fields", row.Fields);
                break;
        }

        command.ExecuteNonQuery();
    }
}
