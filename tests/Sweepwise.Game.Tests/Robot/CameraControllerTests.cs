/*
 * Tests the camera's fixed offset to the robot and its shake, in a 4 x 4 room with the robot on
 * (1,1). GameRun starts the level and moves time on, and the controller is taken from the level's
 * main camera.
 */
using System.Numerics;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Robot;

[Collection(GameWorldCollection.Name)]
public sealed class CameraControllerTests : IDisposable
{
    private readonly TestContent _content = new();

    public CameraControllerTests() => _content.WriteLevel(1, TestContent.Room(4, 4, (1, 1)));

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TheOffsetToTheRobotIsMeasuredAfterStartAndKeptByFixPosition()
    {
        using var run = new GameRun(_content).Begin();
        var camera = run.Levels.mainCamera!;
        var controller = camera.GetComponent<CameraController>()!;
        // The offset is measured after the start, so some frames must pass before it is read.
        run.Seconds(0.1f);

        Assert.Same(run.Robot.gameObject, controller.playerTransform);
        var offset = camera.transform.position - run.Robot.transform.position;
        Assert.Equal(offset, controller.originalDistance);

        run.Slide(PlayerDirection.Right);
        // The slide has moved the robot, and this call puts the camera back at the same offset
        // from it.
        controller.FixPosition();
        Assert.Equal(run.Robot.transform.position + offset, camera.transform.position);
    }

    /// <summary>
    /// With a duration of 0 the camera is not seen away from its place at all, so no frames are
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 18, 22)]
    [InlineData(0f, 0, 0)]
    public void AShakeJittersWithinItsRadiusAndEndsWhereItBegan(float shakeDuration, int fewestFrames, int mostFrames)
    {
        using var run = new GameRun(_content).Begin();
        var camera = run.Levels.mainCamera!.transform;
        var controller = camera.gameObject.GetComponent<CameraController>()!;
        controller.shakeDuration = shakeDuration;
        var home = camera.position;

        controller.ShakeCamera();
        var frames = 0;
        // The cap of 100 frames turns a shake that does not end into a failed check instead of an
        // endless loop.
        while (camera.position != home && frames < 100)
        {
            // The small addition allows for float rounding at the very edge of the radius.
            Assert.True(Vector3.Distance(home, camera.position) <= controller.shakeAmount + 1e-5f);
            run.Frames(1);
            frames++;
        }

        Assert.Equal(home, camera.position);
        Assert.InRange(frames, fewestFrames, mostFrames);
    }
}
