using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>
/// The daily-gift button's two looks, chosen by the triggers its animation controller is given every frame:
/// "activate" when the gift is due (sunny and breathing), "deactivate" while it counts down (calm). Each
/// trigger is consumed here, so being set every frame costs nothing.
/// </summary>
public class DailyRewardButtonLook : Component
{
    public const string ACTIVATE_TRIGGER = "activate";
    public const string DEACTIVATE_TRIGGER = "deactivate";

    private Animator? _animator;

    public Image? face;
    public ButtonAnimation? pulse;
    public Color32 dueColor = Color32.White;
    public Color32 waitingColor = Color32.White;

    public override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.TriggerSet += Apply;
        }
    }

    public override void OnDisable()
    {
        if (_animator is not null)
        {
            _animator.TriggerSet -= Apply;
        }
    }

    private void Apply(string trigger)
    {
        var due = trigger == ACTIVATE_TRIGGER;
        if (!due && trigger != DEACTIVATE_TRIGGER)
        {
            return;
        }

        _animator!.ResetTrigger(trigger);
        if (face is not null)
        {
            face.color = due ? dueColor : waitingColor;
        }

        if (pulse is not null)
        {
            pulse.enabled = due;
        }
    }
}
