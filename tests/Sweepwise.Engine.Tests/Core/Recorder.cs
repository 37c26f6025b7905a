/*
 * Turns hook calls into journal lines through Note, so that recorders given the same list show
 * their calls interleaved in the order they happened.
 */
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

/// <summary>Writes "Label.Hook@frame" to a shared journal for every hook it receives.</summary>
internal class Recorder(List<string> journal, string label) : Component
{
    public List<string> Journal { get; } = journal;

    public string Label { get; } = label;

    /// <summary>
    /// Subclasses use this for lines of their own; one that overrides a hook must call the base
    /// method to keep that hook's line.
    /// </summary>
    public void Note(string what) => Journal.Add($"{Label}.{what}@{Time.frameCount}");

    public override void Awake() => Note(nameof(Awake));

    public override void OnEnable() => Note(nameof(OnEnable));

    public override void Start() => Note(nameof(Start));

    public override void Update() => Note(nameof(Update));

    public override void LateUpdate() => Note(nameof(LateUpdate));

    public override void OnDisable() => Note(nameof(OnDisable));

    public override void OnDestroy() => Note(nameof(OnDestroy));
}
