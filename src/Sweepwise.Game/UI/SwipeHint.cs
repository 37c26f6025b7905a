using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;

namespace Sweepwise.Game.UI;

/// <summary>
/// The first level's hint: a hand swipes right, down, left and up in turn while the matching arrow key lights,
/// from the start of play until the robot's first move. Lives on an object that stays active and shows or
/// hides the hint itself.
/// </summary>
public class SwipeHint : Component
{
    /// <summary>The level that teaches the swipe.</summary>
    public const int HINT_LEVEL = 1;

    /// <summary>The directions the hand shows, in turn, and the index of each one's key.</summary>
    public static readonly PlayerDirection[] ORDER = [PlayerDirection.Right, PlayerDirection.Down, PlayerDirection.Left, PlayerDirection.Up];

    /// <summary>Seconds one swipe of the hand takes, and the pause after it.</summary>
    public float stroke = 0.75f;
    public float rest = 0.45f;

    /// <summary>
    /// How far the hand travels from the middle of its area, either way, in reference units: across, and up or
    /// down (shorter, so that the hand hanging under the fingertip stays clear of the caption).
    /// </summary>
    public float reach = 72f;
    public float verticalReach = 50f;

    public SceneObject? hint;
    public Image? hand;

    /// <summary>The keys in the order of <see cref="ORDER"/>.</summary>
    public Image[] keys = [];

    public Color32 keyColor = Color32.White;
    public Color32 litKeyColor = Color32.White;

    private Vector3 _handRest;
    private float _shownAt;
    private bool _shown;

    public override void Start()
    {
        if (hand is not null)
        {
            _handRest = hand.transform.localPosition;
        }
    }

    public override void Update()
    {
        var show = ShouldShow();
        if (show != _shown)
        {
            _shown = show;
            _shownAt = World.Clock.Time;
            hint?.SetActive(show);
        }

        if (show)
        {
            Animate(World.Clock.Time - _shownAt);
        }
    }

    /// <summary>Where the hand is in its swipe: the direction shown, and how far along, 0 to 1.</summary>
    public (PlayerDirection Direction, float Along) Phase(float time)
    {
        var cycle = stroke + rest;
        var turn = (int)(time / cycle) % ORDER.Length;
        return (ORDER[turn], Math.Clamp((time % cycle) / stroke, 0f, 1f));
    }

    // A bump spends no move and teaches little (level 1 starts in a corner, two of its ways blocked): the hint
    // stays until a slide has spent a move.
    private static bool ShouldShow() =>
        GameManager.Instance is { GameState: GameState.GamePlay, player: { } player } &&
        LevelsManager.instance is { levelIndex: HINT_LEVEL, movesSpent: 0 } && SceneObject.IsAlive(player);

    private void Animate(float time)
    {
        var (direction, along) = Phase(time);
        var step = direction switch
        {
            PlayerDirection.Right => Vector2.UnitX,
            PlayerDirection.Left => -Vector2.UnitX,
            PlayerDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };

        if (hand is not null)
        {
            // Eased out, as a finger flicks; it fades in as the stroke starts and is gone while it rests.
            var eased = 1f - ((1f - along) * (1f - along));
            var offset = step * (step.X != 0f ? reach : verticalReach) * ((2f * eased) - 1f);
            hand.transform.localPosition = _handRest + new Vector3(offset.X, offset.Y, 0f);
            var alpha = along >= 1f ? 0f : MathF.Min(1f, along * 6f);
            hand.color = hand.color with { A = (byte)(alpha * 255f) };
        }

        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].color = ORDER[i] == direction && along < 1f ? litKeyColor : keyColor;
        }
    }
}
