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

    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal Func<bool>? Until { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal int LastStepFrame { get; set; } = -1;
}
