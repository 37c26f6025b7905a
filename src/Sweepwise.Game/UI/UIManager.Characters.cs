using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

/// <summary>The character selection screen, which takes the place of every other screen while it is open.</summary>
public partial class UIManager
{
    public SceneObject? characterSelectionUI;

    public void ShowCharacterSelectionScene()
    {
        Hide(mainCanvas);
        Show(characterSelectionUI);
    }

    public void CloseCharacterSelectionScene()
    {
        Hide(characterSelectionUI);
        Show(mainCanvas);
    }
}
