using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.UI;

/// <summary>One room's place on the room select: its card when it can be played, its lock when not yet.</summary>
public sealed class RoomCard
{
    public required int Level { get; init; }

    public required SceneObject Card { get; init; }

    /// <summary>The card's face: teal for a won room, coral for the next one.</summary>
    public required Image Face { get; init; }

    public required SceneObject Locked { get; init; }

    public required Text Best { get; init; }

    /// <summary>Shown when the room's best is its proven optimum.</summary>
    public required SceneObject Crown { get; init; }

    /// <summary>Shown on a won room without its crown yet: there is one to earn.</summary>
    public required SceneObject CrownToEarn { get; init; }

    /// <summary>The look of the next room to play.</summary>
    public required SceneObject NextBadge { get; init; }
}

/// <summary>
/// The room select: every room won so far with its best and its crown, and the next room. A won room is
/// replayed without touching "CurrentLevel" or paying coins; the next room is played as the play button does.
/// </summary>
public sealed class RoomSelect : Component
{
    public RoomCard[] cards = [];

    /// <summary>The room select is its own object (roomSelectUI), shown while it is open.</summary>
    public bool IsOpen => gameObject.activeSelf;

    public override void OnEnable() => RoomSolver.Proven += OnProven;

    public override void OnDisable() => RoomSolver.Proven -= OnProven;

    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
        foreach (var card in cards)
        {
            if (RoomRecords.IsWon(card.Level))
            {
                RoomSolver.Instance?.Prove(card.Level);
            }
        }
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>The handler of room <paramref name="level"/>'s card.</summary>
    public void Choose(int level)
    {
        if (LevelsManager.instance is not { IsDestroyed: false } levels || GameManager.Instance is not { IsDestroyed: false } game)
        {
            return;
        }

        var current = RoomRecords.CurrentLevel();
        if (level == current)
        {
            Close();
            levels.EndReplay();
            UIManager.instance?.StartGame();
        }
        else if (level < current || RoomRecords.IsWon(level))
        {
            Close();
            levels.StartReplay(level);
            game.StartGame();
        }
        else
        {
            Log.Error($"Room {level} is not open yet; it cannot be played from the room select.");
        }
    }

    private void OnProven(int level)
    {
        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var current = RoomRecords.CurrentLevel();
        foreach (var card in cards)
        {
            var won = RoomRecords.IsWon(card.Level);
            var next = card.Level == current;
            card.Card.SetActive(won || next);
            card.Locked.SetActive(!(won || next));
            card.NextBadge.SetActive(next && !won);

            // Enter plays on from the room select, as the play button does from the menu.
            if (card.Card.GetComponent<Button>() is { } button)
            {
                button.isDefault = next;
            }

            card.Face.color = next && !won ? UiPalette.CORAL : UiPalette.TEAL;
            var best = RoomRecords.BestMoves(card.Level);
            card.Best.text = best is int moves ? "BEST " + moves.ToString(CultureInfo.InvariantCulture) : won ? "WON" : "PLAY";
            var optimum = RoomSolver.Instance is { } solver && solver.TryGetProof(card.Level, out var proof) ? proof?.Optimum : null;
            var crowned = best is int b && optimum is int o && b <= o;
            card.Crown.SetActive(won && crowned);
            card.CrownToEarn.SetActive(won && !crowned);
        }
    }
}
