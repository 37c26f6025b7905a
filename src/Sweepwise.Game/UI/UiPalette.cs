using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Game.UI;

/// <summary>The warm colours every screen is painted with.</summary>
public static class UiPalette
{
    public static readonly Color32 CREAM = new(255, 244, 224);
    public static readonly Color32 CORAL = new(255, 111, 97);
    public static readonly Color32 CORAL_DARK = new(214, 80, 70);
    public static readonly Color32 TEAL = new(46, 196, 182);
    public static readonly Color32 TEAL_DARK = new(30, 150, 140);
    public static readonly Color32 SUNNY = new(255, 210, 63);
    public static readonly Color32 SUNNY_DARK = new(230, 160, 20);
    public static readonly Color32 SUNNY_LIGHT = new(255, 232, 130);
    public static readonly Color32 SLATE = new(88, 110, 150);
    public static readonly Color32 SLATE_DARK = new(64, 82, 116);
    public static readonly Color32 MUTED = new(176, 164, 156);

    /// <summary>Text on light backgrounds and the outline of white text.</summary>
    public static readonly Color32 INK = new(61, 44, 46);

    public static readonly Color32 WOOD = new(186, 118, 62);
    public static readonly Color32 WOOD_DARK = new(140, 84, 44);

    public static readonly Color32 DIM = new(30, 20, 25, 150);
    /// <summary>Behind a screen that takes the stage, such as the daily gift.</summary>
    public static readonly Color32 DIM_DEEP = new(30, 20, 25, 210);
    public static readonly Color32 DIM_LIGHT = new(30, 20, 25, 90);
    public static readonly Color32 TRACK = new(61, 44, 46, 120);

    /// <summary>One portrait colour per customer, indexed like the customers' names.</summary>
    public static readonly Color32[] CUSTOMERS =
    [
        CORAL,
        TEAL,
        SUNNY,
        new(120, 170, 255),
        new(200, 140, 220),
    ];
}
