using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.UI;

/// <summary>
/// Tells the player, once a run and for a few seconds, that the preferences store cannot save their
/// progress (a full disk, a read-only or broken data folder). The game plays on either way; a tap closes
/// the notice early.
/// </summary>
public class SaveNotice : Component
{
    public const float SHOW_SECONDS = 6f;

    /// <summary>The store the player was told about; a scene reload does not tell them again.</summary>
    private static IPreferences? _toldAbout;

    public SceneObject? saveProblemNotice;

    public override void Update()
    {
        if (saveProblemNotice is null || _toldAbout == PlayerPrefs.Store || PlayerPrefs.SaveProblem is null)
        {
            return;
        }

        _toldAbout = PlayerPrefs.Store;
        saveProblemNotice.SetActive(true);
        Invoke(nameof(hideSaveProblemNotice), SHOW_SECONDS);
    }

    public void hideSaveProblemNotice()
    {
        CancelInvoke(nameof(hideSaveProblemNotice));
        saveProblemNotice?.SetActive(false);
    }
}
