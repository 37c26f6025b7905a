using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>
/// Tells the player, once a run and for a few seconds, that the preferences store cannot save their
/// progress (a full disk, a read-only or broken data folder). The game plays on either way; a touch anywhere
/// closes the notice early. It sits where it hides nothing of the screen on show (see <see cref="FreeSpot"/>),
/// and finds its place again whenever another screen comes up under it.
/// </summary>
public class SaveNotice : Component
{
    public const float SHOW_SECONDS = 6f;

    /// <summary>Reference units kept clear between the notice, the window's edges and what it avoids.</summary>
    public const float GAP = 20f;

    /// <summary>Reference units between the heights tried.</summary>
    private const float STEP = 10f;

    /// <summary>The opacity from which a layer over the whole window is a screen's backdrop rather than a light shade.</summary>
    private const byte BACKDROP_ALPHA = 128;

    /// <summary>The store the player was told about; a scene reload does not tell them again.</summary>
    private static IPreferences? _toldAbout;

    public SceneObject? saveProblemNotice;

    /// <summary>What the notice was placed around: the screen's size and the elements on show.</summary>
    private int _placedFor;

    /// <summary>The other canvases' elements on show this frame, kept from frame to frame while the notice is up.</summary>
    private readonly List<RectTransform> _shown = [];

    public override void Update()
    {
        if (saveProblemNotice is { activeSelf: true } && ATouchBegan())
        {
            hideSaveProblemNotice();
        }

        if (saveProblemNotice is null || _toldAbout == PlayerPrefs.Store || PlayerPrefs.SaveProblem is null)
        {
            return;
        }

        _toldAbout = PlayerPrefs.Store;
        _placedFor = 0;
        saveProblemNotice.SetActive(true);
        Invoke(nameof(hideSaveProblemNotice), SHOW_SECONDS);
    }

    // After the screens have shown and laid out what this frame brought up.
    public override void LateUpdate()
    {
        if (saveProblemNotice is not { activeInHierarchy: true } || saveProblemNotice.GetComponent<RectTransform>() is not { } rect
            || GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        _shown.Clear();
        foreach (var other in World.Ui.DrawOrder())
        {
            if (other != canvas)
            {
                CollectShown(other.transform);
            }
        }

        var screen = ScreenSignature(_shown);
        if (screen == _placedFor)
        {
            return;
        }

        _placedFor = screen;
        var scale = canvas.ScaleFactor;
        var spot = FreeSpot.Find(new ScreenRect(0, 0, Screen.width, Screen.height), rect.sizeDelta * scale, Taken(_shown), GAP * scale, STEP * scale);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = canvas.ScreenToLocal(spot.Center) - ((new Vector2(0.5f) - rect.pivot) * rect.sizeDelta);
        rect.Apply();
    }

    /// <summary>
    /// Any touch closes the notice and still does what it would have done: the notice may sit over the room,
    /// and a swipe that starts on it must still move the robot.
    /// </summary>
    private bool ATouchBegan()
    {
        foreach (var touch in World.Input.AllTouches)
        {
            if (touch.phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    public void hideSaveProblemNotice()
    {
        CancelInvoke(nameof(hideSaveProblemNotice));
        saveProblemNotice?.SetActive(false);
    }

    /// <summary>
    /// The rectangles of everything on show on the other canvases (but what flies across them, like coins on
    /// their way to the counter) that is not behind a screen's backdrop: a
    /// layer over the whole window that hides more than it lets through starts a screen of its own, and the
    /// notice may sit on it and on what it hides.
    /// </summary>
    private static List<ScreenRect> Taken(List<RectTransform> shown)
    {
        var taken = new List<ScreenRect>();
        foreach (var element in shown)
        {
            var r = element.ScreenRect;
            var wholeWindow = r.X <= 1f && r.Y <= 1f && r.X + r.Width >= Screen.width - 1f && r.Y + r.Height >= Screen.height - 1f;
            if (wholeWindow && element.GetComponent<Image>() is { } layer && layer.color.A >= BACKDROP_ALPHA)
            {
                taken.Clear();
            }
            else if (!wholeWindow && r.Width > 0f && r.Height > 0f)
            {
                taken.Add(r);
            }
        }

        return taken;
    }

    /// <summary>
    /// Tells screens apart by the elements on show, not by where they are, so a badge that follows the robot
    /// does not move the notice about.
    /// </summary>
    private static int ScreenSignature(List<RectTransform> shown)
    {
        var hash = new HashCode();
        hash.Add(Screen.width);
        hash.Add(Screen.height);
        foreach (var element in shown)
        {
            hash.Add(element);
        }

        return hash.ToHashCode() | 1;
    }

    /// <summary>The elements on show below <paramref name="parent"/>, in the order they are drawn, but what is on its way somewhere.</summary>
    private void CollectShown(Transform parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            if (child.gameObject.GetComponent<RectTransform>() is { } rect && !World.Tweens.IsMoving(child.gameObject))
            {
                _shown.Add(rect);
            }

            CollectShown(child);
        }
    }
}
