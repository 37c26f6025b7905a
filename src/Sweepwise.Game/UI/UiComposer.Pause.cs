using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>The HUD's pause button and the pause panel over a dimmed game.</summary>
public static partial class UiComposer
{
    private static readonly Vector2 PAUSE_CARD_SIZE = new(760, 1000);
    private static readonly Vector2 PAUSE_BUTTON_SIZE = new(560, 150);

    private static void ComposePause(Builder b, UIManager ui, Transform canvas)
    {
        // Composed after the HUD, so it is drawn over the customer's dimming: the level can be paused (for the
        // settings, or to leave) while she speaks, and her line waits until play goes on.
        var hud = ui.gameHUDCanvasRect!.transform;
        var pause = b.Node("pauseBtn", hud, TOP_LEFT, new(110, -110), new(130, 130));
        b.Paint(pause, UiPalette.CREAM, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        b.Paint(b.Node("pauseBarLeft", pause.transform, MIDDLE, new(-17, 0), new(22, 62)), UiPalette.INK, radius: 8);
        b.Paint(b.Node("pauseBarRight", pause.transform, MIDDLE, new(17, 0), new(22, 62)), UiPalette.INK, radius: 8);
        b.Clickable(pause, ui.ShowPausePanel);
        ui.pauseBtn = pause;
        pause.SetActive(false);

        // The panel is the dimming layer itself: it takes every touch, so nothing reaches the paused game.
        var panel = b.Stretch("pausePanel", canvas);
        b.Paint(panel, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        var card = b.Node("pauseCard", panel.transform, MIDDLE, Vector2.Zero, PAUSE_CARD_SIZE);
        b.Paint(card, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("pauseTitle", card.transform, TOP, new(0, -110), new(680, 120)), "PAUSED", 88, UiPalette.CORAL, UiPalette.INK);

        var resume = b.Button("pauseResumeBtn", card.transform, MIDDLE, new(0, 170), PAUSE_BUTTON_SIZE, UiPalette.TEAL, "RESUME", 68, Color32.White, out _);
        b.Clickable(resume, ui.HidePausePanel);
        resume.isDefault = true;
        var restart = b.Button("pauseRestartBtn", card.transform, MIDDLE, new(0, -10), PAUSE_BUTTON_SIZE, UiPalette.SUNNY, "RESTART", 68, UiPalette.INK, out _);
        b.Clickable(restart, ui.pauseRestartLevel);
        var settings = b.Button("pauseSettingsBtn", card.transform, MIDDLE, new(0, -190), PAUSE_BUTTON_SIZE, UiPalette.SLATE, "SETTINGS", 68, Color32.White, out _);
        b.Clickable(settings, ui.pauseOpenSettings);
        var home = b.Button("pauseHomeBtn", card.transform, MIDDLE, new(0, -370), PAUSE_BUTTON_SIZE, UiPalette.CORAL, "HOME", 68, Color32.White, out _);
        b.Clickable(home, ui.pauseGoHome);

        ui.pausePanel = panel;
        ui.pauseResumeBtn = resume.gameObject;
        ui.pauseRestartBtn = restart.gameObject;
        ui.pauseSettingsBtn = settings.gameObject;
        ui.pauseHomeBtn = home.gameObject;
        panel.SetActive(false);
    }
}
