/*
 * Checks that renderers made without a material do not share one, so a gloss of 0.9 set on the
 * first leaves the second at the Material default, and that an assigned material is kept as the
 * same object.
 */
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void ARendererNeverGivenAMaterialKeepsADefaultOfItsOwnAndOneGivenReplacesIt()
    {
        var first = new MeshRenderer();
        var second = new MeshRenderer();

        first.material.gloss = 0.9f;
        Assert.Equal(0.9f, first.material.gloss);
        Assert.Equal(new Material().gloss, second.material.gloss);

        var given = new Material();
        second.material = given;
        Assert.Same(given, second.material);
    }
}
