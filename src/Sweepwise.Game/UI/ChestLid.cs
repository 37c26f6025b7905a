using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Game.UI;

/// <summary>
/// The chest of the chest screen moving: shut, it breathes to invite the collect; when it pays, its lid swings
/// up and back, the band and lock spring away and its gold shows inside, with a warm glow behind. Runs only
/// while the chest screen shows it.
/// </summary>
public class ChestLid : Component
{
    /// <summary>Seconds the lid takes to open.</summary>
    public float openDuration = 0.35f;

    /// <summary>How far the lid rises, as a share of the chest's height, and how far it leans back.</summary>
    public float lift = 0.1f;
    public float leanDegrees = -16f;

    /// <summary>Seconds from one breath of the shut chest to the next, and how much it swells.</summary>
    public float breathPeriod = 1.4f;
    public float breath = 0.035f;

    public SceneObject? lid;
    public SceneObject? band;
    public SceneObject? lockPart;
    public SceneObject? treasure;
    public SceneObject? glow;

    /// <summary>The chest's height in reference units, the measure of the lid's rise.</summary>
    public float height = 100f;

    private Vector3 _lidRest;
    private bool _rested;
    private float _openedAt = float.NaN;

    public bool isOpen => !float.IsNaN(_openedAt);

    public override void Awake() => CaptureRest();

    /// <summary>Shut, as the chest screen first shows it.</summary>
    public void Close()
    {
        CaptureRest();
        _openedAt = float.NaN;
        Pose(0f);
        band?.SetActive(true);
        lockPart?.SetActive(true);
        treasure?.SetActive(false);
        glow?.SetActive(false);
    }

    /// <summary>The chest pays: the lid opens from now on.</summary>
    public void Open()
    {
        if (isOpen)
        {
            return;
        }

        _openedAt = World.Clock.Time;
        band?.SetActive(false);
        lockPart?.SetActive(false);
        treasure?.SetActive(true);
        glow?.SetActive(true);
    }

    public override void Update()
    {
        var now = World.Clock.Time;
        if (!isOpen)
        {
            var swell = 1f + (breath * (0.5f - (0.5f * MathF.Cos(now * 2f * MathF.PI / breathPeriod))));
            transform.localScale = new Vector3(swell, swell, 1f);
            return;
        }

        transform.localScale = Vector3.One;
        var along = Math.Clamp((now - _openedAt) / openDuration, 0f, 1f);
        Pose(OutBack(along));
        if (glow is not null)
        {
            var pulse = 1f + (0.06f * MathF.Sin(now * 5f));
            glow.transform.localScale = new Vector3(pulse, pulse, 1f);
        }

        if (treasure is not null)
        {
            var pop = OutBack(Math.Clamp(((now - _openedAt) / openDuration) - 0.2f, 0f, 1f));
            treasure.transform.localScale = new Vector3(pop, pop, 1f);
        }
    }

    // The lid at a share of its way open: risen, leaning back, and seen edge-on the more it opens.
    private void Pose(float open)
    {
        if (lid is null)
        {
            return;
        }

        lid.transform.localPosition = _lidRest + new Vector3(0f, lift * height * open, 0f);
        lid.transform.localRotation = MathUtil.Euler(0f, 0f, leanDegrees * open);
        lid.transform.localScale = new Vector3(1f, 1f - (0.5f * Math.Clamp(open, 0f, 1f)), 1f);
    }

    private void CaptureRest()
    {
        if (!_rested && lid is not null)
        {
            _lidRest = lid.transform.localPosition;
            _rested = true;
        }
    }

    // Overshoots a little past the end and settles back, as a lid thrown open does.
    private static float OutBack(float t)
    {
        const float overshoot = 1.7f;
        var u = t - 1f;
        return 1f + ((overshoot + 1f) * u * u * u) + (overshoot * u * u);
    }
}
