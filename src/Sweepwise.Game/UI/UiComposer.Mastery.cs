/*
 * Builds the badges on the level-won screen, the HUD's hint button with its message and floor
 * arrow, and the room select with the menu button that opens it. ComposeMastery runs the three
 * builders in turn; each creates its nodes through the Builder, hides what must start hidden, and
 * stores the references on WinCrown, HintController, RoomSelect or the UIManager, so a node that
 * is renamed or dropped has to be followed there too. The UIManager's gameOverCanvas,
 * gameHUDCanvasRect and menuButtons are dereferenced without a check, so the screens that set
 * them, the main menu among them, must be composed first. Crown, Bulb and Lock only draw into a
 * node the caller has placed.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>The room select with its rooms button, the crowns of the level-won screen, and the HUD's hint.</summary>
public static partial class UiComposer
{
    /// <summary>
    /// The number of rows isn't stored: it follows from this and UIManager.LAST_PLAYABLE_LEVEL.
    /// Five columns take 4 x 196 + 176 = 960 units of width.
    /// </summary>
    private const int ROOM_COLUMNS = 5;
    private static readonly Vector2 ROOM_CARD = new(176, 216);
    /// <summary>
    /// Distance between the same edges of neighbouring cards: ROOM_CARD plus a gap of 20 each way.
    /// Enlarge the card alone and the gap shrinks, then the cards overlap.
    /// </summary>
    private static readonly Vector2 ROOM_PITCH = new(196, 236);

    private static void ComposeMastery(Builder b, UIManager ui, Transform canvas)
    {
        ComposeWinCrown(b, ui, ui.gameOverCanvas!.AddComponent<WinCrown>());
        // The controller lives on the UIManager's object and not on the hint button, so hiding the
        // button doesn't switch off the controller with it.
        ComposeHint(b, ui, ui.gameObject.AddComponent<HintController>());
        ComposeRoomSelect(b, ui, canvas);
    }

    /// <summary>
    /// Both badges are placed at the same spot under the top edge, so only one of them can be shown
    /// at a time; they start hidden and are handed to the crown.
    /// </summary>
    private static void ComposeWinCrown(Builder b, UIManager ui, WinCrown crown)
    {
        var screens = ui.gameOverCanvas!.transform;

        var perfect = b.Node("perfectBadge", screens, TOP, new(0, -215), new(640, 190));
        // The radius is half the height of 190, which makes the ends full half circles.
        b.Paint(perfect, UiPalette.SUNNY, radius: 95, outline: UiPalette.INK, outlineWidth: 7);
        Crown(b, b.Node("perfectCrown", perfect.transform, LEFT, new(112, 10), new(160, 130)), toEarn: false);
        b.Label(b.Node("perfectBadgeText", perfect.transform, LEFT, new(205, 0), new(420, 150), pivot: LEFT), "PERFECT!", 86, Color32.White, UiPalette.INK, TextAlignment.Left);
        perfect.SetActive(false);
        crown.perfectBadge = perfect;

        var best = b.Node("bestPossibleBadge", screens, TOP, new(0, -215), new(780, 190));
        b.Paint(best, UiPalette.CREAM, radius: 60, outline: UiPalette.INK, outlineWidth: 6);
        // The two labels start empty: their words depend on the level just played, so the crown
        // keeps the labels and not the text.
        crown.bestPossibleText = b.Label(b.Node("bestPossibleText", best.transform, TOP, new(0, -62), new(740, 84)), "", 64, UiPalette.INK);
        crown.movesUsedText = b.Label(b.Node("movesUsedText", best.transform, BOTTOM, new(0, 48), new(740, 60)), "", 42, UiPalette.CORAL_DARK, bold: false);
        best.SetActive(false);
        crown.bestPossibleBadge = best;

        var back = b.Button("backToRoomsBtn", screens, BOTTOM, new(0, 210), new(480, 160), UiPalette.TEAL, "ROOMS", 72, Color32.White, out _);
        b.Clickable(back, ui.backToRoomSelect);
        back.gameObject.SetActive(false);
        ui.backToRoomsBtn = back.gameObject;
    }

    private static void ComposeHint(Builder b, UIManager ui, HintController hints)
    {
        var hud = ui.gameHUDCanvasRect!.transform;

        // A pill in the band between the room and the banner at the bottom, so it never hides a tile.
        var button = b.Node("hintBtn", hud, BOTTOM, new(0, 295), new(420, 130));
        b.Paint(button, UiPalette.TEAL, radius: 65, outline: UiPalette.INK, outlineWidth: 7);
        // Bulb draws from the size it is given and doesn't read the node's, so the two 78 x 96
        // pairs have to change together.
        Bulb(b, b.Node("hintBulb", button.transform, LEFT, new(66, 2), new(78, 96)).transform, new(78, 96));
        b.Label(b.Node("hintBtnLabel", button.transform, LEFT, new(116, 0), new(150, 100), pivot: LEFT), "HINT", 60, Color32.White, UiPalette.INK, TextAlignment.Left);
        var price = b.Node("hintPrice", button.transform, RIGHT, new(-78, 0), new(128, 64));
        b.Paint(price, UiPalette.CREAM, radius: 32, outline: UiPalette.INK, outlineWidth: 4);
        Coin(b, b.Node("hintPriceCoin", price.transform, LEFT, new(30, 0), new(42, 42)).transform);
        hints.hintPriceText = b.Label(b.Node("hintPriceText", price.transform, LEFT, new(56, 0), new(76, 56), pivot: LEFT), "", 42, UiPalette.INK, align: TextAlignment.Left);
        b.Clickable(button, hints.AskForHint);
        button.SetActive(false);
        hints.hintBtn = button;
        // HintController and UIManager hold the same button object, so a change of its visibility
        // by one is seen by the other.
        ui.hintBtn = button;

        var message = b.Node("hintMessage", hud, BOTTOM, new(0, 700), new(940, 300));
        b.Paint(message, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 6);
        hints.hintMessageText = b.Label(b.Node("hintMessageText", message.transform, TOP, new(0, -90), new(860, 150)), "", 50, UiPalette.INK);
        var restart = b.Button("hintRestartBtn", message.transform, BOTTOM, new(0, 70), new(440, 120), UiPalette.CORAL, "TRY AGAIN", 58, Color32.White, out _);
        b.Clickable(restart, hints.RestartLevel);
        // The restart button has a switch of its own inside the message, so the message can appear
        // with its text alone.
        restart.gameObject.SetActive(false);
        message.SetActive(false);
        hints.hintMessage = message;
        hints.hintRestartBtn = restart.gameObject;

        // The arrow lies on the floor among the room's objects, so it is made in the world and not
        // under the HUD.
        hints.hintArrow = ComposeHintArrow(b.World);
    }

    private static void ComposeRoomSelect(Builder b, UIManager ui, Transform canvas)
    {
        // The middle slot of the main menu's row of round buttons.
        var rooms = MenuRoundButton(b, "mainMenuRoomsBtn", ui.menuButtons!.transform, MENU_ROW_SLOTS[1], UiPalette.CORAL, "ROOMS", ui.openRoomSelect);
        Crown(b, b.Node("mainMenuRoomsCrown", rooms.transform, MIDDLE, new(0, 8), new(112, 91)), toEarn: false);
        ui.mainMenuRoomsBtn = rooms;

        var panel = b.Stretch("roomSelectUI", canvas);
        // As a raycast target the full-screen panel takes the touches that would otherwise reach
        // the menu behind it.
        b.Paint(panel, UiPalette.CREAM, ImageShape.Rect).raycastTarget = true;
        // Added before the buttons and cards, because their handlers call this component; its card
        // list is filled in last.
        var select = panel.AddComponent<RoomSelect>();
        b.Label(b.Node("roomSelectTitle", panel.transform, TOP, new(0, -150), new(800, 140)), "ROOMS", 110, UiPalette.CORAL, UiPalette.INK);
        b.Label(b.Node("roomSelectHint", panel.transform, TOP, new(0, -262), new(940, 70)), "Win a room in the fewest moves to earn its crown", 38, UiPalette.INK, bold: false);
        var close = b.Button("roomSelectCloseBtn", panel.transform, TOP_RIGHT, new(-100, -100), new(130, 130), UiPalette.CORAL, "X", 68, Color32.White, out _, ImageShape.Circle);
        b.Clickable(close, select.Close);

        var cards = new List<RoomCard>();
        for (var level = 1; level <= UIManager.LAST_PLAYABLE_LEVEL; level++)
        {
            var (column, row) = ((level - 1) % ROOM_COLUMNS, (level - 1) / ROOM_COLUMNS);
            // Subtracting half of the last column's index centres the grid. Level 7 is column 1,
            // row 1, so x = (1 - 2) x 196 = -196 and y = -450 - 236 = -686. The 2f keeps the half
            // that an even number of columns would need.
            var at = new Vector2((column - ((ROOM_COLUMNS - 1) / 2f)) * ROOM_PITCH.X, -450 - (row * ROOM_PITCH.Y));
            cards.Add(RoomCard(b, panel.transform, level, at, select));
        }

        // Cards are added in level order, so the card of level n is at index n - 1.
        select.cards = [.. cards];
        panel.SetActive(false);
        ui.roomSelectUI = select;
    }

    /// <summary>One room's card and its locked stand-in, both at <paramref name="at"/> below the panel's top.</summary>
    private static RoomCard RoomCard(Builder b, Transform panel, int level, Vector2 at, RoomSelect select)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        var name = "roomSelect_" + number;
        // With the pivot at the top, the given point is the middle of the card's top edge: the
        // first row runs from -450 to -666 and the second starts at -686.
        var card = b.Node(name, panel, TOP, at, ROOM_CARD, pivot: TOP);
        var face = b.Paint(card, UiPalette.TEAL, radius: 30, outline: UiPalette.INK, outlineWidth: 6);
        b.Label(b.Node(name + "Number", card.transform, TOP, new(0, -112), new(160, 96)), number, 84, Color32.White, UiPalette.INK);
        var best = b.Label(b.Node(name + "Best", card.transform, BOTTOM, new(0, 34), new(168, 48)), "", 32, Color32.White, UiPalette.INK);
        // The crown, the crown to earn and the NEXT badge share the place above the number, so
        // only one should be visible. All are left active here; the returned RoomCard carries them
        // so that they can be switched.
        var crown = b.Node(name + "Crown", card.transform, TOP, new(0, -38), new(76, 62));
        Crown(b, crown, toEarn: false);
        var toEarn = b.Node(name + "CrownToEarn", card.transform, TOP, new(0, -38), new(76, 62));
        Crown(b, toEarn, toEarn: true);
        var next = b.Node(name + "Next", card.transform, TOP, new(0, -38), new(124, 46));
        b.Paint(next, UiPalette.SUNNY, radius: 22, outline: UiPalette.INK, outlineWidth: 4);
        b.Label(b.Stretch(name + "NextLabel", next.transform), "NEXT", 30, UiPalette.INK);
        // The lambda captures this method's own parameter, so each card keeps its level. Written
        // inside the caller's for loop, it would capture the one loop variable, and every card
        // would choose the value left after the last pass.
        b.Clickable(card, () => select.Choose(level));

        // A sibling of the card and not its child, so it can show while the card is hidden. It
        // gets no click handler.
        var locked = b.Node("roomLocked_" + number, panel, TOP, at, ROOM_CARD, pivot: TOP);
        b.Paint(locked, UiPalette.MUTED, radius: 30, outline: UiPalette.INK, outlineWidth: 4);
        b.Label(b.Node("roomLocked_" + number + "Number", locked.transform, TOP, new(0, -62), new(160, 70)), number, 54, UiPalette.CREAM);
        Lock(b, b.Node("roomLocked_" + number + "Lock", locked.transform, BOTTOM, new(0, 62), new(64, 80)).transform);

        return new RoomCard { Level = level, Card = card, Face = face, Locked = locked, Best = best, Crown = crown, CrownToEarn = toEarn, NextBadge = next };
    }

    /// <summary>The crown picture (256 x 208, drawn by tools/sprites/make_sprites.py), gold or the pale one still to earn.</summary>
    private static void Crown(Builder b, SceneObject crown, bool toEarn)
    {
        // The node's size decides the proportions, so callers keep close to the picture's 256:208,
        // as in 160 x 130 or 112 x 91.
        var image = b.Paint(crown, Color32.White, ImageShape.Sprite);
        image.sprite = toEarn ? "crown_empty" : "crown";
    }

    /// <summary>A light bulb filling <paramref name="size"/>: glass, a glint, and a screw base.</summary>
    private static void Bulb(Builder b, Transform bulb, Vector2 size)
    {
        var (w, h) = (size.X, size.Y);
        // Both sides use the width, so the glass stays round whatever the height. At 78 x 96 it is
        // 65.5 across and touches the top edge.
        b.Paint(b.Node("glass", bulb, TOP, new(0, -w * 0.42f), new(w * 0.84f, w * 0.84f)), UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("glint", bulb, TOP, new(-w * 0.17f, -w * 0.27f), new(w * 0.21f, w * 0.21f)), UiPalette.SUNNY_LIGHT, ImageShape.Circle);
        // Painted before the base, which covers its lower end. At a height of 96 it runs from 12.5
        // to 31.7 above the bottom, just reaching the glass, which ends at 30.5.
        b.Paint(b.Node("neck", bulb, BOTTOM, new(0, h * 0.23f), new(w * 0.4f, h * 0.2f)), UiPalette.SUNNY_DARK, ImageShape.Rect);
        b.Paint(b.Node("base", bulb, BOTTOM, new(0, h * 0.1f), new(w * 0.44f, h * 0.2f)), UiPalette.MUTED, radius: w * 0.07f, outline: UiPalette.INK, outlineWidth: 4);
    }

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    private static void Lock(Builder b, Transform padlock)
    {
        // Sizes here are fixed for a node 64 x 80. The clear fill leaves only a ring, whose lowest
        // 12 units the body, painted next, covers.
        b.Paint(b.Node("shackle", padlock, TOP, new(0, -22), new(44, 44)), Color32.Clear, ImageShape.Circle, outline: UiPalette.CREAM, outlineWidth: 8);
        b.Paint(b.Node("body", padlock, BOTTOM, new(0, 24), new(64, 48)), UiPalette.CREAM, radius: 10);
        // The same colour as the locked card's face, so it looks like a hole through the body.
        b.Paint(b.Node("keyhole", padlock, BOTTOM, new(0, 26), new(12, 20)), UiPalette.MUTED, radius: 6);
    }

    /// <summary>
    /// The arrow a hint lays along a slide on the floor: a shaft and a flat head pointing along +z, bright yellow
    /// over a darker rim so it reads on every floor, hidden until a hint shows.
    /// </summary>
    private static HintArrow ComposeHintArrow(World world)
    {
        var root = world.CreateObject("hintArrow");
        var arrow = root.AddComponent<HintArrow>();
        // The rim goes in first and the face second, so they are entries 0 and 1 of the arrow's
        // lists. Both shafts are 0.03 thick; the face's lift of 0.012 keeps their top surfaces
        // from coinciding and flickering.
        ArrowLayer(world, arrow, "hintArrowRim", new Material { color = UiPalette.SUNNY_DARK, emission = 0.2f }, grow: 0.08f, lift: 0f);
        ArrowLayer(world, arrow, "hintArrowFace", new Material { color = UiPalette.SUNNY, emission = 0.6f, gloss = 0.5f }, grow: 0f, lift: 0.012f);
        root.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// Adds one shaft and one head to the arrow's lists, so equal indexes in shafts and heads
    /// belong to the same layer.
    /// </summary>
    private static void ArrowLayer(World world, HintArrow arrow, string name, Material material, float grow, float lift)
    {
        // A unit-long shaft: the arrow stretches it along z to the slide's length.
        var shaft = world.CreateObject(name + "Shaft", arrow.transform);
        shaft.transform.localPosition = new Vector3(0f, lift, 0f);
        var bar = shaft.AddComponent<MeshRenderer>();
        bar.mesh = PrimitiveMesh.Cube;
        bar.material = material;
        // The rim's shaft is 0.32 wide against 0.24 for the face, which leaves 0.04 showing on
        // each side.
        bar.size = new Vector3(0.24f + grow, 0.03f, 1f);
        bar.castShadows = false;
        arrow.shafts.Add(shaft.transform);

        // The cone's tip points up its own y axis; a quarter turn about x lays it along +z, its base at the object.
        var head = world.CreateObject(name + "Head", arrow.transform);
        head.transform.localPosition = new Vector3(0f, lift, 0f);
        head.transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        var cone = head.AddComponent<MeshRenderer>();
        cone.mesh = PrimitiveMesh.Cone;
        cone.material = material;
        // Sizes are in the cone's own axes, before the quarter turn: x is the width, y the length
        // along the slide, and z the thickness above the floor. The rim comes out 0.728 wide and
        // 0.568 long.
        cone.size = new Vector3(0.6f + (grow * 1.6f), 0.44f + (grow * 1.6f), 0.04f);
        // Half the cone's length, so its base stays at the object for any grow: 0.568 / 2 = 0.284
        // for the rim. Change the length and this has to follow.
        cone.offset = new Vector3(0f, 0.22f + (grow * 0.8f), 0f);
        cone.castShadows = false;
        arrow.heads.Add(head.transform);
    }
}
