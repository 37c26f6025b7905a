/*
 * Builds the ad interface as object trees and hands the live pieces to the code that runs them.
 * BuildAdScreens makes one canvas and fills an AdScreens with references to the banner, the
 * interstitial and the rewarded video, whose clicks go to the LocalAdNetwork passed in. Headlines
 * and text lines start empty and the pictures hidden, so they have to be filled through those
 * references before an ad is shown. Both full-window ads start from FullWindowCard, and the
 * pictures are drawn from plain shapes through Part. Build order matters, since later siblings are
 * drawn over earlier ones.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>The local ad network's screens: the banner, the interstitial and the rewarded video, on a canvas of their own.</summary>
public static partial class UiComposer
{
    /// <summary>Ads draw over every screen of the game.</summary>
    public const int ADS_SORTING_ORDER = 20;

    /// <summary>How far the full-window backdrops reach past the canvas, so they also cover letterbox bars.</summary>
    private const float BACKDROP_OVERHANG = 4000f;

    /// <summary>
    /// An alpha of 235 out of 255 is about 92% opaque, so the game stays faintly visible behind a
    /// full-window ad.
    /// </summary>
    private static readonly Color32 BACKDROP = new(40, 28, 34, 235);
    private static readonly Color32 VIDEO_SCREEN = new(64, 82, 116);
    private static readonly Color32 HOUSE_WALL = new(255, 250, 240);

    /// <summary>Builds the ad screens under <paramref name="parent"/>; their buttons go to <paramref name="network"/>.</summary>
    public static AdScreens BuildAdScreens(World world, Transform parent, LocalAdNetwork network)
    {
        // The three Compose methods below fill this in field by field, so its holder reaches the
        // objects without searching the tree by name.
        var screens = new AdScreens();
        world.Batch(() =>
        {
            var b = new Builder(world);
            var canvasObj = world.CreateObject("adsCanvas", parent);
            var canvas = canvasObj.AddComponent<Canvas>();
            canvas.referenceResolution = REFERENCE_RESOLUTION;
            canvas.sortingOrder = ADS_SORTING_ORDER;
            // The banner is built first so that the backdrops of the two full-window ads, added
            // after it, are drawn over it.
            ComposeBanner(b, screens, canvasObj.transform, network);
            ComposeInterstitial(b, screens, canvasObj.transform, network);
            ComposeRewarded(b, screens, canvasObj.transform, network);
        });
        return screens;
    }

    /// <summary>The lose screen's offer: five more moves for a rewarded video, above the replay button.</summary>
    private static void ComposeExtraMovesOffer(Builder b, UIManager ui, Transform screens)
    {
        var offer = b.Button("gameLoseGetMovesButton", screens, BOTTOM, new(0, 680), new(760, 200), UiPalette.SUNNY, "+5 MOVES", 84, UiPalette.INK, out var label);
        // The caption moves 50 to the right to make room for the badge at the button's left end.
        // Apply has to follow the new position, as it follows the caption change in BuyButton.
        label.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new(50, 0);
        label.gameObject.GetComponent<RectTransform>()!.Apply();
        AdBadge(b, offer.transform, LEFT, new(120, 0), 1.1f);
        b.Clickable(offer, () => RewardedVideos.Show(AdsManager.RV_EXTRA_MOVES));
        // The button is hidden right after this, so this reference is the way to bring the offer
        // up.
        ui.gameLoseGetMovesButton = offer;
        offer.gameObject.SetActive(false);
    }

    /// <summary>A strip in the band below the room: a picture, the headline and where to find the feature.</summary>
    private static void ComposeBanner(Builder b, AdScreens screens, Transform canvas, LocalAdNetwork network)
    {
        var banner = b.Node("adBanner", canvas, BOTTOM, new(0, 120), new(1000, 170));
        b.Paint(banner, UiPalette.CREAM, radius: 36, outline: UiPalette.INK, outlineWidth: 5);
        // The click handler sits on the root of the strip, so the whole banner acts as one button.
        b.Clickable(banner, network.OpenBanner);

        var icon = b.Node("adBannerPicture", banner.transform, LEFT, new(95, 0), new(140, 140));
        b.Paint(icon, UiPalette.SUNNY_LIGHT, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 4);
        // Pictures returns all of them hidden, so the circle stays empty until one entry of the
        // array is activated.
        screens.bannerArt = Pictures(b, icon.transform, 120);

        // With the pivot on the left, x is the text's left edge: it runs from 190, clear of the
        // picture, to 880 of the banner's 1000. The line below uses the same edge, so the two stay
        // aligned.
        var headline = b.Node("adBannerHeadline", banner.transform, LEFT, new(190, 28), new(690, 70), pivot: LEFT);
        screens.bannerHeadline = b.Label(headline, "", 50, UiPalette.CORAL, UiPalette.INK, TextAlignment.Left);
        var line = b.Node("adBannerLine", banner.transform, LEFT, new(190, -38), new(690, 56), pivot: LEFT);
        screens.bannerLine = b.Label(line, "", 32, UiPalette.INK, align: TextAlignment.Left, bold: false);
        AdBadge(b, banner.transform, TOP_RIGHT, new(-56, -34), 0.8f);

        screens.adBanner = banner;
        banner.SetActive(false);
    }

    /// <summary>
    /// Lays out the still ad on a 900 by 1400 card. The picture hangs from the top edge, the texts
    /// from the middle and the hint from the bottom, so a change of the card's height shifts these
    /// groups against each other and their offsets need checking again.
    /// </summary>
    private static void ComposeInterstitial(Builder b, AdScreens screens, Transform canvas, LocalAdNetwork network)
    {
        var (ad, card, close, closeLabel) = FullWindowCard(b, "adInterstitial", canvas, new(900, 1400), network);
        // Button, image and caption are stored separately so that the colour and the text can
        // change without another component lookup. FullWindowCard has already given the button its
        // CLOSE_WAITING colour.
        screens.adInterstitialCloseBtn = close;
        screens.interstitialCloseImage = close.GetComponent<Image>();
        screens.interstitialCloseLabel = closeLabel;

        var stage = b.Node("adInterstitialPicture", card, TOP, new(0, -420), new(600, 600));
        b.Paint(stage, UiPalette.SUNNY_LIGHT, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        screens.interstitialArt = Pictures(b, stage.transform, 470);

        var headline = b.Node("adInterstitialHeadline", card, MIDDLE, new(0, -150), new(820, 120));
        screens.interstitialHeadline = b.Label(headline, "", 76, UiPalette.CORAL, UiPalette.INK);
        var line = b.Node("adInterstitialLine", card, MIDDLE, new(0, -320), new(760, 200));
        screens.interstitialLine = b.Label(line, "", 46, UiPalette.INK, bold: false);

        var hint = b.Node("adInterstitialHint", card, BOTTOM, new(0, 120), new(760, 120));
        b.Paint(hint, UiPalette.TEAL, radius: 60, outline: UiPalette.INK, outlineWidth: 6);
        screens.interstitialHint = b.Label(b.Stretch("adInterstitialHintText", hint.transform, 16), "", 42, Color32.White, UiPalette.INK);

        screens.adInterstitial = ad;
    }

    /// <summary>The video: a robot cleans a little floor while the countdown runs and the bar fills.</summary>
    private static void ComposeRewarded(Builder b, AdScreens screens, Transform canvas, LocalAdNetwork network)
    {
        // The caption of the close button is discarded here, so unlike the interstitial this ad
        // passes only the button and its image on to AdScreens.
        var (ad, card, close, _) = FullWindowCard(b, "adRewarded", canvas, new(960, 1560), network);
        screens.adRewardedCloseBtn = close;
        screens.rewardedCloseImage = close.GetComponent<Image>();

        var headline = b.Node("adRewardedHeadline", card, TOP, new(0, -170), new(760, 110));
        screens.rewardedHeadline = b.Label(headline, "", 72, UiPalette.CORAL, UiPalette.INK);

        var frame = b.Node("adRewardedVideo", card, MIDDLE, new(0, 120), new(840, 680));
        b.Paint(frame, VIDEO_SCREEN, radius: 40, outline: UiPalette.INK, outlineWidth: 8);
        // Floor, end card and countdown ring share this frame and are built in that order: the end
        // card covers the floor once it is shown, and the ring stays on top of both.
        ComposeVideoFloor(b, screens, frame.transform);

        // The end card: the feature's picture once the video has run.
        var endCard = b.Node("adRewardedEndCard", frame.transform, MIDDLE, Vector2.Zero, new(560, 560));
        b.Paint(endCard, UiPalette.SUNNY_LIGHT, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        screens.rewardedArt = Pictures(b, endCard.transform, 440);
        screens.rewardedEndCard = endCard;
        endCard.SetActive(false);

        // The offset points up past the frame's top edge, so the ring overhangs the corner of the
        // video.
        var ring = b.Node("adRewardedCountdownRing", frame.transform, TOP_RIGHT, new(-10, 10), new(150, 150));
        b.Paint(ring, UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 7);
        screens.rewardedCountdown = b.Label(b.Stretch("adRewardedCountdown", ring.transform), "", 72, UiPalette.INK);
        screens.rewardedCountdownRing = ring;

        var line = b.Node("adRewardedLine", card, MIDDLE, new(0, -330), new(800, 150));
        screens.rewardedLine = b.Label(line, "", 42, UiPalette.INK, bold: false);

        var bar = b.Node("adRewardedProgressBar", card, BOTTOM, new(0, 260), new(780, 56));
        b.Paint(bar, UiPalette.TRACK, radius: 28);
        // The inset of 8 on each side leaves the slider 764 by 40 inside the 780 by 56 track, so a
        // rim of the track shows around it.
        var slider = b.Stretch("adRewardedProgress", bar.transform, 8).AddComponent<Slider>();
        slider.fillColor = UiPalette.TEAL;
        slider.backgroundColor = UiPalette.CREAM;
        screens.rewardedProgress = slider;

        var status = b.Node("adRewardedStatus", card, BOTTOM, new(0, 140), new(840, 90));
        screens.rewardedStatus = b.Label(status, "", 40, UiPalette.CORAL, UiPalette.INK);

        screens.adRewarded = ad;
    }

    /// <summary>Four by three tiles, listed row by row in the robot's back-and-forth order, and the robot on top.</summary>
    private static void ComposeVideoFloor(Builder b, AdScreens screens, Transform video)
    {
        // Tiles, dirt and robot all hang under this one object, so the whole animation can be
        // switched off without touching the end card, which is its sibling.
        var floor = b.Stretch("adRewardedFloor", video);
        screens.rewardedFloor = floor;
        var frame = floor.transform;
        const int columns = 4;
        const int rows = 3;
        // Four tiles and three gaps are 682 wide, three tiles and two gaps 508 high, which fits
        // the 840 by 680 video frame. Larger values must be checked against that frame.
        const float tile = 160f;
        const float gap = 14f;
        var tiles = new List<Image>();
        var dirt = new List<SceneObject>();
        for (var row = 0; row < rows; row++)
        {
            for (var step = 0; step < columns; step++)
            {
                // Even rows run left to right and odd rows right to left, so consecutive indices
                // are always neighbours. Index 3 is row 0, column 3; index 4 is row 1, column 3,
                // straight below it; index 5 is row 1, column 2.
                var column = row % 2 == 0 ? step : columns - 1 - step;
                // Centres the grid on the floor with y pointing up. The pitch is 174, so row 0,
                // column 0 lands at (-261, 174) and row 1, column 3 at (261, 0).
                var at = new Vector2((column - ((columns - 1) * 0.5f)) * (tile + gap), (((rows - 1) * 0.5f) - row) * (tile + gap));
                // The count is read before the tile is added, so names start at 0 and match the
                // index in rewardedTiles.
                var name = "adRewardedTile" + tiles.Count;
                var floorTile = b.Node(name, frame, MIDDLE, at, new(tile, tile));
                tiles.Add(b.Paint(floorTile, AdScreens.DIRTY_TILE, radius: 18, outline: UiPalette.INK, outlineWidth: 4));
                // The count now includes this tile, and it scatters the dirt in a fixed pattern
                // instead of a random one: the first tile gets (0, 15), the second (28, -15), the
                // third (-28, 15).
                var spot = b.Node(name + "Dirt", floorTile.transform, MIDDLE, new((tiles.Count % 3 - 1) * 28, (tiles.Count % 2 * 30) - 15), new(62, 50));
                b.Paint(spot, UiPalette.WOOD_DARK, ImageShape.Circle);
                // The crumb is a child of the spot, so it follows whatever is done to the spot and
                // needs no entry of its own in the dirt list.
                b.Paint(b.Node("crumb", spot.transform, MIDDLE, new(46, -30), new(22, 22)), UiPalette.WOOD_DARK, ImageShape.Circle);
                dirt.Add(spot);
            }
        }

        // Both arrays have one entry per tile in the same order, so index i means the same tile in
        // each. Code that walks the robot along them relies on this.
        screens.rewardedTiles = [.. tiles];
        screens.rewardedDirt = [.. dirt];
        // Built after the tiles so that it is drawn over them. It starts at the centre of the
        // floor, not on the first tile, so it has to be placed before the video begins.
        var robot = b.Node("adRewardedRobot", frame, MIDDLE, Vector2.Zero, new(150, 150));
        RobotVacuum(b, robot.transform, 150, UiPalette.TEAL);
        screens.rewardedRobot = robot.GetComponent<RectTransform>();
    }

    /// <summary>
    /// A full-window ad, hidden: a dark backdrop over the whole window that keeps touches from the game, and a
    /// card of <paramref name="size"/> with the "AD" tag and a round close button in its corners.
    /// </summary>
    private static (SceneObject Ad, Transform Card, Button Close, Text CloseLabel) FullWindowCard(Builder b, string name, Transform canvas, Vector2 size, LocalAdNetwork network)
    {
        var ad = b.Stretch(name, canvas);
        // Stretch takes an inset, so a negative one pushes the edges outwards, here 4000 past the
        // canvas on each side.
        var backdrop = b.Stretch(name + "Backdrop", ad.transform, -BACKDROP_OVERHANG);
        b.Paint(backdrop, BACKDROP, ImageShape.Rect).raycastTarget = true;

        var card = b.Node(name + "Card", ad.transform, MIDDLE, Vector2.Zero, size);
        b.Paint(card, UiPalette.CREAM, radius: 60, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        AdBadge(b, card.transform, TOP_LEFT, new(95, -70), 1f);
        var close = b.Button(name + "CloseBtn", card.transform, TOP_RIGHT, new(-80, -80), new(120, 120), AdScreens.CLOSE_WAITING, "X", 60, Color32.White, out var closeLabel, ImageShape.Circle);
        // Both full-window ads share this handler, and it is not told which one was closed, so the
        // network has to know which ad is showing.
        b.Clickable(close, network.CloseShowing);
        ad.SetActive(false);
        return (ad, card.transform, close, closeLabel);
    }

    /// <summary>
    /// The "AD" tag of a button that starts a rewarded video, where its caption leaves no room: on the button's
    /// top edge, like a sticker.
    /// </summary>
    private static void RewardedVideoTag(Builder b, Transform button) => AdBadge(b, button, TOP_LEFT, new(110, 0), 1f, button.gameObject.name + "AdBadge");

    /// <summary>The small "AD" tag every ad carries, so it is never taken for part of the game.</summary>
    private static void AdBadge(Builder b, Transform parent, Vector2 anchor, Vector2 position, float scale, string name = "adBadge")
    {
        // All sizes grow with the scale: 0.8 gives 88 by 49.6, 1.1 gives 121 by 68.2. The radius
        // of 31 is half the height of 62, which keeps the ends fully round at each scale.
        var badge = b.Node(name, parent, anchor, position, new Vector2(110, 62) * scale);
        b.Paint(badge, UiPalette.MUTED, radius: 31 * scale, outline: UiPalette.INK, outlineWidth: 4 * scale);
        b.Label(b.Stretch(name + "Text", badge.transform), "AD", 40 * scale, Color32.White, UiPalette.INK);
    }

    /// <summary>The three pictures of the ads in a square of <paramref name="size"/>, indexed by <see cref="AdArt"/>, hidden.</summary>
    private static SceneObject[] Pictures(Builder b, Transform parent, float size)
    {
        // The array is sized by the number of enum values but indexed by their numeric value, so
        // the values of AdArt have to run from 0 without gaps, or the store below would go out of
        // range.
        var pictures = new SceneObject[Enum.GetValues<AdArt>().Length];
        foreach (var art in Enum.GetValues<AdArt>())
        {
            var picture = b.Node("adArt" + art, parent, MIDDLE, Vector2.Zero, new(size, size));
            // There is no default case: a new AdArt value without a case here would get an empty
            // picture and no error.
            switch (art)
            {
                case AdArt.House:
                    House(b, picture.transform, size);
                    break;
                case AdArt.Robots:
                    Robots(b, picture.transform, size);
                    break;
                case AdArt.Gift:
                    Present(b, picture.transform, size);
                    break;
            }

            picture.SetActive(false);
            pictures[(int)art] = picture;
        }

        return pictures;
    }

    /// <summary>A little house with a stepped roof, a chimney, two lit windows and a door.</summary>
    private static void House(Builder b, Transform parent, float s)
    {
        // Outlines scale with the picture but never drop below 2: at 470 the line is 5.64, while
        // at the banner's 120 it would be 1.44 and becomes 2.
        var line = MathF.Max(2f, s * 0.012f);
        // The chimney comes first so that the roof is drawn over its foot. Each roof step overlaps
        // the one below by 0.01 of the size, which leaves no slit between them.
        Part(b, parent, "chimney", new(0.2f * s, 0.25f * s), new(0.09f * s, 0.16f * s), UiPalette.WOOD_DARK, line);
        Part(b, parent, "walls", new(0, -0.19f * s), new(0.64f * s, 0.44f * s), HOUSE_WALL, line);
        Part(b, parent, "roofLow", new(0, 0.05f * s), new(0.82f * s, 0.13f * s), UiPalette.CORAL, line);
        Part(b, parent, "roofMiddle", new(0, 0.17f * s), new(0.6f * s, 0.13f * s), UiPalette.CORAL, line);
        Part(b, parent, "roofTop", new(0, 0.29f * s), new(0.38f * s, 0.13f * s), UiPalette.CORAL_DARK, line);
        Part(b, parent, "windowLeft", new(-0.19f * s, -0.14f * s), new(0.13f * s, 0.13f * s), UiPalette.SUNNY_LIGHT, line);
        Part(b, parent, "windowRight", new(0.19f * s, -0.14f * s), new(0.13f * s, 0.13f * s), UiPalette.SUNNY_LIGHT, line);
        Part(b, parent, "door", new(0, -0.29f * s), new(0.15f * s, 0.24f * s), UiPalette.TEAL, line);
    }

    /// <summary>Three robot cleaners side by side, the middle one in front.</summary>
    private static void Robots(Builder b, Transform parent, float s)
    {
        // The side robots reach exactly to the edges of the square, 0.3 plus half of 0.4 being
        // 0.5. The node size and the size argument have to agree, since RobotVacuum draws from the
        // argument alone.
        RobotVacuum(b, b.Node("robotLeft", parent, MIDDLE, new(-0.3f * s, -0.05f * s), new(0.4f * s, 0.4f * s)).transform, 0.4f * s, UiPalette.CORAL);
        RobotVacuum(b, b.Node("robotRight", parent, MIDDLE, new(0.3f * s, -0.05f * s), new(0.4f * s, 0.4f * s)).transform, 0.4f * s, UiPalette.SUNNY);
        RobotVacuum(b, b.Node("robotMiddle", parent, MIDDLE, new(0, -0.12f * s), new(0.52f * s, 0.52f * s)).transform, 0.52f * s, UiPalette.TEAL);
    }

    /// <summary>A wrapped present with a ribbon and a bow.</summary>
    private static void Present(Builder b, Transform parent, float s)
    {
        var line = MathF.Max(2f, s * 0.012f);
        Part(b, parent, "box", new(0, -0.14f * s), new(0.6f * s, 0.46f * s), UiPalette.CORAL, line);
        Part(b, parent, "lid", new(0, 0.12f * s), new(0.7f * s, 0.15f * s), UiPalette.CORAL_DARK, line);
        // The ribbon starts at the bottom of the box and ends just above the lid, so it has to be
        // drawn after both. It is painted directly, without Part, and so has no outline.
        b.Paint(b.Node("ribbonUp", parent, MIDDLE, new(0, -0.07f * s), new(0.12f * s, 0.6f * s)), UiPalette.SUNNY, ImageShape.Rect);
        Part(b, parent, "bowLeft", new(-0.1f * s, 0.27f * s), new(0.2f * s, 0.16f * s), UiPalette.SUNNY, line, ImageShape.Circle);
        Part(b, parent, "bowRight", new(0.1f * s, 0.27f * s), new(0.2f * s, 0.16f * s), UiPalette.SUNNY, line, ImageShape.Circle);
        // The two loops meet exactly at x = 0, and the knot is drawn last to cover that joint.
        Part(b, parent, "knot", new(0, 0.24f * s), new(0.09f * s, 0.09f * s), UiPalette.SUNNY_DARK, line, ImageShape.Circle);
    }

    /// <summary>A round robot cleaner seen from above: body, lid, bumper light and two eyes.</summary>
    private static void RobotVacuum(Builder b, Transform parent, float s, Color32 body)
    {
        var line = MathF.Max(2f, s * 0.03f);
        Part(b, parent, "body", Vector2.Zero, new(s, s), body, line, ImageShape.Circle);
        // The lid has to come before the eyes, which lie on it and would otherwise be hidden.
        Part(b, parent, "lid", Vector2.Zero, new(0.66f * s, 0.66f * s), Color32.White, line, ImageShape.Circle);
        Part(b, parent, "eyeLeft", new(-0.12f * s, 0.04f * s), new(0.1f * s, 0.13f * s), UiPalette.INK, 0f, ImageShape.Circle);
        Part(b, parent, "eyeRight", new(0.12f * s, 0.04f * s), new(0.1f * s, 0.13f * s), UiPalette.INK, 0f, ImageShape.Circle);
        Part(b, parent, "light", new(0, 0.39f * s), new(0.14f * s, 0.14f * s), UiPalette.SUNNY, line, ImageShape.Circle);
    }

    /// <summary>
    /// Paints one centred shape of a picture, with rounded corners unless another shape is given.
    /// An outline of 0 also drops the outline colour, as for the robots' eyes.
    /// </summary>
    private static void Part(Builder b, Transform parent, string name, Vector2 at, Vector2 size, Color32 color, float outline, ImageShape shape = ImageShape.RoundedRect)
    {
        // A fifth of the shorter side keeps corners in proportion: a 100 by 40 part gets a radius
        // of 8.
        var radius = MathF.Min(size.X, size.Y) * 0.2f;
        b.Paint(b.Node(name, parent, MIDDLE, at, size), color, shape, radius, outline > 0f ? UiPalette.INK : null, outline);
    }
}
