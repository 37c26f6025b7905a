/*
 * Checks the endless pulse of a button by stepping a headless scene through exact times and
 * reading the button's scale. One cycle lasts a second: half to swell to 1.05 times the resting
 * scale and half to return. The other tests hide and show the button, since the resting scale has
 * to survive that without drifting and a change made while hidden has to be taken over.
 */
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ButtonAnimationTests : IDisposable
{
    private readonly HeadlessScene _scene = new();
    private readonly SceneObject _button;

    public ButtonAnimationTests()
    {
        SceneObject button = null!;
        // The object and its component are created in one batch. The local variable is needed
        // because a readonly field cannot be assigned inside a lambda.
        _scene.World.Batch(() =>
        {
            button = _scene.World.CreateObject("playBtn");
            button.AddComponent<ButtonAnimation>();
        });
        _button = button;
    }

    public void Dispose() => _scene.Dispose();

    private Vector3 Scale => _button.transform.localScale;

    private static void AssertScale(float expected, Vector3 actual)
    {
        Assert.Equal(expected, actual.X, 4);
        Assert.Equal(expected, actual.Y, 4);
        Assert.Equal(expected, actual.Z, 4);
    }

    [Fact]
    public void OnePulseSwellsByTheFactorInHalfASecondAndIsBackAtRestAfterOne()
    {
        _scene.Seconds(0.25);
        // Halfway up, only a range is checked, so the test does not depend on the easing curve.
        Assert.InRange(Scale.X, 1.01f, 1.049f);

        _scene.Seconds(0.25);
        AssertScale(1.05f, Scale);

        _scene.Seconds(0.5);
        AssertScale(1f, Scale);

        _scene.Seconds(0.5);
        AssertScale(1.05f, Scale);
    }

    [Fact]
    public void HidingItMidSwellPutsTheRestingScaleBackSoItNeverDrifts()
    {
        // Repeated because an error in restoring the scale would add up: taking a half-swollen
        // scale as the resting one would make the button larger each round.
        for (var round = 0; round < 5; round++)
        {
            _scene.Seconds(0.25);
            _button.SetActive(false);
            Assert.Equal(Vector3.One, Scale);

            _scene.Seconds(0.6);
            Assert.Equal(Vector3.One, Scale);
            _button.SetActive(true);
        }

        _scene.Seconds(0.5);
        AssertScale(1.05f, Scale);
    }

    [Fact]
    public void ShownWhileAnotherWorldIsCurrentItPulsesInItsOwn()
    {
        _button.SetActive(false);
        // Creating a world makes it the current one, so an animation started on the current world
        // would not advance with this scene.
        _ = new World(new ResourceLoader([]));

        _button.SetActive(true);
        _scene.Seconds(0.5);

        AssertScale(1.05f, Scale);
    }

    [Fact]
    public void AScaleChangedWhileHiddenIsTheNewRestingScale()
    {
        _button.SetActive(false);
        _button.transform.localScale = new Vector3(2f);
        _button.SetActive(true);

        _scene.Seconds(0.5);
        // The factor applies to the new resting scale: 2 x 1.05 = 2.1.
        AssertScale(2.1f, Scale);
        _scene.Seconds(0.5);
        AssertScale(2f, Scale);
    }
}
