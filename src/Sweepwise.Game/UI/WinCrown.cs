using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.UI;

/// <summary>
/// On the end screens' canvas, which is always there: keeps each room's best result and tells on the level-won screen whether the room was won in the proven
/// fewest moves ("PERFECT!") or how far from them. The proof is asked for when play starts, off the main
/// thread, so it is in long before the win screen shows; if it is not, the verdict shows when it arrives.
/// </summary>
public sealed class WinCrown : Component
{
    public SceneObject? perfectBadge;
    public SceneObject? bestPossibleBadge;
    public Text? bestPossibleText;
    public Text? movesUsedText;

    private (int Level, int Moves)? _won;
    private bool _onWinScreen;

    public override void OnEnable()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        RoomSolver.Proven += OnProven;
    }

    public override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        RoomSolver.Proven -= OnProven;
    }

    /// <summary>Shows the verdict on the won room; called by the level-won screen.</summary>
    public void ShowVerdict()
    {
        _onWinScreen = true;
        Refresh();
    }

    /// <summary>Takes the verdict down with the level-won screen it belongs to.</summary>
    public void HideVerdict()
    {
        _onWinScreen = false;
        Refresh();
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (oldState == GameState.GameOver)
        {
            HideVerdict();
        }

        if (LevelsManager.instance is not { IsDestroyed: false } levels)
        {
            return;
        }

        if (newState == GameState.GamePlay)
        {
            RoomSolver.Instance?.Prove(levels.levelIndex);
        }
        else if (newState == GameState.GameOver && levels.hasCompletedLevel())
        {
            _won = (levels.levelIndex, levels.movesSpent);
            RoomRecords.RecordWin(levels.levelIndex, levels.movesSpent);
        }
    }

    private void OnProven(int level)
    {
        if (_onWinScreen && _won?.Level == level)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        int? optimum = null;
        if (_onWinScreen && _won is var (level, _) && RoomSolver.Instance is { } solver && solver.TryGetProof(level, out var proof))
        {
            optimum = proof?.Optimum;
        }

        var moves = _won?.Moves ?? 0;
        if (optimum is int best && moves < best)
        {
            Log.Error($"Room {_won?.Level} was won in {moves} moves, fewer than its proven optimum {best}: the solver's board is wrong.");
        }

        perfectBadge?.SetActive(optimum is int fewest && moves <= fewest);
        bestPossibleBadge?.SetActive(optimum is int target && moves > target);
        if (optimum is int possible && moves > possible)
        {
            SetText(bestPossibleText, "Best possible: " + Number(possible));
            var more = moves - possible;
            SetText(movesUsedText, $"You used {Number(moves)} moves: {Number(more)} more");
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
