using System.Collections;

namespace Sweepwise.Engine.Core;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    private bool _finished;

    /// <summary>True once it has run to its end or was stopped, or its component was destroyed.</summary>
    public bool IsFinished
    {
        get => _finished || Owner.IsDestroyed;
        internal set => _finished = value;
    }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal int LastStepFrame { get; set; } = -1;
}
