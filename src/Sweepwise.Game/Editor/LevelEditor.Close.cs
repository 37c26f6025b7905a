using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Game.Editor;

/// <summary>Closing the editor: at once with nothing unsaved, else once the author says what becomes of the changes.</summary>
public partial class LevelEditor
{
    // Set while a save asked for by the close question is under way: the run ends once it is written.
    private bool _quitAfterSave;

    /// <summary>Ctrl+Q and the window's close come here.</summary>
    public void RequestClose()
    {
        if (!Document.HasUnsavedChanges)
        {
            World.Quit();
            return;
        }

        ui.HideConfirm();
        ui.ShowClose(session.LevelNumber);
        ui.Refresh(this);
    }

    /// <summary>Saves as the save button does, asking what it asks, and ends the run once the file is written.</summary>
    public void CloseAndSave()
    {
        ui.HideClose();
        _quitAfterSave = true;
        RequestSave();
        if (!ui.ConfirmShowing && Document.HasUnsavedChanges)
        {
            // The save was refused or failed, and says why: the editor stays open with the changes.
            _quitAfterSave = false;
        }
    }

    public void CloseAndDiscard()
    {
        ui.HideClose();
        Log.Info($"Editor: closed without saving the changes to {session.FileName}.");
        World.Quit();
    }

    public void CancelClose()
    {
        ui.HideClose();
        Say("Still editing: the changes are not saved yet");
    }

    private void QuitIfSavedToClose()
    {
        if (_quitAfterSave)
        {
            World.Quit();
        }
    }
}
