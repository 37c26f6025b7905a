using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

/// <summary>
/// A burst of particles. The component keeps the playing state and the elapsed time; the host draws the
/// particles from them, so headless runs keep exactly the same timing.
/// </summary>
public sealed class ParticleEffect : Component
{
    public ParticleStyle style = ParticleStyle.Puff;
    public float duration = 0.6f;
    public int count = 16;
    public float speed = 1.5f;
    public float particleSize = 0.12f;
    public Color32 color = Color32.White;
    public Color32 color2 = Color32.White;
    public Vector3 spread = new(0.5f, 0.5f, 0.5f);
    public bool playOnAwake;
    public bool loop;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds since the last Play.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How many times Play has been called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Varies from play to play so that bursts do not repeat exactly.</summary>
    public int Seed { get; private set; }

    public override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public override void OnEnable() => World.Drawables.Register(this);

    public override void OnDisable() => World.Drawables.Unregister(this);

    public void Play()
    {
        isPlaying = true;
        Elapsed = 0f;
        PlayCount++;
        Seed = unchecked((int)(gameObject.Id * 7919) + (PlayCount * 104729));
    }

    public void Stop() => isPlaying = false;

    public override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        Elapsed += World.Clock.DeltaTime;
        if (Elapsed >= duration)
        {
            if (loop)
            {
                Elapsed -= duration;
            }
            else
            {
                isPlaying = false;
            }
        }
    }
}
