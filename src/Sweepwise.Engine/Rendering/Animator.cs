using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Rendering;

/// <summary>Named animation triggers; the host or a component reads them to animate.</summary>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = [];

    public string state = "";

    public IReadOnlyList<string> Triggers => _triggers;

    public string? LastTrigger => _triggers.Count == 0 ? null : _triggers[^1];

    /// <summary>Raised when a trigger is set, with its name.</summary>
    public event Action<string>? TriggerSet;

    public void SetTrigger(string triggerName)
    {
        _triggers.Add(triggerName);
        state = triggerName;
        TriggerSet?.Invoke(triggerName);
    }

    public void ResetTrigger(string triggerName) => _triggers.Remove(triggerName);
}
