/*
 * Runs one scenario over the three kinds of drawable and checks the world's lists as components
 * are disabled, hidden, destroyed and brought back. Add and Listed map the same kind string to a
 * component and to its list, so a new kind needs a case in both; an unknown one falls through to
 * lights.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.Tests.Rendering;

public sealed class DrawablesTests
{
    public static TheoryData<string> Kinds => ["mesh", "effect", "light"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADrawableIsListedWhileEnabledOnAnActiveObjectInTheOrderItWasCreated(string kind)
    {
        var world = TestWorld.Create();
        var a = Add(world.CreateObject("A"), kind);
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        // Enabled itself, but kept off the list by its inactive parent.
        var b = Add(world.CreateObject("B", hidden.transform), kind);
        var c = Add(world.CreateObject("C"), kind);
        Assert.Equal([a, c], Listed(world, kind));

        a.enabled = false;
        hidden.SetActive(true);
        // Created before C yet shown later, B still comes first: order follows creation, not
        // activation.
        Assert.Equal([b, c], Listed(world, kind));

        a.enabled = true;
        world.Destroy(c.gameObject);
        world.Frames();
        // A returns to its old place rather than to the end.
        Assert.Equal([a, b], Listed(world, kind));

        hidden.SetActive(false);
        Assert.Equal([a], Listed(world, kind));
    }

    private static Component Add(SceneObject obj, string kind) => kind switch
    {
        "mesh" => obj.AddComponent<MeshRenderer>(),
        "effect" => obj.AddComponent<ParticleEffect>(),
        _ => obj.AddComponent<Light>(),
    };

    private static IEnumerable<Component> Listed(World world, string kind) => kind switch
    {
        "mesh" => world.Drawables.MeshRenderers,
        "effect" => world.Drawables.ParticleEffects,
        _ => world.Drawables.Lights,
    };
}
