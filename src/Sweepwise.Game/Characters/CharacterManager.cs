using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Characters;

/// <summary>The robot characters the player can drive and the one selected.</summary>
public class CharacterManager : Component
{
    public static CharacterManager? Instance { get; private set; }

    /// <summary>Raised with the new index when the player picks another character.</summary>
#pragma warning disable CS0067 // Raised by the character carousel, which this build does not have.
    public static event Action<int>? ChangeCharacter;
#pragma warning restore CS0067

    /// <summary>Robot templates, each carrying a <see cref="Robot.RobotController"/>.</summary>
    public Template[] characters = [];

    /// <summary>The stored selection; a value that names no character is logged and the first one is used.</summary>
    public static int CurrentCharacterIndex
    {
        get
        {
            var index = PlayerPrefs.GetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, 0);
            var count = Instance is { IsDestroyed: false } manager ? manager.characters.Length : 0;
            if (index < 0 || index >= count)
            {
                if (count > 0)
                {
                    Log.Error($"Stored \"{Constants.PP_KITBOX_CURRENT_CHARACTER}\" is {index}, but there are {count} characters; character 0 is used.");
                }

                return 0;
            }

            return index;
        }
    }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The template of character <paramref name="index"/>, or null (logged) when there is none.</summary>
    public Template? GetCharacter(int index)
    {
        if (index >= 0 && index < characters.Length)
        {
            return characters[index];
        }

        Log.Error($"There is no robot character {index} ({characters.Length} known).");
        return null;
    }
}
