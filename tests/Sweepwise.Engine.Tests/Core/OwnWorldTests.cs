using Sweepwise.Engine.Audio;

namespace Sweepwise.Engine.Tests.Core;

/// <summary>
/// Components reach the clock, input, physics, tweens and scenes of the world they live in, never the static
/// current world, so a world behaves the same while another one is current.
/// </summary>
public sealed class OwnWorldTests
{
    [Fact]
    public void ASourcePlayedWhileAnotherWorldIsCurrentRecordsItsOwnWorldsTime()
    {
        var home = TestWorld.Create();
        var source = home.CreateObject("Speaker").AddComponent<AudioSource>(s => s.clip = new AudioClip("hum", "", 10f));
        home.Frames(30);
        TestWorld.Create().Frames(3);

        source.Play();
        source.PlayOneShot(source.clip);

        Assert.Equal([0.5f, 0.5f], source.History.Select(p => MathF.Round(p.Time, 4)));
    }
}
