using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The frame around one of the last dirty tiles: it breathes, swelling a little and glowing, so a tile that is
/// left can be found at a glance. It runs only while shown.
/// </summary>
public class TileMark : Component
{
    /// <summary>Seconds from one swell to the next: slow enough to read as calm, quick enough to catch the eye.</summary>
    public float period = 1.2f;

    /// <summary>How much wider the frame is at the top of a swell.</summary>
    public float swell = 0.08f;

    /// <summary>The emission of the frame's parts at the top of a swell, over their own.</summary>
    public float glow = 0.55f;

    private readonly List<(MeshRenderer Part, float Emission)> _parts = [];
    private float _shownAt;
    private Vector3 _restScale;

    public override void Awake()
    {
        _restScale = transform.localScale;
        foreach (var part in gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            _parts.Add((part, part.material.emission));
        }
    }

    public override void OnEnable() => _shownAt = World.Clock.Time;

    public override void OnDisable() => Apply(0f);

    public override void Update()
    {
        var phase = (World.Clock.Time - _shownAt) / MathF.Max(period, 0.01f);
        Apply(0.5f - (0.5f * MathF.Cos(phase * 2f * MathF.PI)));
    }

    private void Apply(float wave)
    {
        var grow = 1f + (swell * wave);
        transform.localScale = new Vector3(_restScale.X * grow, _restScale.Y, _restScale.Z * grow);
        foreach (var (part, emission) in _parts)
        {
            part.material.emission = emission + (glow * wave);
        }
    }
}
