/*
 * Checks that the two ways of building a member store, MemberSetter.Of and MemberSetter.Reflected,
 * behave alike. Both take a field or property and return a delegate that is called with a target
 * and a boxed value. One test writes a value and reads it back from the member; the other expects
 * a wrong type to throw.
 */
using System.Reflection;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.Tests.Content;

public class MemberSetterTests
{
    public static TheoryData<string, bool> Stores => new()
    {
        { nameof(Target.count), true },
        { nameof(Target.material), true },
        { nameof(Target.Speed), true },
        { nameof(Target.count), false },
        { nameof(Target.material), false },
        { nameof(Target.Speed), false },
    };

    // The compiled store is what a JIT-compiled game uses; the reflected one what the ahead-of-time compiled game uses.
    [Theory]
    [MemberData(nameof(Stores))]
    public void BothStoresSetFieldsAndPropertiesOfValuesAndReferences(string member, bool compiled)
    {
        var info = typeof(Target).GetMember(member, BindingFlags.Instance | BindingFlags.Public).Single();
        var store = compiled ? MemberSetter.Of(info) : MemberSetter.Reflected(info);
        var target = new Target();
        var material = new Material { name = "oak" };
        // The arms share no common type, so each value is boxed as it is and 7 stays an int, as
        // the int field requires.
        object value = member switch
        {
            nameof(Target.count) => 7,
            nameof(Target.material) => material,
            _ => 2.5f,
        };

        store(target, value);

        Assert.Equal(value, member switch
        {
            nameof(Target.count) => target.count,
            nameof(Target.material) => target.material,
            _ => (object)target.Speed,
        });
    }

    [Fact]
    public void AValueOfTheWrongTypeIsRefusedByBothStores()
    {
        var info = typeof(Target).GetField(nameof(Target.count))!;

        // Accepts any exception type, since the stores need only refuse the value, not fail in the
        // same way.
        Assert.ThrowsAny<Exception>(() => MemberSetter.Of(info)(new Target(), "seven"));
        Assert.ThrowsAny<Exception>(() => MemberSetter.Reflected(info)(new Target(), "seven"));
    }

    public sealed class Target : Component
    {
        public int count;
        public Material? material;

        public float Speed { get; set; }
    }
}
