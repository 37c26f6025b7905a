/*
 * Checks the five-level progress strip on the level-won screen, run by UIManager's
 * turnOnLevelLoopIndicator coroutine. A test sets levelIndex on the LevelsManager, starts the
 * coroutine, and inspects numbers, green stops and slider at once, half-way and at the end. Stops
 * are found by child index, so the last test pins down the order of the children that the others
 * rely on.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class LoopIndicatorTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly LevelsManager _levels;

    public LoopIndicatorTests()
    {
        // The half-way and end checks below count frames, so the clock step is pinned.
        _scene.World.Clock.FixedDeltaTime = 1f / 60f;
        _levels = _scene.World.CreateObject("LevelsManager").AddComponent<LevelsManager>();
        _scene.Scene.Frames(1);
    }

    private UIManager Ui => _scene.Ui;

    private Transform Stops => Ui.levelLoopIndicatorContainer!.transform;

    private Slider Bar => Ui.levelLoopIndicatorContainer!.GetComponent<Slider>()!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns child indices, which match the stop numbers because Fill sits at index 0. Fill has
    /// no Image, so its colour is null and never matches.
    /// </summary>
    private int[] GreenStops() => Enumerable.Range(0, Stops.childCount)
        .Where(i => Stops.GetChild(i).gameObject.GetComponent<Image>()?.color == UIManager.LOOP_COMPLETED_COLOR)
        .ToArray();

    /// <summary>
    /// Index 3 is left out: the bonus stop carries no number.
    /// </summary>
    private string[] Numbers() => [.. new[] { 1, 2, 4, 5 }.Select(i => Stops.GetChild(i).GetChild(0).gameObject.GetComponent<Text>()!.text)];

    /// <summary>
    /// The place in the loop is (level - 1) % 5 + 1, and the bar ends at (place - 1) / 4. Level 13
    /// is third in 11 to 15, so the bar runs from 0.25 to 0.5; its own stop is the bonus one, which
    /// does not turn green.
    /// </summary>
    public static TheoryData<int, string[], int[], float, int[], float> Loops => new()
    {
        // level, numbers shown, green at once, bar at once, green at the end, bar at the end
        { 1, ["1", "2", "4", "5"], [], 0f, [1], 0f },
        { 7, ["6", "7", "9", "10"], [1], 0f, [1, 2], 0.25f },
        { 10, ["6", "7", "9", "10"], [1, 2, 4], 0.75f, [1, 2, 4, 5], 1f },
        { 13, ["11", "12", "14", "15"], [1, 2], 0.25f, [1, 2], 0.5f },
        { 24, ["21", "22", "24", "25"], [1, 2], 0.5f, [1, 2, 4], 0.75f },
        { 25, ["21", "22", "24", "25"], [1, 2, 4], 0.75f, [1, 2, 4, 5], 1f },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void TheLoopShowsItsNumbersAndCompletedStopsAndFillsToTheLevelJustWon(int level, string[] numbers, int[] greenAtOnce, float barAtOnce, int[] greenAtEnd, float barAtEnd)
    {
        _levels.levelIndex = level;

        // Left over from an earlier level-won screen.
        foreach (var stop in Stops.Children)
        {
            if (stop.gameObject.GetComponent<Image>() is { } image)
            {
                image.color = UIManager.LOOP_COMPLETED_COLOR;
            }
        }

        Ui.StartCoroutine(Ui.turnOnLevelLoopIndicator());

        Assert.True(Ui.levelLoopIndicatorContainer!.activeSelf);
        Assert.Equal(numbers, Numbers());
        // For the first level of a loop the bar has no way to go, so its stop is already green
        // when the coroutine first yields.
        Assert.Equal(barAtOnce == barAtEnd ? greenAtEnd : greenAtOnce, GreenStops());
        Assert.Equal(barAtOnce, Bar.value, 5);

        _scene.Scene.Frames(25);
        // Half of one 0.25 step after 25 frames: level 7 stands at 0.125. The next 30 frames
        // complete it.
        Assert.Equal(barAtOnce == barAtEnd ? barAtEnd : barAtOnce + 0.125f, Bar.value, 3);
        _scene.Scene.Frames(30);

        Assert.Equal(barAtEnd, Bar.value);
        Assert.Equal(greenAtEnd, GreenStops());
        // The bonus stop was painted green above too, so this proves it is reset and not just
        // skipped.
        Assert.Equal(UIManager.LOOP_RESET_COLOR, Stops.GetChild(3).gameObject.GetComponent<Image>()!.color);
    }

    [Fact]
    public void TheStopsSitInTheOrderTheRoutineAddressesThem()
    {
        Assert.Equal(["Fill", "loopStop1", "loopStop2", "BonusLevel", "loopStop4", "loopStop5"], Stops.Children.Select(c => c.gameObject.name));
        Assert.Null(Stops.GetChild(0).gameObject.GetComponent<Image>());
        Assert.All(new[] { 1, 2, 4, 5 }, i => Assert.NotNull(Stops.GetChild(i).GetChild(0).gameObject.GetComponent<Text>()));
        Assert.All(Stops.GetChild(3).Children, c => Assert.Null(c.gameObject.GetComponent<Text>()));
    }
}
