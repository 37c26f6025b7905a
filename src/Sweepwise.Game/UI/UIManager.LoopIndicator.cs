using System.Collections;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.UI;

/// <summary>
/// The level-won screen's row of the loop's five stops. The container's children are addressed by index:
/// the slider's fill at 0, the level icons at 1, 2, 4 and 5 (each an image whose first child is its number
/// label) and the bonus level's icon at 3.
/// </summary>
public partial class UIManager
{
    public const string LOOP_FILL_NAME = "Fill";
    public const string LOOP_BONUS_LEVEL_NAME = "BonusLevel";

    public const float LOOP_FILL_DELAY = 0.01f;
    public const int LOOP_FILL_STEPS = 50;

    /// <summary>One level's share of the bar, reached in <see cref="LOOP_FILL_STEPS"/> steps.</summary>
    public const float LOOP_LEVEL_SHARE = 0.25f;

    public const float LOOP_FILL_STEP_INCREMENT = 0.005f;

    public static readonly Color32 LOOP_COMPLETED_COLOR = MOVES_GREEN;
    public static readonly Color32 LOOP_RESET_COLOR = Color32.White;

    /// <summary>
    /// Tints the loop's completed stops, numbers the level icons and fills the bar from the previous stop to the
    /// stop of the level just won, which then turns green; the bonus icon keeps its own art.
    /// </summary>
    public IEnumerator turnOnLevelLoopIndicator()
    {
        if (levelLoopIndicatorContainer is not { } container || LevelsManager.instance is not { } levels)
        {
            yield break;
        }

        var level = levels.levelIndex;
        var completed = levels.getLevelsCompletedFromLoop();
        var levelsCompletedfromLoop = completed == 0 ? Constants.AMOUNT_OF_LEVELS_LOOP : completed;
        var finalFillValue = (levelsCompletedfromLoop - 1) * LOOP_LEVEL_SHARE;
        var bar = container.GetComponent<Slider>();

        resetLevelIcons();
        SetBar(bar, finalFillValue == 0f ? 0f : finalFillValue - LOOP_LEVEL_SHARE);

        var levelsBefore = Constants.AMOUNT_OF_LEVELS_LOOP * (int)Math.Floor((level - 1) / (double)Constants.AMOUNT_OF_LEVELS_LOOP);
        var children = container.transform;
        for (var i = 0; i < children.childCount; i++)
        {
            var stop = children.GetChild(i).gameObject;
            if (stop.name is LOOP_FILL_NAME or LOOP_BONUS_LEVEL_NAME)
            {
                continue;
            }

            if (i < levelsCompletedfromLoop)
            {
                Tint(stop, LOOP_COMPLETED_COLOR);
            }

            if (stop.transform.childCount > 0)
            {
                SetText(stop.transform.GetChild(0).gameObject.GetComponent<Text>(), Number(levelsBefore + i));
            }
        }

        Show(container);
        if (finalFillValue > 0f)
        {
            for (var step = 0; step < LOOP_FILL_STEPS; step++)
            {
                yield return new WaitForSeconds(LOOP_FILL_DELAY);
                SetBar(bar, (bar?.value ?? 0f) + LOOP_FILL_STEP_INCREMENT);
            }
        }

        SetBar(bar, finalFillValue);

        // The third stop is the bonus icon, whose art is never tinted.
        if (levelsCompletedfromLoop != 3 && levelsCompletedfromLoop < children.childCount)
        {
            Tint(children.GetChild(levelsCompletedfromLoop).gameObject, LOOP_COMPLETED_COLOR);
        }
    }

    /// <summary>Every stop back to white, the bonus icon included; the fill keeps its colour.</summary>
    public void resetLevelIcons()
    {
        if (levelLoopIndicatorContainer is null)
        {
            return;
        }

        foreach (var child in levelLoopIndicatorContainer.transform.Children)
        {
            if (child.gameObject.name != LOOP_FILL_NAME)
            {
                Tint(child.gameObject, LOOP_RESET_COLOR);
            }
        }
    }

    private static void SetBar(Slider? bar, float value)
    {
        if (bar is not null)
        {
            bar.value = value;
        }
    }

    private static void Tint(SceneObject stop, Color32 color)
    {
        if (stop.GetComponent<Image>() is { } image)
        {
            image.color = color;
        }
    }
}
