using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void ARotationThatIsUnitToRoundingIsKeptAsGivenAndAnyOtherIsNormalised()
    {
        var obj = new World().CreateObject("turned");

        // A quarter turn about y as a level file writes it, to six decimals.
        var written = new Quaternion(0f, 0.707107f, 0f, 0.707107f);
        obj.transform.localRotation = written;
        Assert.Equal(written, obj.transform.localRotation);
        obj.transform.localRotation = obj.transform.localRotation;
        Assert.Equal(written, obj.transform.localRotation);

        obj.transform.localRotation = new Quaternion(0f, 2f, 0f, 2f);
        Assert.Equal(1f, obj.transform.localRotation.Length(), 5);
        Assert.Equal(obj.transform.localRotation.Y, obj.transform.localRotation.W);
    }

    // Root -> A -> B, and a second A beside it with a C: names are matched whole, the first sibling of a name is
    // the one followed (so A/C is not found), and empty parts of a path are skipped.
    [Theory]
    [InlineData("A/B", "B")]
    [InlineData("/A//B/", "B")]
    [InlineData("", "Root")]
    [InlineData("A", "A")]
    [InlineData("A/C", null)]
    [InlineData("A/Bx", null)]
    [InlineData("B", null)]
    public void FindFollowsAPathOfNamesFromTheFirstMatchingChild(string path, string? expected)
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var first = world.CreateObject("A", root.transform);
        world.CreateObject("B", first.transform);
        var second = world.CreateObject("A", root.transform);
        world.CreateObject("C", second.transform);

        Assert.Equal(expected, root.transform.Find(path)?.gameObject.name);
    }
}
