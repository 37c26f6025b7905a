using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>What an edit did: a line for the author, whether the room changed, and the piece it placed if any.</summary>
public sealed record EditResult(string Message, bool Changed, PieceRef? Placed = null)
{
    public static EditResult Refused(string why) => new(why, false);
}

/// <summary>A piece of a room by the list that holds it and its index there.</summary>
public readonly record struct PieceRef(PaletteCategory Category, int Index);

/// <summary>
/// The room being edited, with every edit undoable. Each state is kept as its level-file text, so undo and
/// redo give back exactly what was there, and "unsaved" means the room differs from the text last saved.
/// </summary>
public sealed class EditorDocument
{
    private readonly Stack<string> _undo = new();
    private readonly Stack<string> _redo = new();
    private string _text;
    private string? _savedText;

    /// <param name="level">The room to start from.</param>
    /// <param name="savedText">The text of the level file the room was read from; null for a room not saved yet.</param>
    public EditorDocument(LevelData level, string? savedText)
    {
        _text = LevelJson.Write(level);
        Level = LevelJson.Parse(_text);
        _savedText = savedText;
    }

    /// <summary>The room as it stands. Change it only through <see cref="Apply"/>.</summary>
    public LevelData Level { get; private set; }

    /// <summary>The room's text as it stands: what a save would write for it.</summary>
    public string Text => _text;

    /// <summary>Counts every change of the room, undo and redo included.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public bool HasUnsavedChanges => _text != _savedText;

    /// <summary>Raised after every change of the room.</summary>
    public event Action? Changed;

    /// <summary>
    /// Runs <paramref name="edit"/> on a copy of the room and keeps the copy only if the edit says it changed
    /// something, so a refused edit leaves no trace.
    /// </summary>
    public EditResult Apply(Func<LevelData, EditResult> edit)
    {
        var copy = LevelJson.Parse(_text);
        var result = edit(copy);
        if (!result.Changed)
        {
            return result;
        }

        var text = LevelJson.Write(copy);
        if (text == _text)
        {
            return result with { Changed = false };
        }

        _undo.Push(_text);
        _redo.Clear();
        Replace(text);
        return result;
    }

    public bool Undo() => Step(_undo, _redo);

    public bool Redo() => Step(_redo, _undo);

    /// <summary>
    /// Records that <paramref name="text"/> is now on disk for this room, and takes it as the room if the save
    /// wrote it differently (the save writes what the board holds), so the room is what a reload would give.
    /// </summary>
    public void MarkSaved(string text)
    {
        _savedText = text;
        if (text != _text)
        {
            Replace(text);
        }
    }

    private bool Step(Stack<string> from, Stack<string> to)
    {
        if (!from.TryPop(out var text))
        {
            return false;
        }

        to.Push(_text);
        Replace(text);
        return true;
    }

    private void Replace(string text)
    {
        _text = text;
        Level = LevelJson.Parse(text);
        Revision++;
        Changed?.Invoke();
    }
}
