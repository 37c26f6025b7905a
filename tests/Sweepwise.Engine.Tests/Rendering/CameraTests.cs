/*
 * Checks the mapping between world and screen points and the choice of the world's main camera.
 * The constructor sets a 540 by 960 screen, so the middle of the view is expected at (270, 480).
 * The Camera helper places a tagged camera with a fixed field of view, and the tests project
 * points through it or change its object's state.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private readonly World _world = TestWorld.Create();

    public CameraTests()
    {
        Screen.width = 540;
        Screen.height = 960;
    }

    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(5.5f, 14.3f, -6.25f), new Vector3(60f, 0f, 0f) },
        { new Vector3(-2f, 3f, 1f), new Vector3(20f, 135f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldToScreenAndBackReturnsThePoint(Vector3 position, Vector3 euler)
    {
        var camera = Camera(position, euler);

        foreach (var point in new[] { new Vector3(1f, 1f, 5f), new Vector3(-3f, 0.5f, 12f), new Vector3(6f, 1.1f, 2f) })
        {
            // The point is given relative to the camera, then turned and shifted into the world.
            // Its Z is therefore the depth ahead of the camera, which is what screen.Z must
            // return.
            var world = position + camera.transform.TransformDirection(point);
            var screen = camera.WorldToScreenPoint(world);
            var back = camera.ScreenToWorldPoint(screen);

            Assert.Equal(point.Z, screen.Z, 3);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void RightIsLargerXAndUpIsLargerYWithTheOriginBottomLeft()
    {
        var camera = Camera(Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        // Screen point (0, 0) at depth 10 must land left of and below the view axis, which puts
        // the origin at the bottom left.
        var corner = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f));

        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(right.X > centre.X);
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(above.Y > centre.Y);
        Assert.True(corner.X < 0f && corner.Y < 0f);
    }

    [Fact]
    public void ACameraTurnedAQuarterRightSeesPlusXAhead()
    {
        var camera = Camera(Vector3.Zero, new Vector3(0f, 90f, 0f));

        var ahead = camera.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        // After a quarter turn about y the camera looks along +X and its right side is -Z, so z =
        // -1 must appear further right.
        var toItsRight = camera.WorldToScreenPoint(new Vector3(10f, 0f, -1f));

        Assert.Equal(270f, ahead.X, 3);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(toItsRight.X > ahead.X);
    }

    [Fact]
    public void TheMainCameraFollowsTagsActivityAndDestruction()
    {
        Assert.Null(_world.MainCamera);
        var first = Camera(Vector3.Zero, Vector3.Zero);
        // From here on the steps build on each other: the camera made first wins while it is both
        // active and tagged, and the second steps in otherwise.
        Assert.Same(first, _world.MainCamera);

        var second = Camera(Vector3.One, Vector3.Zero);
        first.gameObject.SetActive(false);
        Assert.Same(second, _world.MainCamera);
        first.gameObject.SetActive(true);
        // Coming back puts the first camera ahead again, so the latest activation does not decide.
        Assert.Same(first, _world.MainCamera);

        first.gameObject.tag = "Untagged";
        Assert.Same(second, _world.MainCamera);
        _world.DestroyImmediate(second.gameObject);
        Assert.Null(_world.MainCamera);
        // Setting the tag is enough to restore it; the camera itself was never removed.
        first.gameObject.tag = "MainCamera";
        Assert.Same(first, _world.MainCamera);
    }

    private Camera Camera(Vector3 position, Vector3 euler)
    {
        var obj = _world.CreateObject("Main Camera");
        // The tag makes the camera a candidate for MainCamera; the object's name is the same for
        // both cameras and plays no part in the test.
        obj.tag = "MainCamera";
        obj.transform.position = position;
        obj.transform.rotation = MathUtil.Euler(euler);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 52.5f;
        return camera;
    }
}
