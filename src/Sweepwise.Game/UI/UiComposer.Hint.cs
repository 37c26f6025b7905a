using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Robot;

namespace Sweepwise.Game.UI;

/// <summary>
/// The first level's hint: a hand that swipes and the four arrow keys, on a card under the progress bar, over
/// the first room's back wall, so that the floor, the robot and the customer's line stay in view; in a wide
/// window it goes to the room's left, as the customer's dialogue does.
/// </summary>
public static partial class UiComposer
{
    private static readonly Vector2 KEY_SIZE = new(78, 78);

    /// <summary>In a wide window the panel goes to the room's left, where it hides nothing.</summary>
    private static void BesideTheRoom(SceneObject panel, Vector2 anchor, Vector2 position)
    {
        var placement = panel.AddComponent<WideScreenPlacement>();
        placement.wideAnchor = anchor;
        placement.widePosition = position;
    }

    private static void ComposeSwipeHint(Builder b, UIManager ui)
    {
        var hud = ui.gameHUDCanvasRect!.gameObject;
        var card = b.Node("swipeHint", hud.transform, TOP, new(0, -460), new(800, 290));
        BesideTheRoom(card, new Vector2(0f, 0.5f), new Vector2(470, 300));
        b.Paint(card, UiPalette.CREAM with { A = 235 }, radius: 40, outline: UiPalette.INK, outlineWidth: 6);
        b.Label(b.Node("swipeHintText", card.transform, BOTTOM, new(0, 36), new(760, 60)), "SWIPE OR PRESS AN ARROW KEY", 38, UiPalette.INK);

        var area = b.Node("swipeHintArea", card.transform, MIDDLE, new(-190, 38), new(260, 180));
        b.Paint(b.Node("swipeHintCross", area.transform, MIDDLE, Vector2.Zero, new(190, 8)), UiPalette.TRACK, radius: 4);
        b.Paint(b.Node("swipeHintCrossUp", area.transform, MIDDLE, Vector2.Zero, new(8, 124)), UiPalette.TRACK, radius: 4);
        var hand = b.Node("swipeHintHand", area.transform, MIDDLE, new(8, -26), new(96, 102));
        var handImage = b.Paint(hand, Color32.White, ImageShape.Sprite);
        handImage.sprite = "hint_hand";

        var pad = b.Node("swipeHintKeys", card.transform, MIDDLE, new(200, 38), new(270, 180));
        var keys = new Image[SwipeHint.ORDER.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var direction = SwipeHint.ORDER[i];
            var (position, turn) = direction switch
            {
                PlayerDirection.Right => (new Vector2(86, -42), -90f),
                PlayerDirection.Down => (new Vector2(0, -42), 180f),
                PlayerDirection.Left => (new Vector2(-86, -42), 90f),
                _ => (new Vector2(0, 44), 0f),
            };
            var key = b.Node("swipeHintKey" + direction, pad.transform, MIDDLE, position, KEY_SIZE);
            keys[i] = b.Paint(key, Color32.White, radius: 18, outline: UiPalette.INK, outlineWidth: 5);
            var arrow = b.Node("swipeHintKey" + direction + "Arrow", key.transform, MIDDLE, Vector2.Zero, new(48, 48));
            arrow.transform.localRotation = MathUtil.Euler(0f, 0f, turn);
            b.Paint(arrow, Color32.White, ImageShape.Sprite).sprite = "hint_arrow";
        }

        var hint = hud.AddComponent<SwipeHint>();
        hint.hint = card;
        hint.hand = handImage;
        hint.keys = keys;
        hint.keyColor = UiPalette.CREAM;
        hint.litKeyColor = UiPalette.TEAL;
        card.SetActive(false);
    }
}
