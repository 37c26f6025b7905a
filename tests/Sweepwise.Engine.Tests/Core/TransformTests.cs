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
}
