/*
 * Draws the level editor's controls and reports what the author clicks, leaving the edits
 * themselves to the level editor. Build composes the element tree once, hands button clicks to the
 * editor's methods, and keeps in fields the elements whose look changes later. Refresh then copies
 * the session, the document and the computed optimum onto those elements; many labels are composed
 * empty, so the screen reads properly only after a first Refresh. The two questions are popups
 * built hidden, which the Show and Hide methods switch on and off. The room is only read here,
 * while the session's palette page is also corrected.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Levels;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Editor;

/// <summary>
/// The editor's screen on a 1280 x 800 landscape canvas: the palette on the left, the room's settings, its
/// optimum and the save on the right, the status line below the room, and the question asked before a save
/// that replaces a file or keeps a fault. Every element is named for automation; palette buttons are named
/// "palette_" and the template's name, their labels the same with "Label" after it.
/// </summary>
public sealed class EditorUi
{
    /// <summary>
    /// Positions and sizes below are in these units, with an element's offset measured from its
    /// anchor. The trial scene's canvas uses the same value for its back button.
    /// </summary>
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1280, 800);

    /// <summary>Palette buttons shown on one page.</summary>
    public const int PALETTE_SLOTS = 10;

    /// <summary>
    /// Followed by a slot number when the buttons are composed, and by the item's name once Refresh
    /// has filled the slot.
    /// </summary>
    public const string PALETTE_PREFIX = "palette_";

    private static readonly Color32 PANEL = new(255, 244, 224, 238);
    private static readonly Color32 IDLE = new(255, 250, 240);
    private static readonly Color32 CHOSEN = UiPalette.TEAL;
    private static readonly Color32 DISABLED = new(226, 216, 204);
    /// <summary>
    /// Anchor at the middle of the parent's top edge, so offsets from it go down with negative y.
    /// </summary>
    private static readonly Vector2 TOP = new(0.5f, 1f);
    private static readonly Vector2 MIDDLE = new(0.5f, 0.5f);

    /// <summary>
    /// Filled by ComposePalette with one tab for each category listed there; Refresh walks it to
    /// move the highlight.
    /// </summary>
    private readonly Dictionary<PaletteCategory, Button> _tabs = [];
    /// <summary>
    /// Holds only Clean and Start. The Place tool has no button of its own and shows through the
    /// highlighted tab and palette slot instead.
    /// </summary>
    private readonly Dictionary<EditorTool, Button> _tools = [];
    /// <summary>
    /// In order from top to bottom: an entry's index is the slot number its button passes to
    /// ChoosePaletteSlot, and Refresh relies on the same order.
    /// </summary>
    private readonly List<(Button Button, Text Label)> _slots = [];
    /// <summary>
    /// Value labels of the settings rows, under the key passed to Row. Refresh looks them up by the
    /// same strings, so renaming a key in one place only makes the lookup throw.
    /// </summary>
    private readonly Dictionary<string, Text> _values = [];

    /// <summary>
    /// These fields are set while Compose runs, and the null! only quiets the compiler until then.
    /// A new element that Refresh touches must be assigned there too.
    /// </summary>
    private Text _title = null!;
    private Text _file = null!;
    private Text _turn = null!;
    private Text _page = null!;
    private Text _optimum = null!;
    private Text _detail = null!;
    private Text _warning = null!;
    private Text _pathLabel = null!;
    private Text _dialogueLabel = null!;
    private Text _status = null!;
    private Button _undo = null!;
    private Button _redo = null!;
    private SceneObject _unsaved = null!;
    private SceneObject _confirm = null!;
    private Text _confirmText = null!;
    private SceneObject _close = null!;
    private Text _closeTitle = null!;

    /// <summary>
    /// Private so that an instance comes only from Build, which composes the elements before
    /// handing it out.
    /// </summary>
    private EditorUi()
    {
    }

    /// <summary>
    /// Read from the popup object itself, so there is no separate flag to keep in step with it.
    /// </summary>
    public bool ConfirmShowing => _confirm.activeSelf;

    /// <summary>Whether the question asked before closing with unsaved changes is up.</summary>
    public bool CloseShowing => _close.activeSelf;

    /// <summary>
    /// The scene calls this inside its own batch, so the batches nest. The editor is used here only
    /// as the target of the click handlers; its ui field is assigned from the returned value, after
    /// composing.
    /// </summary>
    public static EditorUi Build(World world, LevelEditor editor)
    {
        var ui = new EditorUi();
        world.Batch(() => ui.Compose(new UiComposer.Builder(world), editor));
        return ui;
    }

    /// <summary>
    /// The popup's buttons call ConfirmSave or CancelSave on the editor and do not hide it
    /// themselves, so it stays up until HideConfirm is called.
    /// </summary>
    public void ShowConfirm(string question)
    {
        _confirmText.text = question;
        _confirm.SetActive(true);
    }

    public void HideConfirm() => _confirm.SetActive(false);

    /// <summary>
    /// Puts the level number in the title, as in "CLOSE LEVEL 12?", before showing the popup. As
    /// with the save question, its buttons leave the hiding to HideClose.
    /// </summary>
    public void ShowClose(int levelNumber)
    {
        _closeTitle.text = $"CLOSE LEVEL {levelNumber}?";
        _close.SetActive(true);
    }

    public void HideClose() => _close.SetActive(false);

    /// <summary>Brings every label, highlight and page of the palette in line with the editor.</summary>
    public void Refresh(LevelEditor editor)
    {
        var session = editor.session;
        var level = editor.Document.Level;
        _title.text = $"LEVEL {session.LevelNumber}";
        _file.text = session.FileName;
        // Quarter turns become degrees: 3 turns read as 270°.
        _turn.text = $"TURN {session.QuarterTurns * 90}°";
        foreach (var (category, tab) in _tabs)
        {
            // Lit only while the Place tool is active, so choosing Clean or Start darkens no tab
            // and leaves the whole row idle.
            Highlight(tab, session.Tool == EditorTool.Place && session.Category == category);
        }

        foreach (var (tool, button) in _tools)
        {
            Highlight(button, session.Tool == tool);
        }

        var items = session.Palette.Items(session.Category);
        // Rounds up: 23 items give (23 + 9) / 10 = 3 pages. An empty category gives 0, which is
        // raised to 1 because the clamp below would throw if its upper bound fell to -1.
        var pages = Math.Max(1, (items.Count + PALETTE_SLOTS - 1) / PALETTE_SLOTS);
        // Written back to the session, so a page left over from a longer category, or stepped past
        // either end, becomes a real one: page 4 with 23 items becomes page 2.
        session.Page = Math.Clamp(session.Page, 0, pages - 1);
        for (var k = 0; k < _slots.Count; k++)
        {
            // Pages count from zero: slot 2 on page 2 is item 22, the last of 23, and the slots
            // after it are hidden.
            var index = (session.Page * PALETTE_SLOTS) + k;
            var (button, label) = _slots[k];
            // Set both ways, since a slot hidden on a short last page has to come back on a full
            // one. A hidden slot keeps its former name and caption.
            button.gameObject.SetActive(index < items.Count);
            if (index >= items.Count)
            {
                continue;
            }

            var item = items[index];
            // The name follows the item, not the slot, so the same button answers to another name
            // after a page turn. The label's name is built from it, so this must come first.
            button.gameObject.name = PALETTE_PREFIX + item.Name;
            label.gameObject.name = button.gameObject.name + "Label";
            // Only furniture shows its footprint, width before depth, such as 2x1.
            label.text = item.Category == PaletteCategory.Furniture
                ? string.Create(CultureInfo.InvariantCulture, $"{RoomEdits.Shown(item.Name)}  {item.Width}x{item.Depth}")
                : RoomEdits.Shown(item.Name);
            // Compared by name within the current category. With nothing selected the left side is
            // null and no slot lights up.
            Highlight(button, session.Tool == EditorTool.Place && session.Selected?.Name == item.Name);
        }

        _page.text = string.Create(CultureInfo.InvariantCulture, $"{session.Page + 1} / {pages}");

        var (headline, detail) = editor.Optimum.Describe();
        _optimum.text = headline;
        _detail.text = detail;
        // No warning comes back as null, which must still clear the text left from an earlier
        // refresh.
        _warning.text = editor.Optimum.BudgetWarning(level) ?? "";
        _pathLabel.text = session.ShowPath ? "HIDE PATH" : "SHOW PATH";
        _values["Width"].text = level.levelWidth.ToString(CultureInfo.InvariantCulture);
        _values["Height"].text = level.levelHeight.ToString(CultureInfo.InvariantCulture);
        // A stored budget of 0 is shown as 99, so on this row 0 and 99 look the same.
        _values["Budget"].text = (level.maxLevelMoves == 0 ? 99 : level.maxLevelMoves).ToString(CultureInfo.InvariantCulture);
        // Stored from zero, shown from one.
        _values["Floor"].text = ((int)level.floor + 1).ToString(CultureInfo.InvariantCulture);
        // Cuts the 12 characters of the prefix and turns underscores into spaces. It counts
        // characters without checking them, so a name added to that table needs the prefix, and
        // one shorter than it would throw.
        _values["Environment"].text = LevelsManager.DEFAULT_ENVIRONMENTS[level.environment]["environment_".Length..].Replace('_', ' ');
        _values["Customer"].text = LevelsManager.DEFAULT_CHARACTERS[level.character];
        _dialogueLabel.text = level.showCharacterOnStart ? "CUSTOMER SPEAKS: YES" : "CUSTOMER SPEAKS: NO";
        Enable(_undo, editor.Document.CanUndo);
        Enable(_redo, editor.Document.CanRedo);
        _unsaved.SetActive(editor.Document.HasUnsavedChanges);
        _status.text = session.Status;
        _status.color = session.StatusIsProblem ? UiPalette.CORAL_DARK : UiPalette.INK;
    }

    private void Compose(UiComposer.Builder b, LevelEditor e)
    {
        var root = b.World.CreateObject("EditorUI");
        var canvasObject = b.World.CreateObject("editorCanvas", root.transform);
        canvasObject.AddComponent<Canvas>().referenceResolution = REFERENCE_RESOLUTION;
        var canvas = canvasObject.transform;

        // Where the player's portrait screen would cut the view: what lies outside this frame is not seen in play.
        var frame = b.Node("editorPhoneFrame", canvas, MIDDLE, Vector2.Zero, new(REFERENCE_RESOLUTION.Y * 9f / 16f, REFERENCE_RESOLUTION.Y));
        // Clear inside, so only the outline shows over the room. At 9:16 the 800 unit height gives
        // a frame 450 wide.
        b.Paint(frame, Color32.Clear, ImageShape.Rect, outline: new Color32(255, 255, 255, 140), outlineWidth: 3f);

        ComposePalette(b, e, canvas);
        ComposeRoomPanel(b, e, canvas);

        var unsaved = b.Node("editorUnsaved", canvas, TOP, new(0, -30), new(300, 44));
        b.Paint(unsaved, UiPalette.SUNNY, radius: 22, outline: UiPalette.INK, outlineWidth: 3);
        b.Label(b.Stretch("editorUnsavedLabel", unsaved.transform), "UNSAVED CHANGES", 20, UiPalette.INK);
        _unsaved = unsaved;

        var hint = b.Node("editorHint", canvas, new(0.5f, 0f), new(0, 84), new(620, 30));
        b.Label(hint, "Click to place or take away · drag the robot · R turns · Ctrl+Z, Ctrl+Y · Ctrl+S saves", 15, Color32.White, UiPalette.INK, bold: false);
        // The side panels take 312 units each with their margins, leaving 656 of the 1280 between
        // them, so 620 fits with 18 to spare on either side.
        var status = b.Node("editorStatusBar", canvas, new(0.5f, 0f), new(0, 36), new(620, 48));
        b.Paint(status, PANEL, radius: 24, outline: UiPalette.INK, outlineWidth: 3).raycastTarget = true;
        _status = b.Label(b.Stretch("editorStatus", status.transform, 10), "", 18, UiPalette.INK, bold: false);

        ComposeConfirm(b, e, canvas);
        ComposeClose(b, e, canvas);
    }

    private void ComposePalette(UiComposer.Builder b, LevelEditor e, Transform canvas)
    {
        // The pivot sits on the same edge as the anchor, so the 12 is the gap to the canvas edge.
        // A height of 776 leaves the same gap above and below.
        var panel = b.Node("editorPalettePanel", canvas, new(0f, 0.5f), new(12, 0), new(300, 776), pivot: new(0f, 0.5f));
        // As a raycast target the panel itself takes pointer hits on the bare parts between its
        // buttons.
        b.Paint(panel, PANEL, outline: UiPalette.INK, outlineWidth: 4).raycastTarget = true;
        var p = panel.transform;
        _title = b.Label(b.Node("editorTitle", p, TOP, new(0, -36), new(280, 48)), "", 38, UiPalette.CORAL, UiPalette.INK);
        _file = b.Label(b.Node("editorFileText", p, TOP, new(0, -74), new(280, 26)), "", 17, UiPalette.INK, bold: false);

        (string Name, string Caption, PaletteCategory Category)[] tabs =
        [
            ("editorTabFurniture", "FURNITURE", PaletteCategory.Furniture),
            ("editorTabCoin", "COINS", PaletteCategory.Coin),
            ("editorTabDirt", "DIRT", PaletteCategory.Dirt),
            ("editorTabDecoration", "DECOR", PaletteCategory.Decoration),
            ("editorTabWall", "WALLS", PaletteCategory.Wall),
        ];
        // The tabs fill grid cells 0 to 4. The category is declared inside the loop, so each
        // handler keeps its own.
        for (var k = 0; k < tabs.Length; k++)
        {
            var (name, caption, category) = tabs[k];
            var tab = SmallButton(b, name, p, GridPosition(k), new(136, 40), caption, 17);
            b.Clickable(tab, () => e.ChooseCategory(category));
            _tabs[category] = tab;
        }

        // Cells 5 to 7 follow straight after the five tabs, so one more tab would land on this
        // button unless these move along.
        var turn = SmallButton(b, "editorRotateBtn", p, GridPosition(5), new(136, 40), "", 17);
        // SmallButton returns only the button, so a label whose caption changes later is fetched
        // from its children.
        _turn = turn.GetComponentInChildren<Text>()!;
        b.Clickable(turn, e.Rotate);
        var clean = SmallButton(b, "editorToolClean", p, GridPosition(6), new(136, 40), "CLEAN TILE", 17);
        b.Clickable(clean, () => e.ChooseTool(EditorTool.Clean));
        _tools[EditorTool.Clean] = clean;
        var start = SmallButton(b, "editorToolStart", p, GridPosition(7), new(136, 40), "ROBOT START", 17);
        b.Clickable(start, () => e.ChooseTool(EditorTool.Start));
        _tools[EditorTool.Start] = start;

        for (var k = 0; k < PALETTE_SLOTS; k++)
        {
            // A for loop has one k shared by all the handlers. Without this copy each button would
            // pass its final value, 10, instead of its own slot.
            var slot = k;
            // Slots are 42 apart and 38 high, running from -302 down to -680. The last one ends at
            // -699, just above the paging buttons that start at -716, so more slots need a new
            // layout.
            var button = SmallButton(b, PALETTE_PREFIX + k, p, new(0, -302 - (42 * k)), new(276, 38), "", 17, bold: false);
            b.Clickable(button, () => e.ChoosePaletteSlot(slot));
            _slots.Add((button, button.GetComponentInChildren<Text>()!));
        }

        b.Clickable(SmallButton(b, "editorPalettePrevBtn", p, new(-105, -736), new(60, 40), "<", 24), () => e.TurnPage(-1));
        _page = b.Label(b.Node("editorPalettePage", p, TOP, new(0, -736), new(120, 40)), "", 20, UiPalette.INK);
        b.Clickable(SmallButton(b, "editorPaletteNextBtn", p, new(105, -736), new(60, 40), ">", 24), () => e.TurnPage(1));
    }

    private void ComposeRoomPanel(UiComposer.Builder b, LevelEditor e, Transform canvas)
    {
        var panel = b.Node("editorRoomPanel", canvas, new(1f, 0.5f), new(-12, 0), new(300, 776), pivot: new(1f, 0.5f));
        b.Paint(panel, PANEL, outline: UiPalette.INK, outlineWidth: 4).raycastTarget = true;
        var p = panel.transform;
        // The headline, detail and warning boxes stack without a gap, meeting at -62 and -118, so
        // making one taller means moving the others.
        _optimum = b.Label(b.Node("editorOptimum", p, TOP, new(0, -38), new(280, 48)), "", 32, UiPalette.TEAL_DARK, bold: true);
        _detail = b.Label(b.Node("editorSolverDetail", p, TOP, new(0, -90), new(280, 56)), "", 16, UiPalette.INK, bold: false);
        _warning = b.Label(b.Node("editorBudgetWarning", p, TOP, new(0, -136), new(280, 36)), "", 16, UiPalette.CORAL_DARK);
        var path = SmallButton(b, "editorPathBtn", p, new(0, -178), new(276, 38), "", 17);
        _pathLabel = path.GetComponentInChildren<Text>()!;
        b.Clickable(path, e.TogglePath);

        // Rows are 44 apart. The first argument of Resize changes the width and the second the
        // height, by one tile a click.
        Row(b, p, -228, "Width", "WIDTH", () => e.Resize(-1, 0), () => e.Resize(1, 0));
        Row(b, p, -272, "Height", "HEIGHT", () => e.Resize(0, -1), () => e.Resize(0, 1));
        Row(b, p, -316, "Budget", "BUDGET", () => e.ChangeBudget(-1), () => e.ChangeBudget(1));
        Row(b, p, -360, "Floor", "FLOOR", () => e.ChangeFloor(-1), () => e.ChangeFloor(1));
        Row(b, p, -404, "Environment", "OUTSIDE", () => e.ChangeEnvironment(-1), () => e.ChangeEnvironment(1));
        Row(b, p, -448, "Customer", "CUSTOMER", () => e.ChangeCustomer(-1), () => e.ChangeCustomer(1));

        // The caption takes its number from the constant, so it follows a change of the slack.
        b.Clickable(SmallButton(b, "editorBudgetFitBtn", p, new(0, -492), new(276, 36), $"BUDGET = OPTIMUM + {LiveOptimum.BUDGET_SLACK}", 16), e.FitBudget);
        var dialogue = SmallButton(b, "editorDialogueBtn", p, new(0, -534), new(276, 36), "", 16);
        _dialogueLabel = dialogue.GetComponentInChildren<Text>()!;
        b.Clickable(dialogue, e.ToggleDialogue);

        b.Label(b.Node("editorCameraTitle", p, TOP, new(0, -574), new(276, 28)), "CAMERA", 17, UiPalette.INK);
        (string Name, string Caption, Action Act)[] camera =
        [
            ("editorCameraLeftBtn", "PAN LEFT", () => e.MoveCamera(new Vector3(-0.25f, 0, 0))),
            ("editorCameraUpBtn", "PAN UP", () => e.MoveCamera(new Vector3(0, 0, 0.25f))),
            ("editorCameraRightBtn", "PAN RIGHT", () => e.MoveCamera(new Vector3(0.25f, 0, 0))),
            ("editorCameraInBtn", "ZOOM IN", () => e.ZoomCamera(0.5f)),
            ("editorCameraDownBtn", "PAN DOWN", () => e.MoveCamera(new Vector3(0, 0, -0.25f))),
            ("editorCameraOutBtn", "ZOOM OUT", () => e.ZoomCamera(-0.5f)),
            ("editorCameraTiltUpBtn", "TILT UP", () => e.TiltCamera(-2f)),
            ("editorCameraFitBtn", "FIT", e.FitCamera),
            ("editorCameraTiltDownBtn", "TILT DOWN", () => e.TiltCamera(2f)),
        ];
        for (var k = 0; k < camera.Length; k++)
        {
            var (name, caption, act) = camera[k];
            // Three columns 92 apart and rows 38 apart, so the order of the array is the layout:
            // ZOOM OUT, at index 5, goes to column 2 of row 1, at (92, -648).
            b.Clickable(SmallButton(b, name, p, new(-92 + (92 * (k % 3)), -610 - (38 * (k / 3))), new(88, 34), caption, 13), act);
        }

        // Undo and redo start in the idle colour because Enable repaints them on each refresh.
        // Save and play keep their own colours, as neither Enable nor Highlight is called on them.
        _undo = SmallButton(b, "editorUndoBtn", p, new(-105, -740), new(64, 44), "UNDO", 14);
        b.Clickable(_undo, e.Undo);
        _redo = SmallButton(b, "editorRedoBtn", p, new(-37, -740), new(64, 44), "REDO", 14);
        b.Clickable(_redo, e.Redo);
        var save = b.Button("editorSaveBtn", p, TOP, new(37, -740), new(64, 44), UiPalette.CORAL, "SAVE", 15, Color32.White, out _);
        b.Clickable(save, e.RequestSave);
        var play = b.Button("editorPlayBtn", p, TOP, new(105, -740), new(64, 44), UiPalette.SUNNY, "PLAY", 15, UiPalette.INK, out _);
        b.Clickable(play, e.Play);
    }

    private void ComposeConfirm(UiComposer.Builder b, LevelEditor e, Transform canvas)
    {
        var popup = b.Stretch("editorConfirmPopup", canvas);
        // The dimmed layer spans the canvas and is a raycast target, so it takes pointer hits
        // outside the box as well.
        b.Paint(popup, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        var box = b.Node("editorConfirmBox", popup.transform, MIDDLE, Vector2.Zero, new(600, 320));
        b.Paint(box, UiPalette.CREAM, radius: 32, outline: UiPalette.INK, outlineWidth: 5);
        b.Label(b.Node("editorConfirmTitle", box.transform, TOP, new(0, -40), new(540, 44)), "SAVE ANYWAY?", 30, UiPalette.CORAL, UiPalette.INK);
        _confirmText = b.Label(b.Node("editorConfirmText", box.transform, MIDDLE, new(0, 10), new(540, 150)), "", 19, UiPalette.INK, bold: false);
        var yes = b.Button("editorConfirmYesBtn", box.transform, new(0.5f, 0f), new(-140, 56), new(250, 64), UiPalette.CORAL, "SAVE", 24, Color32.White, out _);
        b.Clickable(yes, e.ConfirmSave);
        var no = b.Button("editorConfirmNoBtn", box.transform, new(0.5f, 0f), new(140, 56), new(250, 64), UiPalette.TEAL, "CANCEL", 24, Color32.White, out _);
        b.Clickable(no, e.CancelSave);
        // The whole popup is kept rather than the box, so hiding it takes the dimmed layer away
        // too.
        _confirm = popup;
        popup.SetActive(false);
    }

    private void ComposeClose(UiComposer.Builder b, LevelEditor e, Transform canvas)
    {
        var popup = b.Stretch("editorClosePopup", canvas);
        b.Paint(popup, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        var box = b.Node("editorCloseBox", popup.transform, MIDDLE, Vector2.Zero, new(600, 280));
        b.Paint(box, UiPalette.CREAM, radius: 32, outline: UiPalette.INK, outlineWidth: 5);
        // Left empty here, since ShowClose writes the title with the level number each time.
        _closeTitle = b.Label(b.Node("editorCloseTitle", box.transform, TOP, new(0, -40), new(540, 44)), "", 30, UiPalette.CORAL, UiPalette.INK);
        b.Label(b.Node("editorCloseText", box.transform, MIDDLE, new(0, 20), new(540, 80)), "Unsaved changes: SAVE, DISCARD or CANCEL", 21, UiPalette.INK, bold: false);
        var save = b.Button("editorCloseSaveBtn", box.transform, new(0.5f, 0f), new(-186, 56), new(170, 64), UiPalette.CORAL, "SAVE", 24, Color32.White, out _);
        b.Clickable(save, e.CloseAndSave);
        var discard = b.Button("editorCloseDiscardBtn", box.transform, new(0.5f, 0f), new(0, 56), new(170, 64), UiPalette.SUNNY, "DISCARD", 24, UiPalette.INK, out _);
        b.Clickable(discard, e.CloseAndDiscard);
        var cancel = b.Button("editorCloseCancelBtn", box.transform, new(0.5f, 0f), new(186, 56), new(170, 64), UiPalette.TEAL, "CANCEL", 24, Color32.White, out _);
        b.Clickable(cancel, e.CancelClose);
        _close = popup;
        popup.SetActive(false);
    }

    /// <summary>A settings row: its name, its value, and the buttons that lower and raise it.</summary>
    private void Row(UiComposer.Builder b, Transform panel, float y, string key, string caption, Action lower, Action raise)
    {
        b.Label(b.Node("editor" + key + "Name", panel, TOP, new(-78, y), new(120, 36)), caption, 17, UiPalette.INK, align: TextAlignment.Left);
        // The key names the row's elements and also files the value label for Refresh, so it has
        // to be unique among the rows.
        _values[key] = b.Label(b.Node("editor" + key + "Text", panel, TOP, new(22, y), new(120, 36)), "", 17, UiPalette.INK, bold: false);
        b.Clickable(SmallButton(b, "editor" + key + "MinusBtn", panel, new(98, y), new(38, 36), "-", 22), lower);
        b.Clickable(SmallButton(b, "editor" + key + "PlusBtn", panel, new(136, y), new(38, 36), "+", 22), raise);
    }

    /// <summary>
    /// Two columns at -70 and 70, with rows 46 apart, counted left to right: cell 5 is the right
    /// column of the third row, at (70, -208).
    /// </summary>
    private static Vector2 GridPosition(int k) => new(k % 2 == 0 ? -70 : 70, -116 - (46 * (k / 2)));

    /// <summary>
    /// The position is measured from the middle of the parent's top edge. The idle fill set here is
    /// what Highlight and Enable later replace.
    /// </summary>
    private static Button SmallButton(UiComposer.Builder b, string name, Transform parent, Vector2 position, Vector2 size, string caption, float fontSize, bool bold = true)
    {
        var button = b.Button(name, parent, TOP, position, size, IDLE, caption, fontSize, UiPalette.INK, out var label);
        label.bold = bold;
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = 12f;
        image.outlineWidth = 2f;
        return button;
    }

    /// <summary>
    /// Changes the caption's colour along with the fill, so the text stays readable on the chosen
    /// colour.
    /// </summary>
    private static void Highlight(Button button, bool chosen)
    {
        button.GetComponent<Image>()!.color = chosen ? CHOSEN : IDLE;
        button.GetComponentInChildren<Text>()!.color = chosen ? Color32.White : UiPalette.INK;
    }

    /// <summary>
    /// Writes the same fill as Highlight, so a button given to both would show whichever ran last.
    /// Undo and redo go only through here; tabs, tools and slots only through Highlight.
    /// </summary>
    private static void Enable(Button button, bool enabled)
    {
        button.interactable = enabled;
        button.GetComponent<Image>()!.color = enabled ? IDLE : DISABLED;
    }
}
