using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>The chest screen's chest given its motion: the gold under its lid, the glow behind it, its lid's mover.</summary>
public static partial class UiComposer
{
    private static void ComposeChestMotion(Builder b, UIManager ui)
    {
        var chest = ui.chestScreenChest!.transform;
        var art = chest.Find("chestArt")!;
        var size = art.gameObject.GetComponent<RectTransform>()!.sizeDelta;
        var (w, h) = (size.X, size.Y);

        // Behind the chest: first among its siblings, so drawn before everything of the chest.
        var glow = b.Node("chestScreenGlow", chest, TOP, new(0, -h * 0.5f), new(w * 1.5f, w * 1.5f));
        b.Paint(glow, UiPalette.SUNNY_LIGHT with { A = 120 }, ImageShape.Circle);
        glow.transform.SetSiblingIndex(0);

        // Over the body, under the lid: the coins the chest holds, heaped at its open top.
        var treasure = b.Node("chestScreenTreasure", art, TOP, new(0, -h * 0.42f), new(w * 0.8f, h * 0.3f));
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * w * 0.15f;
            var y = -MathF.Abs(i - 2) * h * 0.05f;
            var coin = b.Node("treasureCoin" + i, treasure.transform, MIDDLE, new(x, y), new(w * 0.24f, w * 0.24f));
            b.Paint(coin, UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.SUNNY_DARK, outlineWidth: w * 0.02f);
        }

        treasure.transform.SetSiblingIndex(1);

        var lid = art.gameObject.AddComponent<ChestLid>();
        lid.lid = art.Find("lid")!.gameObject;
        lid.band = art.Find("band")!.gameObject;
        lid.lockPart = art.Find("lock")!.gameObject;
        lid.treasure = treasure;
        lid.glow = glow;
        lid.height = h;
        treasure.SetActive(false);
        glow.SetActive(false);

        // The title is drawn over the chest, its glow and its open lid, as over the coins that fly from it.
        ui.chestScreenRibbon!.transform.SetSiblingIndex(chest.GetSiblingIndex() + 1);
    }
}
