/*
 * Checks the particle effects as pure numbers, without a window. Burst builds an effect's state
 * from a style, a time and a seed, ParticleSimulation.Evaluate turns that state and an index into
 * one particle, and Visible keeps the particles that would show. Since time is just an input, each
 * test jumps straight to the moment it needs instead of stepping frames.
 */
using System.Numerics;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

public sealed class ParticleSimulationTests
{
    private static readonly Vector3 Origin = new(2f, 1.5f, 3f);

    public static TheoryData<ParticleStyle> Styles => [.. Enum.GetValues<ParticleStyle>()];

    [Theory]
    [MemberData(nameof(Styles))]
    public void AFrameDependsOnlyOnTheEffectStateAndDiffersBetweenSeeds(ParticleStyle style)
    {
        // Two bursts built separately from equal values must agree particle by particle; a hidden
        // random source or a counter kept between calls would break this.
        var burst = Burst(style, elapsed: 0.4f, seed: 1234);
        var again = Burst(style, elapsed: 0.4f, seed: 1234);
        var other = Burst(style, elapsed: 0.4f, seed: 98765);

        var same = Enumerable.Range(0, burst.Count).All(i => ParticleSimulation.Evaluate(burst, i) == ParticleSimulation.Evaluate(again, i));
        // Positions alone are compared, and more than half of the 60 particles must differ, so a
        // few may coincide under both seeds.
        var differs = Enumerable.Range(0, burst.Count).Count(i => ParticleSimulation.Evaluate(burst, i).Position != ParticleSimulation.Evaluate(other, i).Position);
        Assert.True(same);
        Assert.True(differs > burst.Count / 2, $"only {differs} particles moved with another seed");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void ABurstFadesOutByItsEndAndShowsNothingAfterIt(ParticleStyle style)
    {
        var early = Visible(Burst(style, elapsed: 0.3f));
        // With a duration of 2 seconds, 1.98 is 99% of the way through, where whatever still shows
        // must be nearly transparent; 2.05 is past the end.
        var nearEnd = Burst(style, elapsed: 1.98f);
        var after = Burst(style, elapsed: 2.05f);

        Assert.True(early.Length > 20, $"{early.Length} particles shown early in a {style} burst");
        Assert.All(Visible(nearEnd), p => Assert.True(p.Alpha < 0.12f, $"alpha {p.Alpha} just before the end"));
        Assert.Empty(Visible(after));
    }

    [Fact]
    public void ALoopingEffectKeepsParticlesAtEveryPhase()
    {
        // The start, about a third of the way and just before the wrap of a 2-second loop: a loop
        // whose particles were all born together would be empty at one of its ends.
        foreach (var elapsed in new[] { 0f, 0.7f, 1.99f })
        {
            var shown = Visible(Burst(ParticleStyle.Smoke, elapsed, loop: true));
            Assert.True(shown.Length > 10, $"{shown.Length} smoke puffs at {elapsed}s");
        }
    }

    [Fact]
    public void ConfettiBurstsUpThenFallsBelowWhereItStarted()
    {
        // The origin is 1.5 high, so the average must be above 2.0 at 0.3 seconds and below 1.5 at
        // 1.7 seconds.
        var rising = Visible(Burst(ParticleStyle.Confetti, elapsed: 0.3f));
        var falling = Visible(Burst(ParticleStyle.Confetti, elapsed: 1.7f));

        Assert.True(rising.Average(p => p.Position.Y) > Origin.Y + 0.5f);
        Assert.True(falling.Average(p => p.Position.Y) < Origin.Y, "gravity brings the confetti down");
        Assert.True(rising.Select(p => p.Color).Distinct().Count() >= 4, "default confetti is many-coloured");
    }

    [Fact]
    public void RaysFanOutEvenlyFromTheOriginAndMakeOneTurnPerDuration()
    {
        // Eight rays make the expected step between neighbours 360 / 8 = 45 degrees.
        var burst = Burst(ParticleStyle.Rays, elapsed: 0f, loop: true) with { Count = 8 };
        var quarter = burst with { Elapsed = burst.Duration / 4f };

        float AngleOf(Particle p) => MathF.Atan2(p.Position.Y - Origin.Y, p.Position.X - Origin.X);
        var rays = Enumerable.Range(0, 8).Select(i => ParticleSimulation.Evaluate(burst, i)).ToArray();
        var turned = Enumerable.Range(0, 8).Select(i => ParticleSimulation.Evaluate(quarter, i)).ToArray();

        // Rays are placed by their middle, half of Speed from the origin: 3 * 0.5 = 1.5 units.
        Assert.All(rays, p => Assert.Equal(burst.Speed * 0.5f, Vector3.Distance(p.Position, Origin), 3));
        for (var i = 1; i < rays.Length; i++)
        {
            Assert.Equal(MathF.Tau / 8f, Wrap(AngleOf(rays[i]) - AngleOf(rays[i - 1])), 3);
        }

        // A quarter of the duration, 0.5 seconds, must turn ray 0 by 90 degrees counter-clockwise;
        // a clockwise turn would wrap to 270 and fail.
        Assert.Equal(MathF.Tau / 4f, Wrap(AngleOf(turned[0]) - AngleOf(rays[0])), 3);

        // Atan2 jumps from 180 to -180 degrees, so a plain difference can come out negative: from
        // 180 to -135 is -315, which wraps to the true step of 45.
        static float Wrap(float a) => ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
    }

    [Theory]
    [InlineData(ParticleStyle.Puff)]
    [InlineData(ParticleStyle.Smoke)]
    public void PuffsAndSmokeGrowAsTheySpread(ParticleStyle style)
    {
        var early = Visible(Burst(style, elapsed: 0.1f));
        var late = Visible(Burst(style, elapsed: 1.2f));

        Assert.True(late.Average(p => p.Size) > early.Average(p => p.Size) * 1.4f);
        Assert.True(late.Average(p => p.Position.Y) > early.Average(p => p.Position.Y), "they rise");
    }

    /// <summary>
    /// A negative request draws nothing, an ordinary one is kept as it is, and a huge one stops at
    /// MaxParticles.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(40, 40)]
    [InlineData(1_000_000, ParticleSimulation.MaxParticles)]
    public void ParticleCountsAreBounded(int requested, int drawn) =>
        Assert.Equal(drawn, ParticleSimulation.CountOf(Burst(ParticleStyle.Puff, 0.1f) with { Count = requested }));

    private static ParticleBurst Burst(ParticleStyle style, float elapsed, int seed = 7, bool loop = false) =>
        new(style, Origin, elapsed, seed, Duration: 2f, Count: 60, Speed: 3f, Size: 0.2f, Color32.White, Color32.White, new Vector3(0.5f), loop);

    /// <summary>
    /// Goes through CountOf so that indices stay within the bounded count. The result may be empty,
    /// in which case Average in the callers throws and the test still fails.
    /// </summary>
    private static Particle[] Visible(ParticleBurst burst) =>
        Enumerable.Range(0, ParticleSimulation.CountOf(burst)).Select(i => ParticleSimulation.Evaluate(burst, i)).Where(p => p.Alpha > 0f).ToArray();
}
