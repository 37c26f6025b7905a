using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Game.UI;

/// <summary>The warm colours every screen is painted with.</summary>
public static class UiPalette
{
    public static readonly Color32 Cream = new(255, 244, 224);
    public static readonly Color32 Coral = new(255, 111, 97);
    public static readonly Color32 CoralDark = new(214, 80, 70);
    public static readonly Color32 Teal = new(46, 196, 182);
    public static readonly Color32 TealDark = new(30, 150, 140);
    public static readonly Color32 Sunny = new(255, 210, 63);
    public static readonly Color32 SunnyDark = new(230, 160, 20);
    public static readonly Color32 SunnyLight = new(255, 232, 130);
    public static readonly Color32 Slate = new(88, 110, 150);
    public static readonly Color32 SlateDark = new(64, 82, 116);
    public static readonly Color32 Muted = new(176, 164, 156);

    /// <summary>Text on light backgrounds and the outline of white text.</summary>
    public static readonly Color32 Ink = new(61, 44, 46);

    public static readonly Color32 Wood = new(186, 118, 62);
    public static readonly Color32 WoodDark = new(140, 84, 44);

    public static readonly Color32 Dim = new(30, 20, 25, 150);
    /// <summary>Behind a screen that takes the stage, such as the daily gift.</summary>
    public static readonly Color32 DimDeep = new(30, 20, 25, 210);
    public static readonly Color32 DimLight = new(30, 20, 25, 90);
    public static readonly Color32 Track = new(61, 44, 46, 120);

    /// <summary>One portrait colour per customer, indexed like the customers' names.</summary>
    public static readonly Color32[] Customers =
    [
        Coral,
        Teal,
        Sunny,
        new(120, 170, 255),
        new(200, 140, 220),
    ];
}
