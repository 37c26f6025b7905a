/*
 * Compares the renderer's matrices with independent answers: the engine camera's projection, the
 * engine transform's own point mapping, and boxes worked out by hand. Together the tests cover the
 * path of a drawn part, from fitting its mesh to a unit box, through the model, view and
 * projection matrices, to the frustum test that decides whether it is drawn. MakeCamera supplies a
 * camera in a fresh world and sets the static screen size that goes with it.
 */
using System.Numerics;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The matrices the renderer draws with agree with the engine's own camera and transforms.</summary>
[Collection(RenderingCollection.Name)]
public sealed class ViewTransformTests
{
    /// <summary>
    /// Position, Euler angles in degrees, vertical field of view, and screen width and height. The
    /// angles include pitch, yaw and roll, so a wrong rotation order shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int> Cameras => new()
    {
        { new Vector3(2f, 10.5f, -2.1f), new Vector3(62f, 0f, 0f), 60f, 540, 960 },
        { new Vector3(-3f, 4f, 1f), new Vector3(20f, 75f, 0f), 45f, 720, 960 },
        { new Vector3(0f, 2f, 8f), new Vector3(-10f, 200f, 15f), 70f, 540, 1200 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void DrawnPointsLandWhereTheEngineCameraProjectsThem(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        var camera = MakeCamera(position, euler, fov, width, height);
        var view = ViewTransform.View(camera.transform.position, camera.transform.rotation);
        // The cast matters: 540 / 960 in whole numbers would give an aspect of 0.
        var projection = ViewTransform.Projection(fov, (float)width / height, camera.nearClipPlane, camera.farClipPlane);
        var forward = camera.transform.forward;
        var right = camera.transform.right;
        var up = camera.transform.up;

        // Each point is given along the camera's own axes, with a positive depth, so it lies in
        // front of the camera however the camera is turned.
        foreach (var (depth, across, rise) in new[] { (1f, 0f, 0f), (5f, 1.5f, -0.7f), (20f, -6f, 4f), (80f, 20f, -30f) })
        {
            var world = position + (forward * depth) + (right * across) + (up * rise);
            // System.Numerics multiplies row vectors from the left, so the view applies first and
            // the projection second.
            var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Maps -1..1 to pixels counted from the bottom left, as the engine camera counts them:
            // 0 becomes 270 on a width of 540.
            var drawn = new Vector2((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height);

            var expected = camera.WorldToScreenPoint(world);
            Assert.Equal(expected.X, drawn.X, 0.02f);
            Assert.Equal(expected.Y, drawn.Y, 0.02f);
            // Depth is expected in OpenGL's -1..1 range between the clip planes, not 0..1.
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void MirroredViewTurnsOutwardFacesClockwiseSoFrontFacesAreTheOnesToCull()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f, 540, 960);
        var viewProjection = ViewTransform.View(Vector3.Zero, Quaternion.Identity) * ViewTransform.Projection(60f, camera.aspect, 0.1f, 100f);
        // A triangle facing the camera, wound counter-clockwise about its outward normal as raylib's meshes are.
        var a = new Vector3(0f, 0f, 5f);
        var b = new Vector3(0f, 1f, 5f);
        var c = new Vector3(1f, 0f, 5f);
        // Confirms the setup: the cross product is (0, 0, -1), pointing back at the camera.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f);

        Vector2 Window(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }

        var (wa, wb, wc) = (Window(a), Window(b), Window(c));
        // Twice the triangle's area, signed: with y upward, a negative value means clockwise. Here
        // a lands in the centre, b above it and c to its right.
        var signedArea = ((wb.X - wa.X) * (wc.Y - wa.Y)) - ((wb.Y - wa.Y) * (wc.X - wa.X));
        Assert.True(signedArea < 0f, "the face the camera sees comes out clockwise on screen");
    }

    /// <summary>
    /// At depth 10 the view reaches 10 * tan 30 = 5.77 up and 5.77 * 9 / 16 = 3.25 sideways, so
    /// unit boxes at x 30 or y -25 are out. The box at z 0.05 spans -0.45 to 0.55 and crosses the
    /// near plane, so it is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(0f, -25f, 10f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 0.05f, 1f, true)]
    [InlineData(8.5f, 0f, 10f, 4f, true)]
    public void PartsAreCulledOnlyWhenWhollyOutsideTheView(float x, float y, float z, float size, bool drawn)
    {
        // A camera at the origin looking along +z with a 60 degree vertical view, 9:16, clipping at 0.1 and 100.
        var frustum = new Frustum(ViewTransform.View(Vector3.Zero, Quaternion.Identity) * ViewTransform.Projection(60f, 9f / 16f, 0.1f, 100f));
        // Scaling first grows the box about its own centre; in the other order the offset would be
        // scaled too, moving a box of size 4 from depth 10 to 40.
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(drawn, frustum.MayContainUnitBox(model));
    }

    [Fact]
    public void ModelMatrixPlacesThePartInsideItsObjectLikeTheTransformDoes()
    {
        var world = new World();
        var parent = world.CreateObject("Sofa");
        parent.transform.position = new Vector3(3f, 1f, 4f);
        parent.transform.rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 1f, 1.5f);
        var child = world.CreateObject("Cushion", parent.transform);
        child.transform.localPosition = new Vector3(0.25f, 0.5f, 0f);
        child.transform.localRotation = MathUtil.Euler(10f, 0f, 30f);
        child.transform.localScale = new Vector3(0.5f, 0.8f, 1f);
        var offset = new Vector3(0.1f, -0.2f, 0.3f);
        var size = new Vector3(0.6f, 0.2f, 0.9f);

        var t = child.transform;
        // The identity stands in the place of the mesh fit, so corners are given directly in
        // unit-box coordinates.
        var model = ViewTransform.Model(Matrix4x4.Identity, offset, size, t.position, t.rotation, t.lossyScale);
        foreach (var corner in new[] { new Vector3(-0.5f), new Vector3(0.5f), new Vector3(0.5f, -0.5f, 0.5f), Vector3.Zero })
        {
            // Size and offset apply in the child's local space before its transform: corner (0.5,
            // 0.5, 0.5) becomes (0.4, -0.1, 0.75).
            var expected = t.TransformPoint(offset + (size * corner));
            var actual = Vector3.Transform(corner, model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{corner}: {actual} instead of {expected}");
        }
    }

    /// <summary>
    /// The rows are a box already centred, one standing on y 0, one taller than it is wide, and a
    /// flat one. The flat one must keep height 0 while its other sides still fill the box, so the
    /// fit has to cope with an extent of zero.
    /// </summary>
    [Theory]
    [InlineData(-1.4f, -0.4f, -1.4f, 1.4f, 0.4f, 1.4f, 1f, 1f, 1f)]
    [InlineData(-0.5f, 0f, -0.5f, 0.5f, 1f, 0.5f, 1f, 1f, 1f)]
    [InlineData(-0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f, 1f, 1f, 1f)]
    [InlineData(-0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f, 1f, 0f, 1f)]
    public void MeshesAreFittedToFillTheUnitBox(
        float minX, float minY, float minZ, float maxX, float maxY, float maxZ, float width, float height, float depth)
    {
        var fit = MeshLibrary.FitToUnitBox(new Vector3(minX, minY, minZ), new Vector3(maxX, maxY, maxZ));
        var lo = Vector3.Transform(new Vector3(minX, minY, minZ), fit);
        var hi = Vector3.Transform(new Vector3(maxX, maxY, maxZ), fit);

        Assert.True(Vector3.Distance((lo + hi) * 0.5f, Vector3.Zero) < 1e-5f, "centred on the object");
        var extent = hi - lo;
        Assert.Equal(width, extent.X, 1e-4f);
        Assert.Equal(height, extent.Y, 1e-4f);
        Assert.Equal(depth, extent.Z, 1e-4f);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        // Screen is static, so this size stays set until something changes it. Tests in one xUnit
        // collection do not run side by side, which keeps them from changing it under each other.
        Screen.width = width;
        Screen.height = height;
        var world = new World();
        var obj = world.CreateObject("Camera");
        obj.transform.position = position;
        obj.transform.rotation = MathUtil.Euler(euler);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }
}
