/*
 * Builds the whole interface in code: Build opens a world batch, Compose creates the UIManager and
 * the main canvas, and one Compose method per screen adds its objects and stores them in the
 * manager's fields. The nested Builder creates and paints the objects, while Ribbon, Chest, Gift,
 * Coin and Gear draw art shared between screens or kept apart from the layout. Handlers are bound
 * to the manager's methods, so it must exist before any screen is composed. Screens overlap by
 * creation order, and most elements are switched off once built, leaving later code to show them.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.UI;

/// <summary>
/// Builds the game scene's canvas and the <see cref="UIManager"/> that owns it. Every element is a scene object
/// with a rect transform, named after the manager field that holds it, so automation can find and tap it.
/// Layout is in reference units of a 1080 x 1920 portrait canvas; later children draw over earlier ones.
/// </summary>
public static partial class UiComposer
{
    /// <summary>
    /// Used by the main canvas and the save notice's canvas alike, so a unit means the same length
    /// on both.
    /// </summary>
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);

    /// <summary>One coin of the chest payout, flown from the chest to the coin counter.</summary>
    public const string FLYING_COIN_TEMPLATE = "Prefabs/UI/coinForAnimation";

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and Y pointing up.
    /// Offsets from a top anchor are therefore negative to move down, and those from a right anchor
    /// negative to move inwards. Some calls also pass these values as pivots.
    /// </summary>
    private static readonly Vector2 TOP = new(0.5f, 1f);
    private static readonly Vector2 TOP_LEFT = new(0f, 1f);
    private static readonly Vector2 TOP_RIGHT = new(1f, 1f);
    private static readonly Vector2 MIDDLE = new(0.5f, 0.5f);
    private static readonly Vector2 BOTTOM = new(0.5f, 0f);
    private static readonly Vector2 LEFT = new(0f, 0.5f);
    private static readonly Vector2 RIGHT = new(1f, 0.5f);

    /// <summary>
    /// The result is assigned inside the callback, so this relies on Batch running it before
    /// returning.
    /// </summary>
    public static UIManager Build(World world)
    {
        UIManager ui = null!;
        world.Batch(() => ui = Compose(new Builder(world)));
        return ui;
    }

    /// <summary>
    /// The order of the calls is the drawing order on the main canvas: moving one changes what
    /// covers what. The character selection and the save notice hang from the root instead, outside
    /// that canvas.
    /// </summary>
    private static UIManager Compose(Builder b)
    {
        var root = b.World.CreateObject("UIManager");
        var ui = root.AddComponent<UIManager>();

        var canvasObj = b.World.CreateObject("mainCanvas", root.transform);
        canvasObj.AddComponent<Canvas>().referenceResolution = REFERENCE_RESOLUTION;
        ui.mainCanvas = canvasObj;
        var canvas = canvasObj.transform;

        ComposeHud(b, ui, canvas);
        ComposeSwipeHint(b, ui);
        ComposeMainMenu(b, ui, canvas);
        ComposeEndScreens(b, ui, canvas);
        ComposeCoinCounter(b, ui, canvas);
        ComposePause(b, ui, canvas);
        ComposePopups(b, ui, canvas);
        ComposeDecoPanel(b, ui, canvas);
        ComposeRewardScreen(b, ui, canvas);
        ComposeSharing(b, ui, canvas);
        ComposeCharacterSelection(b, ui, root.transform);
        ComposeMastery(b, ui, canvas);
        ComposeSaveNotice(b, root.transform);
        return ui;
    }

    /// <summary>
    /// The HUD's own rectangle stays active; its parts are hidden one by one, so the manager can
    /// show the level, bar, chest, moves and dialogue separately.
    /// </summary>
    private static void ComposeHud(Builder b, UIManager ui, Transform canvas)
    {
        var hud = b.Stretch("gameHUDCanvasRect", canvas);
        ui.gameHUDCanvasRect = hud.GetComponent<RectTransform>();

        var level = b.Node("levelText", hud.transform, TOP, new(0, -110), new(400, 104));
        b.Paint(level, UiPalette.CORAL, radius: 52, outline: UiPalette.INK, outlineWidth: 6);
        ui.levelText = b.Label(level, "LEVEL 1", 58, Color32.White, UiPalette.INK);
        level.SetActive(false);

        // Shifted left to make room for the chest: the bar covers -420 to 300 about the middle and
        // the chest 325 to 455, which leaves 25 between them.
        var bar = b.Node("gameHUDProgressBarContainer", hud.transform, TOP, new(-60, -250), new(720, 60));
        b.Paint(bar, UiPalette.TRACK, radius: 30);
        // The inset of 8 lets the track show as a rim around the slider.
        var slider = b.Stretch("progressBarSlider", bar.transform, 8).AddComponent<Slider>();
        slider.fillColor = UiPalette.TEAL;
        slider.backgroundColor = UiPalette.CREAM;
        ui.gameHUDProgressBarContainer = bar;
        ui.progressBarSlider = slider;
        bar.SetActive(false);

        var chest = b.Node("gameHUDChest", hud.transform, TOP, new(390, -245), new(130, 120));
        Chest(b, chest.transform, new(130, 120));
        ui.gameHUDChest = chest;
        ui.gameHUDChestInitialScale = Vector3.One;
        chest.SetActive(false);

        // Floats above the robot: its position is set in this rectangle's units every frame.
        // Pivoted near its bottom, so the badge floats over the point above the robot instead of hiding it.
        var moves = b.Node("gameHUDMovesContainer", hud.transform, MIDDLE, Vector2.Zero, new(116, 116), pivot: new Vector2(0.5f, 0.15f));
        ui.gameHUDMovesIcon = b.Paint(b.Stretch("gameHUDMovesIcon", moves.transform), UIManager.MOVES_GREEN, ImageShape.Circle, outline: Color32.White, outlineWidth: 8);
        ui.gameHUDRemainingMoves = b.Label(b.Stretch("gameHUDRemainingMoves", moves.transform), "0", 66, Color32.White, UiPalette.INK);
        ui.gameHUDMovesContainer = moves;
        moves.SetActive(false);

        // The dimming layer lets touches through: the robot's first touch closes the dialogue.
        var overlay = b.Stretch("gameHUDNPCCharacterOverlay", hud.transform);
        b.Paint(overlay, UiPalette.DIM_LIGHT, ImageShape.Rect);
        ui.gameHUDNPCCharacterOverlay = overlay;
        overlay.SetActive(false);

        // The dialogue is created after the overlay, so the dimming falls on the room and not on
        // the words.
        var dialogue = b.Node("gameHUDCharacterUI", hud.transform, BOTTOM, new(0, 340), new(1000, 440));
        BesideTheRoom(dialogue, Vector2.Zero, new Vector2(560, 340));
        b.Paint(dialogue, UiPalette.CREAM, radius: 44, outline: UiPalette.INK, outlineWidth: 6);
        // Runs parallel to Constants.NPC_NAMES: entry i is the portrait of customer i, the same
        // index that PortraitSprite turns into a sprite name. The portraits all occupy one spot,
        // so two shown together would overlap.
        ui.NPCCharacters = new SceneObject[Constants.NPC_NAMES.Count];
        for (var i = 0; i < ui.NPCCharacters.Length; i++)
        {
            var portrait = b.Node("NPCCharacter_" + Constants.NPC_NAMES[i], dialogue.transform, TOP_LEFT, new(150, -150), new(210, 210));
            // The remainder reuses the palette when there are more customers than colours: with
            // four colours, customer 5 would take colour 1.
            b.Paint(portrait, UiPalette.CUSTOMERS[i % UiPalette.CUSTOMERS.Length], ImageShape.Circle, outline: Color32.White, outlineWidth: 8);
            // Inset by the width of the portrait's outline, so the face does not cover the ring.
            // The face is a child, so it hides and shows with its portrait.
            b.Paint(b.Stretch(portrait.name + "Face", portrait.transform, 8), Color32.White, ImageShape.Sprite).sprite = PortraitSprite(i);
            portrait.SetActive(false);
            ui.NPCCharacters[i] = portrait;
        }

        // With a top-left pivot the position is the text's corner. The portrait ends at 150 + 105
        // = 255, so the text starts 25 to its right; the name takes 50 to 134 from the top and the
        // line starts at 140.
        var name = b.Node("gameHUDNPCCharacterName", dialogue.transform, TOP_LEFT, new(280, -50), new(690, 84), pivot: TOP_LEFT);
        ui.gameHUDNPCCharacterName = b.Label(name, "", 60, UiPalette.CORAL, align: TextAlignment.Left);
        var line = b.Node("gameHUDNPCCharacterDialog", dialogue.transform, TOP_LEFT, new(280, -140), new(690, 270), pivot: TOP_LEFT);
        ui.gameHUDNPCCharacterDialog = b.Label(line, "", 40, UiPalette.INK, align: TextAlignment.Left, bold: false);
        ui.gameHUDCharacterUI = dialogue;
        dialogue.SetActive(false);
    }

    /// <summary>The picture of customer <paramref name="index"/>, drawn by tools/sprites/make_portraits.py.</summary>
    public static string PortraitSprite(int index) => "portrait_" + Constants.NPC_NAMES[index].ToLowerInvariant();

    /// <summary>
    /// Builds what follows a level: the win and lose ribbons, the chest, the progress loop and the
    /// buttons. The container itself is left active while these parts start hidden, so showing one
    /// takes only its own SetActive.
    /// </summary>
    private static void ComposeEndScreens(Builder b, UIManager ui, Transform canvas)
    {
        var screens = b.Stretch("gameOverCanvas", canvas);
        ui.gameOverCanvas = screens;

        // Created first, so it lies under the other end-screen parts, and it takes touches so that
        // the HUD behind cannot be tapped.
        var overlay = b.Stretch("gameOverOverlay", screens.transform);
        b.Paint(overlay, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        ui.gameOverOverlay = overlay;
        overlay.SetActive(false);

        // Both ribbons get the same place from Ribbon, so only one should show at a time. Each has
        // its own title field.
        ui.gameWinRibbon = Ribbon(b, "gameWinRibbon", screens.transform, UiPalette.CORAL, UiPalette.CORAL_DARK, "gameOverTitle", out ui.gameOverTitle);
        ui.gameLoseRibbon = Ribbon(b, "gameLoseRibbon", screens.transform, UiPalette.SLATE, UiPalette.SLATE_DARK, "gameOverLostTitle", out ui.gameOverLostTitle);

        ui.gameWinChest = ChestWithCount(b, "gameWinChest", screens.transform, new(0, 100), 440, "gameWinChestCoinsText", out ui.gameWinChestCoinsText);
        ComposeLoopIndicator(b, ui, screens.transform);

        // This button and the next two share one place and size, and each is marked as default, so
        // only the one that fits the result should be active.
        var next = b.Button("nextLevelButton", screens.transform, BOTTOM, new(0, 420), new(640, 190), UiPalette.TEAL, "NEXT LEVEL", 80, Color32.White, out _);
        b.Clickable(next, ui.NextLevelBtn);
        next.isDefault = true;
        ui.nextLevelButton = next;
        next.gameObject.SetActive(false);

        var openChest = b.Button("gameWinChestButton", screens.transform, BOTTOM, new(0, 420), new(640, 190), UiPalette.SUNNY, "OPEN CHEST", 80, UiPalette.INK, out _);
        b.Clickable(openChest, ui.setChestRewardScreen);
        openChest.isDefault = true;
        ui.gameWinChestButton = openChest.gameObject;
        openChest.gameObject.SetActive(false);

        var replay = b.Button("replayLevelButton", screens.transform, BOTTOM, new(0, 420), new(640, 190), UiPalette.CORAL, "REPLAY", 80, Color32.White, out _);
        b.Clickable(replay, ui.ReplayLevelButton);
        replay.isDefault = true;
        ui.replayLevelButton = replay;
        replay.gameObject.SetActive(false);
        ComposeExtraMovesOffer(b, ui, screens.transform);

        // Comes last, so the chest screen's parts draw over the other end-screen parts.
        ComposeChestScreen(b, ui, screens.transform);
    }

    /// <summary>
    /// Five stops on a bar, addressed by index: the slider's fill first, the level icons at 1, 2, 4 and 5 with
    /// their number as first child, the bonus level's gift at 3. Completed stops and the fill are green.
    /// </summary>
    private static void ComposeLoopIndicator(Builder b, UIManager ui, Transform screens)
    {
        // The container is itself the slider, so the stops are children of the bar and hide with
        // it.
        var loop = b.Node("levelLoopIndicatorContainer", screens, MIDDLE, new(0, -250), new(720, 26));
        var bar = loop.AddComponent<Slider>();
        bar.fillColor = UIManager.LOOP_COMPLETED_COLOR;
        bar.backgroundColor = UiPalette.CREAM;

        // The slider paints its own fill; this child keeps the fill's place at the head of the stops.
        b.Stretch(UIManager.LOOP_FILL_NAME, loop.transform);
        // The fill child made above takes index 0, so counting from 1 makes each stop's number its
        // child index. Any extra child created before or among the stops would shift them all.
        for (var stop = 1; stop <= Constants.AMOUNT_OF_LEVELS_LOOP; stop++)
        {
            var name = stop == 3 ? UIManager.LOOP_BONUS_LEVEL_NAME : "loopStop" + stop;
            // Spreads five stops evenly from end to end: stop 1 anchors at 0, stop 3 at 0.5 and
            // stop 5 at 1, or 0, 360 and 720 units along the bar. The divisor is one less than the
            // number of stops and must change with it.
            var icon = b.Node(name, loop.transform, new((stop - 1) / 4f, 0.5f), Vector2.Zero, new(120, 120));
            b.Paint(icon, UIManager.LOOP_RESET_COLOR, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
            if (stop == 3)
            {
                // At its default width of 64 the gift fits inside the 120-wide circle.
                Gift(b, icon.transform);
            }
            else
            {
                // Painting adds a component rather than a child, so this label is the icon's first
                // child, where the number is looked for.
                b.Label(b.Stretch(name + "Number", icon.transform), stop.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, UiPalette.INK);
            }
        }

        ui.levelLoopIndicatorContainer = loop;
        loop.SetActive(false);
    }

    /// <summary>The chest screen: its ribbon, the chest with its count, and the collect, double and home buttons.</summary>
    private static void ComposeChestScreen(Builder b, UIManager ui, Transform screens)
    {
        // These parts hang directly from the end screens' container with no parent of their own,
        // so each has to be shown and hidden by itself.
        ui.chestScreenRibbon = Ribbon(b, "chestScreenRibbon", screens, UiPalette.SUNNY, UiPalette.SUNNY_DARK, "chestScreenTitle", out var title);
        title!.text = "CHEST REWARD!";
        ui.chestScreenChest = ChestWithCount(b, "chestScreenChest", screens, new(0, 80), 560, "chestRewardCoinsText", out ui.chestRewardCoinsText);
        ComposeChestMotion(b, ui);

        var collect = b.Button("gameWinGetCoinsButton", screens, BOTTOM, new(0, 420), new(640, 190), UiPalette.TEAL, "COLLECT", 80, Color32.White, out _);
        // The same manager method serves both payouts; the tag tells it which button was pressed,
        // and the lambda fits it to a handler without parameters.
        b.Clickable(collect, () => ui.getChestCoins(UIManager.SINGLE_COINS_TAG));
        collect.isDefault = true;
        collect.gameObject.AddComponent<ButtonAnimation>();
        ui.gameWinGetCoinsButton = collect.gameObject;
        collect.gameObject.SetActive(false);

        // Overlaps the collect button: this one covers 345 to 535 above the bottom and that one
        // 325 to 515, so they are not meant to show together. The home button ends at 290, clear
        // of both.
        var twice = b.Button("gameWinGetDoubleCoins", screens, BOTTOM, new(0, 440), new(880, 190), UiPalette.SUNNY, "GET 0 COINS MORE!", 64, UiPalette.INK, out var twiceLabel, labelName: "gameWinGetDoubleCoinsText");
        b.Clickable(twice, () => ui.getChestCoins(UIManager.DOUBLE_COINS_TAG));
        RewardedVideoTag(b, twice.transform);
        ui.gameWinGetDoubleCoins = twice.gameObject;
        ui.gameWinGetDoubleCoinsText = twiceLabel;
        twice.gameObject.SetActive(false);

        var home = b.Button("gameWinHomeButton", screens, BOTTOM, new(0, 210), new(480, 160), UiPalette.CORAL, "HOME", 72, Color32.White, out _);
        b.Clickable(home, ui.returnFromGameToMainMenu);
        home.isDefault = true;
        ui.gameWinHomeButton = home.gameObject;
        home.gameObject.SetActive(false);

        // Loaded while composing, so the manager holds the template before the first payout.
        ui.coinForAnimationPrefab = b.World.Resources.LoadTemplate(FLYING_COIN_TEMPLATE);
    }

    // Over the end screens' overlay: the chest screen pays into it.
    private static void ComposeCoinCounter(Builder b, UIManager ui, Transform canvas)
    {
        // Its position is its right end: the flying coins aim 100 pixels to the left of it, over the count.
        var coins = b.Node("coinsContainer", canvas, TOP_LEFT, new(340, -110), new(300, 100), pivot: RIGHT);
        // With its pivot at the right end, the counter covers 40 to 340 from the left edge of the
        // canvas.
        b.Paint(coins, UiPalette.CREAM, radius: 50, outline: UiPalette.INK, outlineWidth: 5);
        Coin(b, b.Node("coinIcon", coins.transform, LEFT, new(50, 0), new(84, 84)).transform);
        // Anchored and pivoted on the left, so a growing count extends to the right from 110,
        // clear of the icon that ends at 92. Its 175 units end 15 short of the counter's edge.
        var coinText = b.Node("coinText", coins.transform, LEFT, new(110, 0), new(175, 90), pivot: LEFT);
        ui.coinText = b.Label(coinText, "0", 56, UiPalette.INK, align: TextAlignment.Left);
        ui.coinsContainer = coins;
        coins.SetActive(false);
    }

    /// <summary>
    /// One dim serves the settings and the popup, so it is created before both. It is their sibling
    /// and not their parent: hiding it leaves them as they are, and they must be switched
    /// separately.
    /// </summary>
    private static void ComposePopups(Builder b, UIManager ui, Transform canvas)
    {
        var dim = b.Stretch("blackOverlay", canvas);
        b.Paint(dim, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        ui.blackOverlay = dim;
        dim.SetActive(false);

        ComposeSettings(b, ui, canvas);

        var popup = b.Node("mainMenuMoreLevelsComingPopup", canvas, MIDDLE, Vector2.Zero, new(860, 620));
        b.Paint(popup, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("moreLevelsText", popup.transform, TOP, new(0, -200), new(760, 280)), "MORE LEVELS\nCOMING SOON!", 74, UiPalette.CORAL, UiPalette.INK);
        var ok = b.Button("closeMoreLevelsBtn", popup.transform, BOTTOM, new(0, 130), new(420, 160), UiPalette.TEAL, "OK", 72, Color32.White, out _);
        b.Clickable(ok, ui.hideMoreLevelsComingPopup);
        ok.isDefault = true;
        ui.mainMenuMoreLevelsComingPopup = popup;
        popup.SetActive(false);
    }

    /// <summary>
    /// Makes a button with a fixed caption and colour; a press only runs the toggle. A change of
    /// look therefore has to come from whoever shows or hides the returned object, and shown sets
    /// just the starting state.
    /// </summary>
    private static SceneObject Switch(Builder b, Transform panel, string name, Vector2 position, Color32 color, string caption, Action toggle, bool shown)
    {
        var button = b.Button(name, panel, MIDDLE, position, new(580, 160), color, caption, 64, Color32.White, out _);
        b.Clickable(button, toggle);
        button.gameObject.SetActive(shown);
        return button.gameObject;
    }

    /// <summary>A banner with two folded tails behind it and its title label.</summary>
    private static SceneObject Ribbon(Builder b, string name, Transform parent, Color32 color, Color32 tails, string titleName, out Text? title)
    {
        var ribbon = b.Node(name, parent, TOP, new(0, -470), new(1040, 240));
        // The tails are painted before the band so that it covers their inner ends: the left tail
        // reaches from -20 to 160 and the band starts at 60, which hides 100 units. They hang 45
        // lower, which gives the folded look.
        b.Paint(b.Node("tailLeft", ribbon.transform, LEFT, new(70, -45), new(180, 150)), tails, radius: 18);
        b.Paint(b.Node("tailRight", ribbon.transform, new(1f, 0.5f), new(-70, -45), new(180, 150)), tails, radius: 18);
        b.Paint(b.Node("band", ribbon.transform, MIDDLE, Vector2.Zero, new(920, 210)), color, radius: 30, outline: UiPalette.INK, outlineWidth: 6);
        // The title starts empty and is handed out, so the caller or the manager supplies the
        // words. The ribbon is hidden before it is returned.
        title = b.Label(b.Node(titleName, ribbon.transform, MIDDLE, Vector2.Zero, new(880, 190)), "", 70, Color32.White, UiPalette.INK);
        ribbon.SetActive(false);
        return ribbon;
    }

    /// <summary>A wooden chest with a golden band and lock, filling <paramref name="size"/>.</summary>
    private static void Chest(Builder b, Transform parent, Vector2 size)
    {
        // All measures are shares of the size, so one drawing serves the small HUD chest and the
        // large ones. At 130 x 120 the body covers 0 to 72 from the bottom and the lid 67.2 to
        // 120; the lid is painted later and hides the seam. The lock uses the width for both
        // sides, which keeps it round.
        var (w, h) = (size.X, size.Y);
        b.Paint(b.Node("body", parent, BOTTOM, new(0, h * 0.3f), new(w * 0.94f, h * 0.6f)), UiPalette.WOOD, radius: w * 0.08f, outline: UiPalette.INK, outlineWidth: w * 0.03f);
        b.Paint(b.Node("lid", parent, TOP, new(0, -h * 0.22f), new(w, h * 0.44f)), UiPalette.WOOD_DARK, radius: w * 0.14f, outline: UiPalette.INK, outlineWidth: w * 0.03f);
        b.Paint(b.Node("band", parent, MIDDLE, Vector2.Zero, new(w * 0.16f, h * 0.96f)), UiPalette.SUNNY, ImageShape.Rect);
        b.Paint(b.Node("lock", parent, MIDDLE, new(0, -h * 0.06f), new(w * 0.26f, w * 0.26f)), UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: w * 0.025f);
    }

    /// <summary>A chest picture of <paramref name="size"/> with a coin and its count below, hidden.</summary>
    private static SceneObject ChestWithCount(Builder b, string name, Transform parent, Vector2 position, float size, string countName, out Text? count)
    {
        // Everything scales with size. At 440 the art is 338.8 x 308 and ends about 126 above the
        // bottom, while the coin reaches up to 92.4, so the count stays clear of the chest.
        var chest = b.Node(name, parent, MIDDLE, position, new(size, size));
        var art = new Vector2(size * 0.77f, size * 0.7f);
        Chest(b, b.Node("chestArt", chest.transform, TOP, new(0, -art.Y * 0.52f), art).transform, art);
        Coin(b, b.Node("coinIcon", chest.transform, BOTTOM, new(-size * 0.2f, size * 0.11f), new(size * 0.2f, size * 0.2f)).transform);
        var label = b.Node(countName, chest.transform, BOTTOM, new(size * 0.09f, size * 0.11f), new(size * 0.45f, size * 0.23f));
        count = b.Label(label, "x0", size * 0.18f, Color32.White, UiPalette.INK, TextAlignment.Left);
        chest.SetActive(false);
        return chest;
    }

    /// <summary>A wrapped present <paramref name="width"/> wide, centred on its parent: the bonus level's art and the daily gift's.</summary>
    private static void Gift(Builder b, Transform icon, float width = 64f)
    {
        // The present is drawn on a grid 64 wide and k scales every measure, outlines included: a
        // width of 300 gives about 4.69 and a box of 300 x 253. The parent's size is not read, so
        // the caller must choose a width that fits.
        var k = width / 64f;
        // The box is set 8 below the centre to balance the bow: on the grid the whole present runs
        // from -35 to 36. The bands and the bow are painted after it and lie on top.
        b.Paint(b.Node("giftBox", icon, MIDDLE, new(0, -8 * k), new(64 * k, 54 * k)), UiPalette.CORAL, radius: 8 * k, outline: UiPalette.INK, outlineWidth: 4 * k);
        b.Paint(b.Node("giftBandUp", icon, MIDDLE, new(0, -8 * k), new(14 * k, 54 * k)), UiPalette.SUNNY, ImageShape.Rect);
        b.Paint(b.Node("giftBandAcross", icon, MIDDLE, new(0, -8 * k), new(64 * k, 12 * k)), UiPalette.SUNNY, ImageShape.Rect);
        b.Paint(b.Node("giftBowLeft", icon, MIDDLE, new(-12 * k, 26 * k), new(24 * k, 20 * k)), UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 3 * k);
        b.Paint(b.Node("giftBowRight", icon, MIDDLE, new(12 * k, 26 * k), new(24 * k, 20 * k)), UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 3 * k);
    }

    /// <summary>
    /// Paints the given object itself and adds only the shine as a child, so the caller passes an
    /// unpainted node. That node must come from Node and not Stretch: the shine is 0.55 of
    /// sizeDelta, which is the real size only when both anchors meet in one point. An 84-wide icon
    /// gets a shine of 46.2.
    /// </summary>
    private static void Coin(Builder b, Transform icon)
    {
        b.Paint(icon.gameObject, UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.SUNNY_DARK, outlineWidth: 6);
        var size = icon.gameObject.GetComponent<RectTransform>()!.sizeDelta;
        b.Paint(b.Node("shine", icon, MIDDLE, Vector2.Zero, size * 0.55f), UiPalette.SUNNY_LIGHT, ImageShape.Circle);
    }

    /// <summary>A toothed wheel: eight round teeth on a rim, with a hole in the middle.</summary>
    private static void Gear(Builder b, Transform gear)
    {
        // The teeth stand 45 degrees apart on a circle of radius 50. Each is 40 wide and so
        // reaches 70 from the centre, 14 past the wheel's edge at 56.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 50f;
            b.Paint(b.Node("tooth" + i, gear, MIDDLE, offset, new(40, 40)), UiPalette.TEAL, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 4);
        }

        // Painted over the teeth so that only their outer parts show. The hole is a cream disc and
        // not a gap, so it looks open only on a cream panel.
        b.Paint(b.Node("wheel", gear, MIDDLE, Vector2.Zero, new(112, 112)), UiPalette.TEAL, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("hole", gear, MIDDLE, Vector2.Zero, new(44, 44)), UiPalette.CREAM, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 4);
    }

    /// <summary>
    /// The helpers every Compose method builds with. Node and Stretch create objects, Paint and
    /// Label add a component to an object that already exists, and Button combines them. It keeps
    /// nothing but the world, so the calls depend on each other only through the order of the
    /// children.
    /// </summary>
    internal sealed class Builder(World world)
    {
        public World World { get; } = world;

        /// <summary>An object anchored at one point of its parent.</summary>
        public SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        {
            // With both anchors at one point, sizeDelta is the full size and the position is the
            // distance from that point to the pivot, which is the object's centre unless given.
            // Apply comes last, once all the values are set.
            var obj = World.CreateObject(name, parent);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchorMin = anchor;
            rect.anchorMax = anchor;
            rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = position;
            rect.sizeDelta = size;
            rect.Apply();
            return obj;
        }

        /// <summary>An object covering its parent, less an inset on every side.</summary>
        public SceneObject Stretch(string name, Transform parent, float inset = 0f)
        {
            var obj = World.CreateObject(name, parent);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            // With the anchors at opposite corners, sizeDelta is the difference from the parent's
            // size, hence negative: an inset of 8 in a parent 210 wide leaves 194. A later change
            // of the parent's size carries over.
            rect.sizeDelta = new Vector2(-2f * inset);
            rect.Apply();
            return obj;
        }

        /// <summary>
        /// Adds a new Image on each call, so an object is painted once. Without an outline colour
        /// the outline is clear, and the radius is stored for every shape, though only rounded
        /// corners have a use for it.
        /// </summary>
        public Image Paint(SceneObject obj, Color32 color, ImageShape shape = ImageShape.RoundedRect, float radius = 24f, Color32? outline = null, float outlineWidth = 0f)
        {
            var image = obj.AddComponent<Image>();
            image.color = color;
            image.shape = shape;
            image.cornerRadius = radius;
            image.outlineColor = outline ?? Color32.Clear;
            image.outlineWidth = outlineWidth;
            return image;
        }

        /// <summary>
        /// Adds the text to the object itself, whose rectangle bounds it. Text over a painted shape
        /// can go on a child, as Button does, so that it has its own rectangle.
        /// </summary>
        public Text Label(SceneObject obj, string text, float fontSize, Color32 color, Color32? outline = null, TextAlignment align = TextAlignment.Center, bool bold = true)
        {
            var label = obj.AddComponent<Text>();
            label.text = text;
            label.fontSize = fontSize;
            label.color = color;
            label.outlineColor = outline ?? Color32.Clear;
            label.alignment = align;
            label.bold = bold;
            return label;
        }

        /// <summary>A rounded button with its caption as a child label, named after the button unless told.</summary>
        public Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 color, string caption, float fontSize, Color32 textColor, out Text label, ImageShape shape = ImageShape.RoundedRect, string? labelName = null)
        {
            var obj = Node(name, parent, anchor, position, size);
            // Half the shorter side as radius gives fully round ends: 95 for a button of 640 x
            // 190.
            Paint(obj, color, shape, MathF.Min(size.X, size.Y) * 0.5f, UiPalette.INK, 6f);
            // White captions get a dark outline to stand out from the coloured button; captions in
            // other colours get none.
            label = Label(Stretch(labelName ?? name + "Label", obj.transform), caption, fontSize, textColor, textColor == Color32.White ? UiPalette.INK : null);
            return obj.AddComponent<Button>();
        }

        /// <summary>Makes an object a button, or binds a button, to click sound and handler.</summary>
        public void Clickable(SceneObject obj, Action handler) => Clickable(obj.GetComponent<Button>() ?? obj.AddComponent<Button>(), handler);

        /// <summary>
        /// Handlers add up: binding the same button twice would play the sound twice and run both.
        /// The sound service is looked up at the click and not while building, so it need not exist
        /// yet when the interface is composed. The sound comes before the handler, which may hide
        /// the button.
        /// </summary>
        public void Clickable(Button button, Action handler) => button.onClick += () =>
        {
            Services.Utilities.ButtonClickSound();
            handler();
        };
    }
}
