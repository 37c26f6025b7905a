using System.Collections;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Levels;

/// <summary>The level's counters, the end-of-slide verdict, the level number and its loops, the chest coins and the win effects.</summary>
public partial class LevelsManager
{
    /// <summary>A tile became done: one dirty tile fewer, and the progress bar catches up.</summary>
    public void decreaseRemainingTiles()
    {
        if (remainingTiles < 0)
        {
            return;
        }

        remainingTiles--;
        // Zero or negative for the first contacts of a level (tiles under obstacles, the start tile).
        var goalsDone = totalLevelGoals - remainingTiles;
        if (UIManager.instance is { IsDestroyed: false } ui)
        {
            ui.incrementProgressBar(goalsDone);
        }

        ProgressReported?.Invoke(goalsDone);
    }

    /// <summary>A slide ended after real travel: one move spent, then the verdict.</summary>
    public void decreaseRemainingMoves()
    {
        if (remainingMoves >= 1)
        {
            remainingMoves--;
            movesSpent = Saturating.Add(movesSpent, 1);
            if (UIManager.instance is { IsDestroyed: false } ui)
            {
                ui.setMovesCounterText(remainingMoves);
                ui.setMovesIconColor(remainingMoves);
            }
        }

        checkFinalLevelCondition();
    }

    /// <summary>Tiles first: a slide that cleans the last tile with the last move wins.</summary>
    public void checkFinalLevelCondition()
    {
        if (remainingTiles == 0)
        {
            PlayWinningEffect();
            GameManager.Instance?.GameOver(true);
        }
        else if (remainingMoves <= 0)
        {
            GameManager.Instance?.GameOver(false);
        }
    }

    public bool hasCompletedLevel() => remainingTiles == 0;

    public bool hasLostLevel() => remainingMoves <= 0;

    public bool isGameOver() => remainingTiles == 0 || remainingMoves <= 0;

    public int getRemainingMoves() => remainingMoves;

    public int getRemainingTiles() => remainingTiles;

    public int getLevelGoalsCount() => totalLevelGoals;

    /// <summary>Resumes a lost level where it stopped with <paramref name="quantity"/> moves.</summary>
    public void getExtraMoves(int quantity)
    {
        remainingMoves = quantity;
        if (UIManager.instance is { IsDestroyed: false } ui)
        {
            ui.stopReplayLevelButtonCoroutine();
        }

        GameManager.Instance?.setGameplayState();
    }

    /// <summary>
    /// Stores the next level number as the one to play, leaving <see cref="levelIndex"/> on the level just won: a
    /// game closed on the level-won screen then goes on with the next level instead of paying this one twice.
    /// </summary>
    public void storeLevelAdvance() => PlayerPrefs.SetInt(Constants.PP_CURRENT_LEVEL, Saturating.Add(levelIndex, 1));

    public void incrementCurrentLevel()
    {
        levelIndex = Saturating.Add(levelIndex, 1);
        PlayerPrefs.SetInt(Constants.PP_CURRENT_LEVEL, levelIndex);
    }

    /// <summary>1 to 4 inside a loop, 0 at its last level.</summary>
    public int getLevelsCompletedFromLoop() => levelIndex % Constants.AMOUNT_OF_LEVELS_LOOP;

    public bool isLastLevelOfLoop() => levelIndex % Constants.AMOUNT_OF_LEVELS_LOOP == 0;

    public void collectCoin() => currentLevelCoins = Saturating.Add(currentLevelCoins, 1);

    /// <summary>Banks the board's coins into the chest (a won level only).</summary>
    public void saveLevelCoins()
    {
        // Coins are paid on a room's first win only.
        if (!replayingWonRoom)
        {
            PlayerPrefs.SetInt(Constants.PP_CURRENT_CHEST_COINS, Saturating.Add(PlayerPrefs.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0), currentLevelCoins));
        }
    }

    public void PlayWinningEffect()
    {
        leftWinEffectTransform?.SetActive(true);
        rightWinEffectTransform?.SetActive(true);
        StartCoroutine(CRPlayLeftWinEffect(WIN_EFFECT_DELAY));
        StartCoroutine(CRPlayRightWinEffect(WIN_EFFECT_DELAY));
    }

    public void StopWinningEffect()
    {
        leftWinEffectTransform?.SetActive(false);
        rightWinEffectTransform?.SetActive(false);
    }

    public IEnumerator CRPlayLeftWinEffect(float delay) => PlayInTurn(leftWinEffects, delay);

    public IEnumerator CRPlayRightWinEffect(float delay) => PlayInTurn(rightWinEffects, delay);

    // The k-th effect of a side plays k times the delay after the win.
    private static IEnumerator PlayInTurn(List<ParticleEffect> effects, float delay)
    {
        foreach (var effect in effects)
        {
            yield return new WaitForSeconds(delay);
            if (!effect.IsDestroyed)
            {
                effect.Play();
            }
        }
    }
}
