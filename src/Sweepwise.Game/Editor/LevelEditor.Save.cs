using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>Saving the room, with a word first when that replaces a file or keeps a fault, and trying it in the game.</summary>
public partial class LevelEditor
{

    /// <summary>
    /// Saves at once when nothing stands in the way; otherwise asks first, saying what: a file of that number
    /// that this session has not written, a room that cannot be won or is not worked out yet, a budget below
    /// the optimum. A room the board cannot show in full is not saved at all: the save would lose what is missing.
    /// </summary>
    public void RequestSave()
    {
        if (_unbuiltPiece is { } piece)
        {
            Say($"Not saved: the {piece} cannot be built (see the log); take it away first", problem: true);
            return;
        }

        var concerns = new List<string>();
        if (levels.CheckFileExist() && !session.MayOverwrite)
        {
            concerns.Add($"{session.FileName} is already there: saving replaces it.");
        }

        concerns.AddRange(_optimum.Concerns(Document.Level));
        if (concerns.Count == 0)
        {
            Save();
            return;
        }

        ui.ShowConfirm(string.Join("\n", concerns));
        ui.Refresh(this);
    }

    public void ConfirmSave()
    {
        ui.HideConfirm();
        session.MayOverwrite = true;
        Save();
    }

    public void CancelSave()
    {
        ui.HideConfirm();
        _quitAfterSave = false;
        Say("Not saved");
    }

    /// <summary>
    /// Tries the room in the game as it stands, saved or not: the game reads this level's file from memory, on a
    /// fresh launch, so it starts straight into the level.
    /// </summary>
    public void Play()
    {
        World.Resources.SetText(Constants.LEVELS_PATH + session.LevelNumber, Document.Text);
        PlayerPrefs.SetInt(Constants.PP_SESSION_COUNT, 0);
        PlayerPrefs.SetInt(Constants.PP_CURRENT_LEVEL, session.LevelNumber);
        GameManager.isRestart = false;
        World.Scenes.LoadScene(EditorScene.PLAY_NAME);
    }

    private void Save()
    {
        if (!levels.SaveLevel())
        {
            _quitAfterSave = false;
            Say($"Not saved: {levels.SaveError}", problem: true);
            return;
        }

        session.MayOverwrite = true;
        var written = LevelJson.Write(levels.levelData);
        Say($"Saved {levels.AuthoredLevelPath}");
        Document.MarkSaved(written);
        QuitIfSavedToClose();
    }
}
