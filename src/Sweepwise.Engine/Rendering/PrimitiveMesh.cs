/*
 * Names the shapes a MeshRenderer can take; a new renderer starts as Cube.
 */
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
