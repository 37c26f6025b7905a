using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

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

    public override void OnEnable() => World.Drawables.Register(this);

    public override void OnDisable() => World.Drawables.Unregister(this);
}
