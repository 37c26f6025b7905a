using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

public enum PrimitiveMesh
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Torus,
}

/// <summary>How a surface looks: a colour, optionally a texture, a little emission and a gloss.</summary>
public sealed class Material
{
    public string name = "";
    public Color32 color = Color32.White;
    public string texture = "";
    public float emission;
    public float gloss = 0.2f;

    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>
/// Draws a primitive mesh (or a named model with the primitive as its fallback) at its object's transform.
/// <see cref="offset"/> and <see cref="size"/> place the mesh inside the object, so one object can carry a shaped part.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public string model = "";
    public Material material = new();
    public Vector3 offset;
    public Vector3 size = Vector3.One;
    public bool castShadows = true;

    /// <summary>Shortcut for the material's colour.</summary>
    public Color32 color
    {
        get => material.color;
        set => material.color = value;
    }
}

/// <summary>A directional or ambient light of the scene.</summary>
public sealed class Light : Component
{
    public bool directional = true;
    public Color32 color = Color32.White;
    public float intensity = 1f;
    public Color32 ambient = new(90, 90, 100);
}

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
