using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.UI;

/// <summary>A fill bar with a value from 0 to 1.</summary>
public sealed class Slider : Component
{
    private float _value;

    public Color32 fillColor = new(86, 230, 0);
    public Color32 backgroundColor = new(255, 255, 255, 160);

    public float value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
