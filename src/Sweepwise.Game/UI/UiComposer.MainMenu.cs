using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>
/// The main menu: title, settings gear, daily-gift button, play button and the row of round buttons under it,
/// the settings panel with its links and data reset, and the character screen the menu swaps to.
/// </summary>
public static partial class UiComposer
{
    /// <summary>Centre height of the row of buttons below the play button.</summary>
    private const float MENU_ROW_Y = 250f;

    /// <summary>
    /// Horizontal centres of the row's slots. The outer two hold the round characters and decorate buttons; the
    /// middle one, up to 460 wide, holds the rooms button.
    /// </summary>
    private static readonly float[] MENU_ROW_SLOTS = [-395f, 0f, 395f];

    private static readonly Vector2 MENU_ROUND_SIZE = new(150, 150);

    private static readonly Color32 TWITTER_BLUE = new(29, 161, 242);
    private static readonly Color32 FACEBOOK_BLUE = new(24, 119, 242);

    private static void ComposeMainMenu(Builder b, UIManager ui, Transform canvas)
    {
        var menu = b.Stretch("menuButtons", canvas);
        var title = b.Node("gameTitle", menu.transform, TOP, new(0, -440), new(1000, 220));
        b.Label(title, "SWEEPWISE", 140, UiPalette.CORAL, UiPalette.INK);
        var gear = b.Node("settingsBtn", menu.transform, TOP_RIGHT, new(-110, -110), new(140, 140));
        Gear(b, gear.transform);
        b.Clickable(gear, ui.ShowSettingsUI);

        var characters = MenuRoundButton(b, "mainMenuCharactersBtn", menu.transform, MENU_ROW_SLOTS[0], UiPalette.TEAL, "ROBOTS", ui.ShowCharacterSelectionScene);
        RobotIcon(b, MenuIcon(b, characters));
        ui.mainMenuCharactersBtn = characters;
        var decorate = MenuRoundButton(b, "mainMenuDecorateBtn", menu.transform, MENU_ROW_SLOTS[2], UiPalette.SUNNY, "DECORATE", ui.openDecoPanel);
        SofaIcon(b, MenuIcon(b, decorate));
        ui.mainMenuDecorateBtn = decorate;
        ui.menuButtons = menu;
        menu.SetActive(false);

        var play = b.Button("playBtn", canvas, BOTTOM, new(0, 470), new(680, 220), UiPalette.CORAL, "LEVEL 1", 104, Color32.White, out var playLabel, labelName: "mainMenuPlayBtnLabel");
        ui.playBtn = play.gameObject;
        ui.mainMenuPlayBtnLabel = playLabel;
        b.Clickable(play, ui.StartGame);
        play.isDefault = true;
        play.gameObject.AddComponent<ButtonAnimation>();
        play.gameObject.SetActive(false);

        ComposeDailyRewardButton(b, ui, canvas);
        ComposeWatchForCoinsButton(b, ui, canvas);
    }

    /// <summary>A round button of the row under the play button, its caption below it; the icon is the caller's.</summary>
    private static SceneObject MenuRoundButton(Builder b, string name, Transform menu, float x, Color32 color, string caption, Action handler)
    {
        var button = b.Node(name, menu, BOTTOM, new(x, MENU_ROW_Y), MENU_ROUND_SIZE);
        b.Paint(button, color, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 7);
        b.Clickable(button, handler);
        var label = b.Node(name + "Caption", button.transform, BOTTOM, new(0, -34), new(280, 60));
        b.Label(label, caption, 42, Color32.White, UiPalette.INK);
        return button;
    }

    /// <summary>Where a round button's icon is drawn: the icons are laid out for a 170-wide button and scaled to fit.</summary>
    private static Transform MenuIcon(Builder b, SceneObject button)
    {
        var icon = b.Stretch(button.name + "Icon", button.transform);
        icon.transform.localScale = new Vector3(MENU_ROUND_SIZE.X / 170f, MENU_ROUND_SIZE.Y / 170f, 1f);
        return icon.transform;
    }

    /// <summary>The daily-gift pill under the top bar: a present and the countdown or the call to grab the gift.</summary>
    private static void ComposeDailyRewardButton(Builder b, UIManager ui, Transform canvas)
    {
        var gift = b.Node("dailyRewardBtn", canvas, TOP, new(0, -250), new(660, 124));
        var face = b.Paint(gift, UiPalette.CREAM, radius: 62, outline: UiPalette.INK, outlineWidth: 6);
        Gift(b, b.Node("dailyRewardBtnIcon", gift.transform, LEFT, new(70, 6), new(120, 120)).transform, 84f);
        var caption = b.Node("dailyRewardBtnText", gift.transform, LEFT, new(140, 0), new(500, 100), pivot: LEFT);
        ui.dailyRewardBtnText = b.Label(caption, "GRAB YOUR REWARD!", 46, UiPalette.INK);
        b.Clickable(gift, ui.GrabDailyReward);

        // The animation controller holds the button's two looks: due (sunny, breathing) and counting down (calm).
        gift.AddComponent<Animator>();
        var pulse = gift.AddComponent<ButtonAnimation>();
        pulse.enabled = false;
        var look = gift.AddComponent<DailyRewardButtonLook>();
        look.face = face;
        look.pulse = pulse;
        look.dueColor = UiPalette.SUNNY;
        look.waitingColor = UiPalette.CREAM;
        ui.dailyRewardBtn = gift;
        gift.SetActive(false);
    }

    /// <summary>A watch-a-video-for-coins button; the menu never offers it, leaving the menu hides it.</summary>
    private static void ComposeWatchForCoinsButton(Builder b, UIManager ui, Transform canvas)
    {
        var watch = b.Node("watchRewardedAdBtn", canvas, TOP_LEFT, new(110, -270), new(150, 150));
        b.Paint(watch, UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        b.Paint(b.Node("screen", watch.transform, MIDDLE, new(0, 10), new(86, 62)), UiPalette.SLATE, radius: 12, outline: UiPalette.INK, outlineWidth: 4);
        b.Label(b.Node("watchRewardedAdBtnLabel", watch.transform, BOTTOM, new(0, 26), new(140, 44)), "+COINS", 30, Color32.White, UiPalette.INK);
        b.Clickable(watch, ui.WatchRewardedAd);
        ui.watchRewardedAdBtn = watch;
        watch.SetActive(false);
    }

    /// <summary>The settings panel: the two switches, rating and the social pages, and the data reset behind its confirmation.</summary>
    private static void ComposeSettings(Builder b, UIManager ui, Transform canvas)
    {
        var settings = b.Node("settingsUI", canvas, MIDDLE, Vector2.Zero, new(820, 1240));
        b.Paint(settings, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("settingsTitle", settings.transform, TOP, new(0, -100), new(700, 110)), "SETTINGS", 78, UiPalette.INK);
        ui.soundOnBtn = Switch(b, settings.transform, "soundOnBtn", new(0, 330), UiPalette.TEAL, "SOUND: ON", ui.ToggleSound, shown: true);
        ui.soundOffBtn = Switch(b, settings.transform, "soundOffBtn", new(0, 330), UiPalette.MUTED, "SOUND: OFF", ui.ToggleSound, shown: false);
        ui.musicOnBtn = Switch(b, settings.transform, "musicOnBtn", new(0, 150), UiPalette.TEAL, "MUSIC: ON", ui.ToggleMusic, shown: true);
        ui.musicOffBtn = Switch(b, settings.transform, "musicOffBtn", new(0, 150), UiPalette.MUTED, "MUSIC: OFF", ui.ToggleMusic, shown: false);

        var rate = b.Button("rateBtn", settings.transform, MIDDLE, new(0, -30), new(580, 160), UiPalette.SUNNY, "RATE US", 64, UiPalette.INK, out _);
        b.Clickable(rate, ui.RateApp);

        b.Label(b.Node("followText", settings.transform, MIDDLE, new(0, -170), new(600, 60)), "FOLLOW US", 40, UiPalette.INK, bold: false);
        var twitter = b.Button("twitterBtn", settings.transform, MIDDLE, new(-100, -280), new(140, 140), TWITTER_BLUE, "t", 84, Color32.White, out _, ImageShape.Circle);
        b.Clickable(twitter, ui.OpenTwitterPage);
        var facebook = b.Button("facebookBtn", settings.transform, MIDDLE, new(100, -280), new(140, 140), FACEBOOK_BLUE, "f", 84, Color32.White, out _, ImageShape.Circle);
        b.Clickable(facebook, ui.OpenFacebookPage);

        var reset = b.Button("resetDataBtn", settings.transform, BOTTOM, new(0, 100), new(440, 110), UiPalette.MUTED, "RESET DATA", 44, Color32.White, out _);
        b.Clickable(reset, ui.showResetDataConfirmation);

        var close = b.Button("closeSettingsBtn", settings.transform, TOP_RIGHT, new(-30, -30), new(120, 120), UiPalette.CORAL, "X", 64, Color32.White, out _, ImageShape.Circle);
        b.Clickable(close, ui.HideSettingsUI);
        close.isDefault = true;
        ui.settingsUI = settings;
        settings.SetActive(false);

        ComposeResetConfirmation(b, ui, canvas);
    }

    /// <summary>Over the settings: erasing everything asks once more, and keeping is the easy answer.</summary>
    private static void ComposeResetConfirmation(Builder b, UIManager ui, Transform canvas)
    {
        var popup = b.Stretch("resetDataConfirmPopup", canvas);
        b.Paint(popup, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        var panel = b.Node("resetDataConfirmPanel", popup.transform, MIDDLE, Vector2.Zero, new(880, 700));
        b.Paint(panel, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("resetDataConfirmTitle", panel.transform, TOP, new(0, -110), new(780, 110)), "ERASE EVERYTHING?", 70, UiPalette.CORAL, UiPalette.INK);
        var warning = b.Node("resetDataConfirmText", panel.transform, MIDDLE, new(0, 40), new(760, 200));
        b.Label(warning, "Your levels, coins, home and settings will be gone for good.", 44, UiPalette.INK, bold: false);
        var keep = b.Button("cancelResetDataBtn", panel.transform, BOTTOM, new(-200, 130), new(340, 150), UiPalette.TEAL, "KEEP", 64, Color32.White, out _);
        b.Clickable(keep, ui.hideResetDataConfirmation);
        var erase = b.Button("confirmResetDataBtn", panel.transform, BOTTOM, new(200, 130), new(340, 150), UiPalette.CORAL, "ERASE", 64, Color32.White, out _);
        b.Clickable(erase, ui.confirmResetGameData);
        ui.resetDataConfirmPopup = popup;
        popup.SetActive(false);
    }

    /// <summary>A friendly robot face: a cream head with glowing eyes and a smile, an antenna with its orange beacon.</summary>
    private static void RobotIcon(Builder b, Transform button)
    {
        var ink = new Color32(58, 65, 80);
        var glow = new Color32(143, 244, 255);
        b.Paint(b.Node("robotAntenna", button, MIDDLE, new(0, 44), new(8, 30)), ink, ImageShape.Rect);
        b.Paint(b.Node("robotBeacon", button, MIDDLE, new(0, 62), new(24, 24)), new Color32(255, 138, 101), ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 3);
        b.Paint(b.Node("robotHead", button, MIDDLE, new(0, -8), new(112, 84)), new Color32(246, 241, 231), radius: 26, outline: ink, outlineWidth: 6);
        b.Paint(b.Node("robotFace", button, MIDDLE, new(0, -8), new(84, 52)), new Color32(43, 48, 64), radius: 18);
        b.Paint(b.Node("robotEyeLeft", button, MIDDLE, new(-19, -2), new(18, 22)), glow, ImageShape.Circle);
        b.Paint(b.Node("robotEyeRight", button, MIDDLE, new(19, -2), new(18, 22)), glow, ImageShape.Circle);
        b.Paint(b.Node("robotSmile", button, MIDDLE, new(0, -22), new(26, 6)), glow, radius: 3);
    }
}
