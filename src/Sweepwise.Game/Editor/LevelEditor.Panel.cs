/*
 * Choosing a tab, tool, piece or page changes only the session and then refreshes the panel,
 * through Say or directly. The room's settings instead go through Edit, which applies a RoomEdits
 * function to the document and reports its message, refused or not. Nothing here touches the
 * board: it is rebuilt when the document reports a change.
 */
using System.Numerics;

namespace Sweepwise.Game.Editor;

/// <summary>What the editor's buttons do: the palette's choices and the room's settings.</summary>
public partial class LevelEditor
{
    public void ChooseCategory(PaletteCategory category)
    {
        session.Category = category;
        session.Tool = EditorTool.Place;
        // The category must be set first, since PageOf searches the list of the session's current
        // category.
        session.Page = PageOf(session.Selected);
        Say(session.Selected is { } item ? $"Placing: {RoomEdits.Shown(item.Name)}" : "This palette is empty", problem: session.Selected is null);
    }

    public void ChooseTool(EditorTool tool)
    {
        session.Tool = tool;
        Say(tool == EditorTool.Clean ? "Click tiles that start clean" : "Click the tile the robot starts on");
    }

    /// <summary>Takes the piece of a palette button on the page shown.</summary>
    public void ChoosePaletteSlot(int slot)
    {
        var items = session.Palette.Items(session.Category);
        var index = (session.Page * EditorUi.PALETTE_SLOTS) + slot;
        // The last page may be part full, so a slot past the end of the list does nothing.
        if (index < items.Count)
        {
            session.Select(items[index]);
            Say($"Placing: {RoomEdits.Shown(items[index].Name)}");
        }
    }

    public void TurnPage(int step)
    {
        var count = session.Palette.Items(session.Category).Count;
        // Rounds up, so one item over a full page opens another; an empty palette still counts one
        // page, which keeps the modulo below from dividing by zero.
        var pages = Math.Max(1, (count + EditorUi.PALETTE_SLOTS - 1) / EditorUi.PALETTE_SLOTS);
        // Adding pages wraps a step back from the first page to the last: with 3 pages, (0 - 1 +
        // 3) % 3 = 2.
        session.Page = (session.Page + step + pages) % pages;
        ui.Refresh(this);
    }

    public void Resize(int dw, int dh)
    {
        var level = Document.Level;
        Edit(l => RoomEdits.Resize(l, session.Palette, level.levelWidth + dw, level.levelHeight + dh));
    }

    public void ChangeBudget(int step)
    {
        // A stored 0 counts as 99, as in BudgetWarning, so a step of -1 from it asks for 98.
        var budget = Document.Level.maxLevelMoves == 0 ? 99 : Document.Level.maxLevelMoves;
        Edit(l => RoomEdits.SetBudget(l, budget + step));
    }

    /// <summary>A budget a little above the optimum, as the shipped rooms have.</summary>
    public void FitBudget()
    {
        // Null while the search is behind the room, and also when its answer found no winning run.
        if (_optimum.CurrentOptimum is not { } optimum)
        {
            Say("The optimum is not known yet", problem: true);
            return;
        }

        Edit(l => RoomEdits.SetBudget(l, optimum + LiveOptimum.BUDGET_SLACK));
    }

    public void ChangeFloor(int step) =>
        Edit(l => RoomEdits.SetFloor(l, Cycle(l.floor, step)));

    public void ChangeEnvironment(int step) =>
        Edit(l => RoomEdits.SetEnvironment(l, Cycle(l.environment, step)));

    public void ChangeCustomer(int step) =>
        Edit(l => RoomEdits.SetCharacter(l, Cycle(l.character, step)));

    public void ToggleDialogue() => Edit(l => RoomEdits.SetShowCharacter(l, !l.showCharacterOnStart));

    public void MoveCamera(Vector3 offset) => Edit(l => RoomEdits.MoveCamera(l, offset));

    public void ZoomCamera(float distance) => Edit(l => RoomEdits.ZoomCamera(l, distance));

    public void TiltCamera(float degrees) => Edit(l => RoomEdits.TiltCamera(l, degrees));

    public void FitCamera() => Edit(RoomEdits.FitCamera);

    private int PageOf(PaletteItem? item)
    {
        var items = session.Palette.Items(session.Category);
        // No item, or a name not in this category, falls back to index 0 and so to the first page.
        var index = item is null ? 0 : Math.Max(0, items.ToList().FindIndex(i => i.Name == item.Name));
        return index / EditorUi.PALETTE_SLOTS;
    }

    private static T Cycle<T>(T value, int step)
        where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var index = Array.IndexOf(values, value);
        // The remainder of a negative number is negative in C#, hence the second modulo: of 4
        // values, index 0 with step -1 gives -1, then 3.
        return values[(((index + step) % values.Length) + values.Length) % values.Length];
    }
}
