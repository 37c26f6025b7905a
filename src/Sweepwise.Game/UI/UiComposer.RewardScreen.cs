/*
 * Builds the daily gift screen as one layer of the main canvas and hands its parts to the
 * RewardUIController that sits on that layer. Compose calls ComposeRewardScreen during the build,
 * and UiEffect supplies the two particle effects. Children draw in creation order, so the dim and
 * the effects come before the box, the coins, the ribbon and the buttons. Each part starts
 * inactive and so does the screen, so a part shows only once both have been activated.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>The daily gift screen, over everything else: light rays, the wrapped box, the revealed coins and the two buttons.</summary>
public static partial class UiComposer
{
    /// <summary>Where the box, the reward and the celebration are centred, above the middle of the screen.</summary>
    private static readonly Vector2 GIFT_CENTRE = new(0, 120);

    private static void ComposeRewardScreen(Builder b, UIManager ui, Transform canvas)
    {
        // The dim is a raycast target, so touches stop here instead of reaching the screens below.
        var screen = b.Stretch("rewardUI", canvas);
        b.Paint(screen, UiPalette.DIM_DEEP, ImageShape.Rect).raycastTarget = true;
        var controller = screen.AddComponent<RewardUIController>();

        // Behind the box: slow light rays, then a burst of stars once the coins are in.
        controller.rotateLightPS = UiEffect(b, "rotateLightPS", screen.transform, ParticleStyle.Rays, UiPalette.SUNNY_LIGHT, loop: true, duration: 12f, count: 14, speed: 560f, size: 120f);
        controller.starsPS = UiEffect(b, "starsPS", screen.transform, ParticleStyle.Stars, UiPalette.SUNNY, loop: false, duration: 1.8f, count: 40, speed: 900f, size: 46f);

        // The 300-wide gift leaves a margin inside its 360 node; with the bow it stands about 333
        // high, so it still fits.
        var box = b.Node("animatedGiftBox", screen.transform, MIDDLE, GIFT_CENTRE, new(360, 360));
        Gift(b, box.transform, 300f);
        controller.animatedGiftBox = box;
        box.SetActive(false);

        // Shares the box's centre, so the coins appear where the box was. TriggeredPop takes its
        // trigger name from the controller's constant, which keeps the two in step.
        var reward = b.Node("reward", screen.transform, MIDDLE, GIFT_CENTRE, new(420, 420));
        Coin(b, b.Node("rewardCoin", reward.transform, MIDDLE, new(0, 70), new(280, 280)).transform);
        controller.rewardText = b.Label(b.Node("rewardText", reward.transform, BOTTOM, new(0, 10), new(420, 150)), "0", 130, Color32.White, UiPalette.INK);
        reward.AddComponent<Animator>();
        reward.AddComponent<TriggeredPop>().trigger = RewardUIController.REWARD_TRIGGER;
        controller.reward = reward;
        reward.SetActive(false);

        // Ribbon assigns the title before it returns, so the null-forgiving access below holds. It
        // also hides the ribbon itself, hence no SetActive here.
        controller.congratsText = Ribbon(b, "congratsText", screen.transform, UiPalette.TEAL, UiPalette.TEAL_DARK, "congratsTitle", out var title);
        title!.text = "DAILY GIFT!";

        var twice = b.Button("doubleCoinsButton", screen.transform, BOTTOM, new(0, 520), new(880, 190), UiPalette.SUNNY, "GET 0 COINS MORE!", 64, UiPalette.INK, out var twiceLabel, labelName: "doubleCoinsButtonText");
        b.Clickable(twice, controller.getDoubleCoins);
        RewardedVideoTag(b, twice.transform);
        controller.doubleCoinsButton = twice.gameObject;
        controller.doubleCoinsButtonText = twiceLabel;
        twice.gameObject.SetActive(false);

        var back = b.Button("returnToMainMenuButton", screen.transform, BOTTOM, new(0, 300), new(560, 180), UiPalette.TEAL, "COLLECT", 76, Color32.White, out _);
        b.Clickable(back, ui.HideRewardUI);
        back.isDefault = true;
        back.gameObject.AddComponent<ButtonAnimation>();
        controller.returnToMainMenuButton = back.gameObject;
        back.gameObject.SetActive(false);

        ui.rewardUI = screen;
        screen.SetActive(false);
    }

    /// <summary>A particle effect drawn by the canvas: speed, size and spread are reference units, like the layout.</summary>
    private static ParticleEffect UiEffect(Builder b, string name, Transform parent, ParticleStyle style, Color32 color, bool loop, float duration, int count, float speed, float size)
    {
        // Both effects sit on GIFT_CENTRE, so they stay behind the box if that constant moves.
        var holder = b.Node(name, parent, MIDDLE, GIFT_CENTRE, new(10, 10));
        var effect = holder.AddComponent<ParticleEffect>();
        effect.style = style;
        effect.color = color;
        effect.color2 = Color32.White;
        effect.loop = loop;
        effect.duration = duration;
        effect.count = count;
        effect.speed = speed;
        effect.particleSize = size;
        // A zero Z keeps the spread in the plane of the canvas.
        effect.spread = new Vector3(1f, 1f, 0f);
        holder.SetActive(false);
        return effect;
    }
}
