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
    private Material? _material;
    private bool _hasMaterial;

    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public string model = "";

    /// <summary>
    /// What the mesh is drawn with. One that was never given a material has a default one of its own, made when it
    /// is first asked for: a template gives almost every renderer its own, and a default made for each would go unused.
    /// </summary>
    public Material material
    {
        get
        {
            if (!_hasMaterial)
            {
                _material = new();
                _hasMaterial = true;
            }

            return _material!;
        }
        set
        {
            _material = value;
            _hasMaterial = true;
        }
    }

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
