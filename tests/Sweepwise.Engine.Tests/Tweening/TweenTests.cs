/*
 * Tests tweens frame by frame: where they end, when they complete, and what happens when they are
 * killed, lose their object or have a completion step that throws. Worlds come from TestWorld and
 * advance through Frames, so time passes only when a test asks for it. The last two tests call
 * Tween.Evaluate directly and need no world.
 */
using System.Numerics;
using Sweepwise.Engine.Tweening;

namespace Sweepwise.Engine.Tests.Tweening;

/// <summary>
/// A frame is 1/60 s, so durations convert to whole frames: 0.1 s is 6 and 0.5 s is 30.
/// </summary>
public sealed class TweenTests
{
    /// <summary>
    /// These fractions have no exact binary form, so adding up steps or differences could miss the
    /// target by a rounding error, which the exact comparisons would reveal.
    /// </summary>
    private static readonly Vector3 Start = new(0.3f, 1.1f, -2.7f);

    /// <summary>
    /// Each kind of tween runs with every easing for 0.25 s, and then with two longer durations, 30
    /// and 78 frames.
    /// </summary>
    public static TheoryData<string, Ease, float> Cases()
    {
        var data = new TheoryData<string, Ease, float>();
        foreach (var what in new[] { "MoveX", "MoveY", "MoveZ", "Move", "Scale" })
        {
            foreach (var ease in Enum.GetValues<Ease>())
            {
                data.Add(what, ease, 0.25f);
            }

            data.Add(what, Ease.OutQuad, 0.5f);
            data.Add(what, Ease.Linear, 1.3f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATweenEndsExactlyOnItsTargetInItsLastFrameAndCompletesOnce(string what, Ease ease, float duration)
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Coin");
        obj.transform.position = Start;
        obj.transform.localScale = new Vector3(0.7f);
        // Holds the frame number of each completion, so one comparison checks both when it
        // happened and that it happened once.
        var completions = new List<int>();
        var target = new Vector3(4.1f, -0.35f, 9.9f);
        var tween = what switch
        {
            "MoveX" => world.Tweens.MoveX(obj, target.X, duration),
            "MoveY" => world.Tweens.MoveY(obj, target.Y, duration),
            "MoveZ" => world.Tweens.MoveZ(obj, target.Z, duration),
            "Move" => world.Tweens.Move(obj, target, duration),
            _ => world.Tweens.Scale(obj, target, duration),
        };
        tween.SetEase(ease).OnComplete(() => completions.Add(world.Clock.FrameCount));
        // Rounding absorbs the float error of the product, which a plain cast could cut down to
        // one frame too few.
        var frames = (int)MathF.Round(duration * 60f);

        // Stops one frame short to show that the completion does not come early; the single frame
        // after it must bring it.
        world.Frames(frames - 1);
        Assert.Empty(completions);
        world.Frames();
        Assert.Equal([frames], completions);
        world.Frames(10);

        Assert.Equal([frames], completions);
        Assert.Equal(0, world.Tweens.Count);
        // A move along one axis must leave the other two at Start, and scaling must leave the
        // whole position alone.
        var expected = what switch
        {
            "MoveX" => Start with { X = target.X },
            "MoveY" => Start with { Y = target.Y },
            "MoveZ" => Start with { Z = target.Z },
            "Move" => target,
            _ => Start,
        };
        Assert.Equal(expected, obj.transform.position);
        Assert.Equal(what == "Scale" ? target : new Vector3(0.7f), obj.transform.localScale);
    }

    [Fact]
    public void KillStopsWhereTheObjectStandsWithoutCompleting()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Coin");
        var completed = false;
        world.Tweens.MoveX(obj, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Tweens.Scale(obj, 2f, 1f).OnComplete(() => completed = true);
        world.Frames(30);
        // Half of the 60 frames have passed, so the linear move from 0 to 10 stands at 5. The
        // value is kept to show that nothing moves after Kill.
        var halfway = obj.transform.position;

        // Kill returns how many tweens it ended: the move and the scaling.
        Assert.Equal(2, world.Tweens.Kill(obj));
        world.Frames(60);

        Assert.False(completed);
        Assert.Equal(halfway, obj.transform.position);
        Assert.Equal(5f, halfway.X, 3);
        Assert.False(world.Tweens.IsTweening(obj));
    }

    [Fact]
    public void ATweenWhoseObjectIsDestroyedIsDroppedSilently()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var obj = world.CreateObject("Coin");
        var completed = false;
        world.Tweens.Move(obj, Vector3.One, 0.5f).OnComplete(() => completed = true);
        world.Frames(5);

        world.Destroy(obj);
        world.Frames(60);

        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Count);
        Assert.Empty(errors.Lines);
    }

    [Fact]
    public void AFailingCompletionStepIsLoggedAndTheOtherTweensGoOn()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var a = world.CreateObject("A");
        var b = world.CreateObject("B");
        // Both tweens last 6 frames, so b has to reach its target in the very frame in which the
        // step of a throws.
        world.Tweens.MoveX(a, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("broken step"));
        world.Tweens.MoveX(b, 1f, 0.1f);

        world.Frames(6);

        Assert.Equal(1f, b.transform.position.X);
        Assert.Contains("broken step", Assert.Single(errors.Lines));
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InBack)]
    public void EasingsStartAtZeroAndEndAtOne(Ease ease)
    {
        // Exact comparison is intended: an easing that ended at 0.9999 would leave the object
        // beside its target.
        Assert.Equal(0f, Tween.Evaluate(ease, 0f));
        Assert.Equal(1f, Tween.Evaluate(ease, 1f));
    }

    [Fact]
    public void InBackDipsBelowTheStartAndOutQuadLeadsLinear()
    {
        Assert.True(Tween.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Tween.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        // Quadratic ease-out is 1 - (1 - t)², so t = 0.5 gives 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, Tween.Evaluate(Ease.OutQuad, 0.5f));
    }
}
