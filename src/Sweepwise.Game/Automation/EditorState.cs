/*
 * Builds a JSON snapshot of the open level editor, combining its session, document, solver answer
 * and dialog flags. It only reads the editor's members, and reports solver results solely while
 * they are current.
 */
using System.Text.Json.Nodes;
using Sweepwise.Game.Editor;

namespace Sweepwise.Game.Automation;

/// <summary>The level editor's part of the state dump; null when no editor is open.</summary>
public static class EditorState
{
    public static JsonObject? Capture()
    {
        // The pattern rejects both a null instance and one that is already destroyed.
        if (LevelEditor.instance is not { IsDestroyed: false } editor)
        {
            return null;
        }

        var session = editor.session;
        var level = editor.Document.Level;
        var optimum = editor.Optimum;
        // An outdated answer is treated as none: optimum and solvable become null and path an
        // empty array, while solving is true. Readers should check solving first, since an empty
        // path alone does not tell a pending answer from one without moves.
        var answer = optimum.IsCurrent ? optimum.Result : null;
        return new JsonObject
        {
            ["levelIndex"] = session.LevelNumber,
            ["optimum"] = answer?.Optimum,
            ["solvable"] = answer?.Solvable,
            ["solving"] = !optimum.IsCurrent,
            ["unsavedChanges"] = editor.Document.HasUnsavedChanges,
            ["file"] = session.FilePath,
            ["width"] = level.levelWidth,
            ["height"] = level.levelHeight,
            ["budget"] = level.maxLevelMoves,
            ["tool"] = session.Tool.ToString(),
            ["category"] = session.Category.ToString(),
            ["selected"] = session.Selected?.Name,
            ["quarterTurns"] = session.QuarterTurns,
            ["cursor"] = new JsonObject { ["x"] = session.Cursor.X, ["z"] = session.Cursor.Z },
            ["path"] = new JsonArray([.. (answer?.Moves ?? []).Select(m => (JsonNode?)m.ToString().ToLowerInvariant())]),
            ["pathShown"] = editor.PathSlides,
            ["canUndo"] = editor.Document.CanUndo,
            ["canRedo"] = editor.Document.CanRedo,
            ["confirming"] = editor.ui.ConfirmShowing,
            ["closing"] = editor.ui.CloseShowing,
            ["status"] = session.Status,
        };
    }
}
