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
