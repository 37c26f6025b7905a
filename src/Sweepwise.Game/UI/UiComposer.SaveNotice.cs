using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

public static partial class UiComposer
{
    /// <summary>The notice draws over the game's screens and the robots' screen, under the rating prompt and the ads.</summary>
    public const int SAVE_NOTICE_SORTING_ORDER = 5;

    /// <summary>The notice that progress cannot be saved, on a canvas of its own over every screen, hidden until needed.</summary>
    private static void ComposeSaveNotice(Builder b, Transform root)
    {
        var canvasObj = b.World.CreateObject("saveNoticeCanvas", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = REFERENCE_RESOLUTION;
        canvas.sortingOrder = SAVE_NOTICE_SORTING_ORDER;
        var notice = b.Node("saveProblemNotice", canvasObj.transform, TOP, new(0, -480), new(920, 250));
        b.Paint(notice, UiPalette.CREAM, radius: 40, outline: UiPalette.CORAL, outlineWidth: 8);
        var badge = b.Node("saveProblemBadge", notice.transform, LEFT, new(110, 0), new(110, 110));
        b.Paint(badge, UiPalette.CORAL, Engine.UI.ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        b.Label(b.Stretch("saveProblemBadgeMark", badge.transform), "!", 80, Color32.White, UiPalette.INK);
        b.Label(b.Node("saveProblemTitle", notice.transform, TOP, new(70, -62), new(700, 70)), "PROGRESS CAN'T BE SAVED", 46, UiPalette.CORAL_DARK);
        var body = b.Label(
            b.Node("saveProblemText", notice.transform, BOTTOM, new(70, 82), new(700, 120)),
            "Keep playing! Check the free space and the\npermissions of the game's data folder.",
            32,
            UiPalette.INK,
            bold: false);
        body.wrap = false;

        var watcher = canvasObj.AddComponent<SaveNotice>();
        watcher.saveProblemNotice = notice;
        notice.SetActive(false);
    }
}
