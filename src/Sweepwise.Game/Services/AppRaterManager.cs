using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Services;

/// <summary>
/// Asks the player once in the life of an installation to rate the game: the main menu asks for the prompt
/// every time it is shown, and it appears from level 16 on if it never has. It is marked as shown the moment it
/// appears, whatever the player then chooses. One manager lives for the whole run. It updates after the
/// screens, so that Escape closes the prompt and nothing below it.
/// </summary>
[ExecutionOrder(100)]
public class AppRaterManager : Component
{
    public const string RATED_GAME_PLAYER_PLAYER = Constants.PP_HAS_RATED_GAME;

    /// <summary>The prompt waits until the player has finished this many levels.</summary>
    public const int LAST_LEVEL_WITHOUT_PROMPT = 15;

    public static AppRaterManager? instance;

    /// <summary>The game's page in the store, from the links configuration.</summary>
    public string RATE_URL = "";

    public SceneObject? overlay;
    public SceneObject? ratePopup;

    public override void Awake() => _ = RunSingleton.Claim(ref instance, this);

    public override void OnDestroy() => RunSingleton.Release(ref instance, this);

    // Escape on a desktop is the prompt's close button.
    public override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            closeRatePopup();
        }
    }

    public void requestAppRaterPopup()
    {
        if (PlayerPrefs.GetInt(RATED_GAME_PLAYER_PLAYER, 0) != 0)
        {
            return;
        }

        if (LevelsManager.instance is not { IsDestroyed: false } levels || levels.levelIndex <= LAST_LEVEL_WITHOUT_PROMPT)
        {
            return;
        }

        ratePopup?.SetActive(true);
        overlay?.SetActive(true);
        PlayerPrefs.SetInt(RATED_GAME_PLAYER_PLAYER, 1);
    }

    public void closeRatePopup()
    {
        if (ratePopup is not { activeSelf: true })
        {
            return;
        }

        ratePopup.SetActive(false);
        overlay?.SetActive(false);
    }

    public void openRateURL()
    {
        closeRatePopup();
        Application.OpenURL(RATE_URL);
    }
}
