using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

/// <summary>The chest screen's motion: its chest opens as it pays, and its flying coins pass under the title.</summary>
public partial class UIManager
{
    private ChestLid? ChestScreenLid => chestScreenChest?.GetComponentInChildren<ChestLid>(true);

    private void closeChestScreenLid() => ChestScreenLid?.Close();

    private void openChestScreenLid() => ChestScreenLid?.Open();

    /// <summary>A flying coin goes under the chest screen's title in the drawing order, so it never covers it.</summary>
    private void tuckUnderTitle(SceneObject coin)
    {
        if (chestScreenRibbon is { } ribbon && ribbon.transform.parent == coin.transform.parent)
        {
            coin.transform.SetSiblingIndex(ribbon.transform.GetSiblingIndex());
        }
    }
}
