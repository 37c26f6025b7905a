using Sweepwise.Engine.Core;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Points out the last dirty tiles: once only a few are left, and on a lost level all that are left, so that a
/// loss to tiles nobody could find never happens. Lives on the level manager's object and follows its counts.
/// </summary>
public class LastTilesMarker : Component
{
    /// <summary>From this many dirty tiles down, every one of them is marked.</summary>
    public int markWhenLeft = 3;

    private LevelsManager? _levels;

    public override void OnEnable()
    {
        _levels = GetComponent<LevelsManager>();
        if (_levels is not null)
        {
            _levels.ProgressReported += OnProgress;
        }

        GameManager.GameStateChanged += OnGameStateChanged;
    }

    public override void OnDisable()
    {
        if (_levels is not null)
        {
            _levels.ProgressReported -= OnProgress;
        }

        GameManager.GameStateChanged -= OnGameStateChanged;
    }

    private void OnProgress(int goalsDone)
    {
        if (_levels is { remainingTiles: > 0 } levels && levels.remainingTiles <= markWhenLeft)
        {
            MarkTheDirtyTiles();
        }
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.GameOver && _levels is not null && _levels.hasLostLevel())
        {
            MarkTheDirtyTiles();
        }
    }

    private void MarkTheDirtyTiles()
    {
        foreach (var tileObject in _levels!.cleanTiles)
        {
            if (SceneObject.IsAlive(tileObject) && tileObject.GetComponent<Tile>() is { isDone: false } tile)
            {
                tile.SetMarked(true);
            }
        }
    }
}
