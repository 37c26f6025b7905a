using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.Platform.Ads;

/// <summary>
/// The screen objects the local ad network draws its ads with: the banner strip below the room, the
/// full-window interstitial and the rewarded video, a little robot cleaning a floor while it counts down.
/// The scene composition builds them and sets every field; all of them start hidden.
/// </summary>
public sealed class AdScreens
{
    public static readonly Color32 DIRTY_TILE = new(156, 122, 98);
    public static readonly Color32 CLEAN_TILE = new(250, 238, 214);
    public static readonly Color32 CLOSE_READY = new(255, 111, 97);
    public static readonly Color32 CLOSE_WAITING = new(176, 164, 156);

    public SceneObject? adBanner;
    public Text? bannerHeadline;
    public Text? bannerLine;

    /// <summary>The banner's pictures, indexed by <see cref="AdArt"/>; one is shown at a time.</summary>
    public SceneObject[] bannerArt = [];

    public SceneObject? adInterstitial;
    public Text? interstitialHeadline;
    public Text? interstitialLine;
    public Text? interstitialHint;
    public SceneObject[] interstitialArt = [];
    public Button? adInterstitialCloseBtn;
    public Image? interstitialCloseImage;
    public Text? interstitialCloseLabel;

    public SceneObject? adRewarded;
    public Text? rewardedHeadline;
    public Text? rewardedLine;
    public SceneObject? rewardedCountdownRing;
    public Text? rewardedCountdown;
    public Text? rewardedStatus;
    public Slider? rewardedProgress;
    public Button? adRewardedCloseBtn;
    public Image? rewardedCloseImage;

    /// <summary>The video's scene: the floor with the robot, and the end card's pictures shown once it has run.</summary>
    public SceneObject? rewardedFloor;
    public SceneObject? rewardedEndCard;
    public SceneObject[] rewardedArt = [];

    /// <summary>The video's floor, in the order the robot cleans it, each with its dirt on top.</summary>
    public Image[] rewardedTiles = [];
    public SceneObject[] rewardedDirt = [];
    public RectTransform? rewardedRobot;

    private AdArt _endCard;

    public void ShowBanner(AdCreative creative)
    {
        SetText(bannerHeadline, creative.Headline);
        SetText(bannerLine, creative.Hint);
        ShowArt(bannerArt, creative.Art);
        adBanner?.SetActive(true);
    }

    public void HideBanner() => adBanner?.SetActive(false);

    public void ShowInterstitial(AdCreative creative, float closeDelay)
    {
        SetText(interstitialHeadline, creative.Headline);
        SetText(interstitialLine, creative.Line);
        SetText(interstitialHint, creative.Hint);
        ShowArt(interstitialArt, creative.Art);
        SetInterstitialCountdown(closeDelay);
        adRewarded?.SetActive(false);
        adInterstitial?.SetActive(true);
    }

    /// <summary>While time is left the close button shows the seconds and cannot be pressed; then it is an X.</summary>
    public void SetInterstitialCountdown(float secondsLeft)
    {
        var waiting = secondsLeft > 0f;
        SetText(interstitialCloseLabel, waiting ? Seconds(secondsLeft) : "X");
        if (interstitialCloseImage is not null)
        {
            interstitialCloseImage.color = waiting ? CLOSE_WAITING : CLOSE_READY;
        }

        if (adInterstitialCloseBtn is not null)
        {
            adInterstitialCloseBtn.interactable = !waiting;
        }
    }

    public void ShowRewarded(AdCreative creative, float length)
    {
        SetText(rewardedHeadline, creative.Headline);
        SetText(rewardedLine, creative.Line);
        _endCard = creative.Art;
        SetRewardedProgress(0f, length);
        adInterstitial?.SetActive(false);
        adRewarded?.SetActive(true);
    }

    /// <summary>The video after <paramref name="watched"/> of its <paramref name="length"/> seconds.</summary>
    public void SetRewardedProgress(float watched, float length)
    {
        var done = watched >= length;
        var share = length > 0f ? Math.Clamp(watched / length, 0f, 1f) : 1f;
        SetText(rewardedCountdown, Seconds(length - watched));
        SetText(rewardedStatus, done ? "REWARD EARNED! THANKS FOR WATCHING" : "WATCH TO THE END FOR YOUR REWARD");
        rewardedCountdownRing?.SetActive(!done);
        rewardedFloor?.SetActive(!done);
        rewardedEndCard?.SetActive(done);
        ShowArt(rewardedArt, _endCard);

        if (rewardedProgress is not null)
        {
            rewardedProgress.value = share;
        }

        // Grey while closing would forfeit the reward, the game's coral once it is earned.
        if (rewardedCloseImage is not null)
        {
            rewardedCloseImage.color = done ? CLOSE_READY : CLOSE_WAITING;
        }

        PlaceRobot(share);
    }

    public void HideFullScreen()
    {
        adInterstitial?.SetActive(false);
        adRewarded?.SetActive(false);
    }

    /// <summary>The robot glides from tile to tile in cleaning order; every tile it has reached is clean.</summary>
    private void PlaceRobot(float share)
    {
        if (rewardedTiles.Length == 0)
        {
            return;
        }

        var along = share * (rewardedTiles.Length - 1);
        var reached = (int)MathF.Floor(along);
        for (var i = 0; i < rewardedTiles.Length; i++)
        {
            var clean = i <= reached;
            rewardedTiles[i].color = clean ? CLEAN_TILE : DIRTY_TILE;
            if (i < rewardedDirt.Length)
            {
                rewardedDirt[i].SetActive(!clean);
            }
        }

        if (rewardedRobot is null)
        {
            return;
        }

        var from = TileCentre(Math.Min(reached, rewardedTiles.Length - 1));
        var to = TileCentre(Math.Min(reached + 1, rewardedTiles.Length - 1));
        rewardedRobot.anchoredPosition = Vector2.Lerp(from, to, along - reached);
        rewardedRobot.Apply();
    }

    private Vector2 TileCentre(int index) => rewardedTiles[index].GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;

    private static void ShowArt(SceneObject[] pictures, AdArt art)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i].SetActive(i == (int)art);
        }
    }

    private static string Seconds(float secondsLeft) => ((int)MathF.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
