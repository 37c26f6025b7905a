using System.Numerics;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The one place that knows the world is left-handed and OpenGL is not. Every matrix here is in
/// System.Numerics' row-vector convention (a point transforms as <c>p * M</c>); its memory layout is the
/// column-major float array that rlgl's matrix stack takes.
/// </summary>
internal static class ViewTransform
{
    /// <summary>Mirrors z: left-handed world coordinates into OpenGL's right-handed space.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// World to OpenGL eye space for a camera looking along its local +z: the world is mirrored, then seen by
    /// the mirrored camera. The mirror flips triangle winding, so the renderer culls front faces instead.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Flip(position);
        return Mirror * Matrix4x4.CreateLookAt(eye, eye + Flip(forward), Flip(up));
    }

    /// <summary>An OpenGL perspective (depth to -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Mesh space to world: the mesh is fitted to the unit box, placed inside its object by the renderer's
    /// size and offset, then carried by the object's world scale, rotation and position.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 fit, Vector3 offset, Vector3 size, Vector3 position, Quaternion rotation, Vector3 lossyScale) =>
        fit * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) *
        Matrix4x4.CreateScale(lossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// The same matrix in raylib's struct layout, which is the transpose of System.Numerics' for functions that take
    /// a <c>Matrix</c> by value (DrawMesh, matrix uniforms).
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}

/// <summary>The six clip planes of a view-projection, for skipping parts that cannot be on screen.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        // Row-vector convention: a clip coordinate is the point dotted with a column of the matrix.
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(w + x);
        _right = Normalize(w - x);
        _bottom = Normalize(w + y);
        _top = Normalize(w - y);
        _near = Normalize(w + z);
        _far = Normalize(w - z);
    }

    /// <summary>
    /// False only when the unit box carried by the model matrix lies wholly outside one plane; a sphere around
    /// the box is tested, so a part near an edge is drawn rather than lost.
    /// </summary>
    public bool MayContainUnitBox(in Matrix4x4 model)
    {
        var centre = new Vector4(model.M41, model.M42, model.M43, 1f);
        var radius = 0.5f * (new Vector3(model.M11, model.M12, model.M13).Length() +
                             new Vector3(model.M21, model.M22, model.M23).Length() +
                             new Vector3(model.M31, model.M32, model.M33).Length());
        return Vector4.Dot(_left, centre) >= -radius && Vector4.Dot(_right, centre) >= -radius &&
               Vector4.Dot(_bottom, centre) >= -radius && Vector4.Dot(_top, centre) >= -radius &&
               Vector4.Dot(_near, centre) >= -radius && Vector4.Dot(_far, centre) >= -radius;
    }

    private static Vector4 Normalize(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
