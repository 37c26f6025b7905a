using System.Numerics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Rendering;

internal enum ParticleShape
{
    Disc,
    Quad,
    Star,
}

/// <summary>One particle as drawn: a camera-facing sprite with a roll angle; Height is relative to Size.</summary>
internal readonly record struct Particle(Vector3 Position, float Size, float Height, float Rotation, Color32 Color, float Alpha);

/// <summary>The inputs of one effect's frame, copied from its component.</summary>
internal readonly record struct ParticleBurst(
    ParticleStyle Style,
    Vector3 Origin,
    float Elapsed,
    int Seed,
    float Duration,
    int Count,
    float Speed,
    float Size,
    Color32 Color,
    Color32 Color2,
    Vector3 Spread,
    bool Loop)
{
    public static ParticleBurst From(ParticleEffect effect) => new(
        effect.style, effect.transform.position, effect.Elapsed, effect.Seed, effect.duration, effect.count,
        effect.speed, effect.particleSize, effect.color, effect.color2, effect.spread, effect.loop);
}

/// <summary>
/// Particle motion as a pure function of the effect's elapsed time, its seed and the particle's index, so a
/// frame is reproducible and the component only has to keep time.
/// </summary>
internal static class ParticleSimulation
{
    /// <summary>Bursts larger than this are drawn with this many particles.</summary>
    public const int MaxParticles = 512;

    private const float ConfettiGravity = 5.5f;
    private const float StarGravity = 2.5f;

    private static readonly Color32 Gold = new(255, 206, 64);
    private static readonly Color32 SmokeGrey = new(176, 176, 180);
    private static readonly Color32[] Festive =
    [
        new(255, 82, 120), new(255, 200, 40), new(70, 200, 255), new(120, 220, 90), new(190, 110, 255), new(255, 140, 50),
    ];

    public static ParticleShape ShapeOf(ParticleStyle style) => style switch
    {
        ParticleStyle.Confetti => ParticleShape.Quad,
        ParticleStyle.Sparkle or ParticleStyle.Stars => ParticleShape.Star,
        _ => ParticleShape.Disc,
    };

    /// <summary>Sparkles and rays add light; everything else is blended over the scene.</summary>
    public static bool IsAdditive(ParticleStyle style) => style is ParticleStyle.Sparkle or ParticleStyle.Rays;

    public static int CountOf(in ParticleBurst burst) => Math.Clamp(burst.Count, 0, MaxParticles);

    /// <summary>The particle's state at the burst's elapsed time; an Alpha of 0 means it is not shown.</summary>
    public static Particle Evaluate(in ParticleBurst burst, int index)
    {
        var duration = MathF.Max(burst.Duration, 0.01f);
        if (burst.Style == ParticleStyle.Rays)
        {
            return Rays(burst, index, duration);
        }

        var random = new Hash(burst.Seed, index);
        var t = burst.Loop ? Wrap(burst.Elapsed + (random.Next() * duration), duration) : burst.Elapsed;
        if (t < 0f || t > duration)
        {
            return default;
        }

        var u = t / duration;
        return burst.Style switch
        {
            ParticleStyle.Confetti => Confetti(burst, ref random, t, u),
            ParticleStyle.Sparkle => Sparkle(burst, ref random, t, u),
            ParticleStyle.Smoke => Smoke(burst, ref random, t, u),
            ParticleStyle.Stars => Stars(burst, ref random, t, u),
            _ => Puff(burst, ref random, u),
        };
    }

    // Soft discs pushed outward, slowing, rising a little and growing as they fade.
    private static Particle Puff(in ParticleBurst b, ref Hash r, float u)
    {
        var start = (r.InCube() * b.Spread * 0.5f) + b.Origin;
        var direction = r.OnSphere() * new Vector3(1f, 0.4f, 1f);
        var travel = EaseOut(u) * b.Speed * 0.45f;
        var position = start + (direction * travel) + new Vector3(0f, b.Speed * 0.25f * u, 0f);
        var size = b.Size * (0.7f + (0.6f * r.Next())) * (1f + (1.8f * u));
        return new Particle(position, size, 1f, r.Next() * MathF.Tau, Mix(b.Color, b.Color2, r.Next()), 0.85f * MathF.Pow(1f - u, 1.5f));
    }

    // Small quads thrown up and out, then falling under gravity while they spin and flip.
    private static Particle Confetti(in ParticleBurst b, ref Hash r, float t, float u)
    {
        var side = r.InCube() * 2f;
        var velocity = new Vector3(side.X * b.Spread.X, 1.1f + (0.6f * r.Next()), side.Z * b.Spread.Z) * b.Speed;
        var drag = (1f - MathF.Exp(-1.5f * t)) / 1.5f;
        var position = b.Origin + new Vector3(velocity.X * drag, (velocity.Y * t) - (0.5f * ConfettiGravity * t * t), velocity.Z * drag);
        var spin = (r.Next() < 0.5f ? -1f : 1f) * (4f + (6f * r.Next()));
        var flip = MathF.Abs(MathF.Cos((t * (5f + (5f * r.Next()))) + (r.Next() * MathF.Tau)));
        var size = b.Size * (0.6f + (0.5f * r.Next()));
        return new Particle(position, size, 0.15f + (0.45f * flip), (r.Next() * MathF.Tau) + (spin * t), ConfettiColor(b, ref r), FadeOut(u, 0.8f));
    }

    // Bright stars flying outward and twinkling, added to the light of the scene.
    private static Particle Sparkle(in ParticleBurst b, ref Hash r, float t, float u)
    {
        var direction = r.OnSphere() * (b.Spread + Vector3.One) * 0.5f;
        var position = b.Origin + (direction * b.Speed * EaseOut(u) * 0.8f);
        var twinkle = 0.6f + (0.4f * MathF.Sin((t * 18f) + (r.Next() * MathF.Tau)));
        var size = b.Size * (0.5f + (0.5f * r.Next())) * twinkle;
        return new Particle(position, size, 1f, r.Next() * MathF.Tau, Mix(b.Color, b.Color2, r.Next()), (1f - u) * twinkle);
    }

    // Grey puffs drifting up slowly, growing, fading in quickly and out slowly.
    private static Particle Smoke(in ParticleBurst b, ref Hash r, float t, float u)
    {
        var start = (r.InCube() * b.Spread) + b.Origin;
        var drift = r.InCube() * 0.5f;
        var position = start + (new Vector3(drift.X, 1f, drift.Z) * b.Speed * 0.45f * t);
        var size = b.Size * (0.8f + (0.4f * r.Next())) * (1f + (2f * u));
        var alpha = 0.55f * MathF.Min(u / 0.15f, 1f) * (1f - u);
        return new Particle(position, size, 1f, r.Next() * MathF.Tau, Multiply(Mix(b.Color, b.Color2, r.Next()), SmokeGrey), alpha);
    }

    // Gold stars bursting up and out, turning, sinking gently.
    private static Particle Stars(in ParticleBurst b, ref Hash r, float t, float u)
    {
        var direction = r.OnSphere();
        direction.Y = MathF.Abs(direction.Y);
        var velocity = direction * (b.Spread + Vector3.One) * 0.5f * b.Speed;
        var drag = (1f - MathF.Exp(-2f * t)) / 2f;
        var position = b.Origin + new Vector3(velocity.X * drag, (velocity.Y * drag * 2f) - (0.5f * StarGravity * t * t), velocity.Z * drag);
        var size = b.Size * (0.8f + (0.4f * r.Next())) * (1f - (0.3f * u));
        var spin = (r.Next() < 0.5f ? -1f : 1f) * (2f + (3f * r.Next()));
        return new Particle(position, size, 1f, spin * t, Multiply(Mix(b.Color, b.Color2, r.Next()), Gold), 1f - (u * u * u));
    }

    // Evenly spaced rays, Speed long and Size wide, making one full turn per Duration and breathing gently; the
    // seed sets where the fan starts. A single burst fades in and out, a looping one glows on.
    private static Particle Rays(in ParticleBurst b, int index, float duration)
    {
        if (!b.Loop && (b.Elapsed < 0f || b.Elapsed > duration))
        {
            return default;
        }

        var u = b.Loop ? Wrap(b.Elapsed, duration) / duration : b.Elapsed / duration;
        var start = new Hash(b.Seed, 0).Next();
        var angle = ((index / (float)Math.Max(CountOf(b), 1)) + start + u) * MathF.Tau;
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var width = MathF.Max(b.Size, 0.001f);
        var breath = 0.5f + (0.15f * MathF.Sin((b.Elapsed * 2.5f) + index));
        var envelope = b.Loop ? 1f : MathF.Min(u / 0.1f, 1f) * FadeOut(u, 0.8f);
        return new Particle(b.Origin + (direction * (b.Speed * 0.5f)), width, b.Speed / width, angle - (MathF.PI * 0.5f), b.Color, breath * envelope);
    }

    // Confetti left at the default white takes festive colours; otherwise the effect's two colours.
    private static Color32 ConfettiColor(in ParticleBurst b, ref Hash r)
    {
        var pick = r.Next();
        if (b.Color == Color32.White && b.Color2 == Color32.White)
        {
            return Festive[Math.Min((int)(pick * Festive.Length), Festive.Length - 1)];
        }

        return pick < 0.5f ? b.Color : b.Color2;
    }

    private static float FadeOut(float u, float from) => u < from ? 1f : (1f - u) / (1f - from);

    private static float EaseOut(float u) => 1f - ((1f - u) * (1f - u));

    private static float Wrap(float t, float period) => ((t % period) + period) % period;

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        (byte)MathF.Round(a.A + ((b.A - a.A) * t)));

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);

    /// <summary>A counter-based hash: the n-th number of a particle depends only on the seed, the index and n.</summary>
    private struct Hash(int seed, int index)
    {
        private uint _state = Mix((uint)seed ^ Mix((uint)index + 0x9E3779B9u));

        /// <summary>A number in [0, 1).</summary>
        public float Next()
        {
            _state = Mix(_state + 0x6D2B79F5u);
            return (_state >> 8) * (1f / 16777216f);
        }

        /// <summary>A point in the cube -0.5..0.5 on each axis.</summary>
        public Vector3 InCube() => new(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f);

        /// <summary>A direction uniformly spread over the unit sphere.</summary>
        public Vector3 OnSphere()
        {
            var z = (Next() * 2f) - 1f;
            var angle = Next() * MathF.Tau;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(ring * MathF.Cos(angle), z, ring * MathF.Sin(angle));
        }

        private static uint Mix(uint x)
        {
            x ^= x >> 16;
            x *= 0x7FEB352Du;
            x ^= x >> 15;
            x *= 0x846CA68Bu;
            x ^= x >> 16;
            return x;
        }
    }
}
