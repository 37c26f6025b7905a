/*
 * Checks how JSON templates become objects: fields, nested children, references by path, and the
 * handling of bad input. Most tests go through the Instantiate helper, which parses the JSON,
 * builds the object in a fresh world and checks the number of logged errors. The nested Wiring
 * component copies some of its state in Awake, which lets tests prove what was already in place by
 * then. A fault in one component costs only that field or component, while a fault in the
 * template's own structure makes the loader return null.
 */
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly ResourceLoader _loader;
    private readonly World _world;

    /// <summary>
    /// Runs once, before the first test instance, so the name "Wiring" is known by the time any
    /// template uses it. The registry is static and shared by all the tests here.
    /// </summary>
    static TemplateTests()
    {
        ComponentRegistry.Register<Wiring>();
    }

    public TemplateTests()
    {
        _loader = new ResourceLoader([_folder.Root("Resources")]);
        _world = TestWorld.Create(_loader);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AnObstacleTemplateBuildsItsTreeWithFieldsInPlaceBeforeAwake()
    {
        var obj = Instantiate("""
            {
              "name": "2x1_sofa", "tag": "Obstacle", "layer": 0,
              "position": [0, 0, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
              "components": [
                { "type": "BoxCollider", "center": [0, 0.5, 0], "size": [2, 1.2, 1], "isTrigger": false },
                { "type": "Rigidbody", "constraints": "FreezeAll" },
                { "type": "MeshRenderer", "mesh": "Cube", "model": "sofa", "color": "#B07A4A" },
                { "type": "Wiring", "speed": 2.5 }
              ],
              "children": [ { "name": "Cushion", "active": false, "position": [0, 0.55, 0], "layer": 2 } ]
            }
            """);

        Assert.Equal("Obstacle", obj.tag);
        // Compared to three decimals, because the angle is worked back from a stored rotation.
        Assert.Equal(90f, obj.transform.eulerAngles.Y, 3);
        var box = obj.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2f, 1.2f, 1f), box.size);
        Assert.Equal(RigidbodyConstraints.FreezeAll, obj.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(new Color32(0xB0, 0x7A, 0x4A), obj.GetComponent<MeshRenderer>()!.color);
        // Read from the copy taken in Awake, so it proves the field was set before Awake ran and
        // not merely by the end.
        Assert.Equal(2.5f, obj.GetComponent<Wiring>()!.SpeedInAwake);
        var cushion = obj.transform.Find("Cushion")!.gameObject;
        Assert.False(cushion.activeSelf);
        Assert.Equal(2, cushion.layer);
        Assert.Equal(new Vector3(0f, 0.55f, 0f), cushion.transform.localPosition);
    }

    [Fact]
    public void EveryInstanceOfATemplateGetsValuesOfItsOwn()
    {
        var template = Template.Parse("""
            { "name": "Tile", "components": [
              { "type": "MeshRenderer", "material": { "color": "#796043", "gloss": 0.1 }, "size": [0.9, 1, 0.9] } ] }
            """, "Prefabs/Tiles/Tile");
        var first = _world.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = _world.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Changes a nested object and a plain value on the first instance. Neither the second
        // instance nor a third one built afterwards may show the change, so the template's own
        // values must stay untouched too.
        first.material.color = new Color32(1, 2, 3);
        first.size = Vector3.One;

        Assert.NotSame(first.material, second.material);
        Assert.Equal(new Color32(0x79, 0x60, 0x43), second.material.color);
        Assert.Equal(0.1f, second.material.gloss);
        Assert.Equal(new Vector3(0.9f, 1f, 0.9f), second.size);
        Assert.Equal(new Color32(0x79, 0x60, 0x43), _world.Instantiate(template).GetComponent<MeshRenderer>()!.material.color);
    }

    [Fact]
    public void ReferencesByPathResolveToObjectsAndComponentsOfTheSameTemplate()
    {
        // "." names the object that holds the component, and other paths lead down through child
        // names. The one expected error comes from "Body/Tail", which matches no child and leaves
        // its field null.
        var obj = Instantiate("""
            {
              "name": "Robot",
              "components": [
                { "type": "Wiring", "self": ".", "wheel": "Body/Wheel", "wheelBox": "Body/Wheel",
                  "parts": [".", "Body", "Body/Wheel"], "missing": "Body/Tail" }
              ],
              "children": [
                { "name": "Body", "children": [ { "name": "Wheel", "components": [ { "type": "BoxCollider" } ] } ] }
              ]
            }
            """, expectedErrors: 1);

        var wiring = obj.GetComponent<Wiring>()!;
        var wheel = obj.transform.Find("Body/Wheel")!.gameObject;
        Assert.Same(obj, wiring.self);
        Assert.Same(wheel, wiring.wheel);
        // The same path as for the wheel field gives the collider here, because the field's type
        // decides whether the object or a component on it is meant.
        Assert.Same(wheel.GetComponent<BoxCollider>(), wiring.wheelBox);
        Assert.Equal(["Robot", "Body", "Wheel"], wiring.parts.Select(p => p.name));
        Assert.Null(wiring.missing);
        Assert.Same(wheel, wiring.WheelInAwake);
    }

    [Fact]
    public void AnUnregisteredComponentTypeIsRefusedAndTheObjectBuiltWithoutIt()
    {
        var obj = Instantiate("""
            { "name": "Crate", "components": [ { "type": "Rocket", "thrust": 9 }, { "type": "BoxCollider", "isTrigger": true } ] }
            """, expectedErrors: 1);

        Assert.True(obj.GetComponent<BoxCollider>()!.isTrigger);
        // Counts one component, the collider: the refused type leaves no placeholder, and the
        // transform is not in this list.
        Assert.Single(obj.Components);
    }

    /// <summary>
    /// Covers unknown fields, wrong shapes and types, numbers out of range (1e39 is beyond a
    /// float's largest value, about 3.4e38), enum values that name nothing, and members a template
    /// may not set. A number in quotes is refused as an enum value, although a bare whole number is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "BoxCollider", "sise": [1, 1, 1] }""")]
    [InlineData("""{ "type": "BoxCollider", "size": [1, 1] }""")]
    [InlineData("""{ "type": "BoxCollider", "size": "big" }""")]
    [InlineData("""{ "type": "BoxCollider", "size": [1e39, 1, 1] }""")]
    [InlineData("""{ "type": "BoxCollider", "isTrigger": "yes" }""")]
    [InlineData("""{ "type": "MeshRenderer", "mesh": "Blob" }""")]
    [InlineData("""{ "type": "MeshRenderer", "mesh": "1" }""")]
    [InlineData("""{ "type": "MeshRenderer", "mesh": "" }""")]
    [InlineData("""{ "type": "MeshRenderer", "mesh": 1.5 }""")]
    [InlineData("""{ "type": "MeshRenderer", "mesh": true }""")]
    [InlineData("""{ "type": "MeshRenderer", "color": "#12345" }""")]
    [InlineData("""{ "type": "MeshRenderer", "color": [255, 0, 300, 255] }""")]
    [InlineData("""{ "type": "BoxCollider", "IsDestroyed": true }""")]
    [InlineData("""{ "type": "BoxCollider", "gameObject": "." }""")]
    public void ABadFieldIsALoggedErrorAndTheRestOfTheObjectIsBuilt(string component)
    {
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON.
        var obj = Instantiate($$"""{ "name": "Crate", "components": [ {{component}} ], "children": [ { "name": "Lid" } ] }""", expectedErrors: 1);

        // The component itself stays on the object; only its bad field is dropped. The next two
        // checks show that the engine's own members were not overwritten by the last two rows.
        Assert.Single(obj.Components);
        Assert.False(obj.Components[0].IsDestroyed);
        Assert.Same(obj, obj.Components[0].gameObject);
        Assert.NotNull(obj.transform.Find("Lid"));
    }

    /// <summary>
    /// Flag names may be joined by commas. A bare number is taken as the combined bits: 6 is
    /// FreezePositionX and FreezePositionY together.
    /// </summary>
    [Theory]
    [InlineData("\"FreezeAll\"", RigidbodyConstraints.FreezeAll)]
    [InlineData("\"freezePosition\"", RigidbodyConstraints.FreezePosition)]
    [InlineData("\"FreezePositionY, FreezeRotationY\"", RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationY)]
    [InlineData("6", RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY)]
    public void AnEnumFieldTakesANameInAnyCaseFlagNamesOrANumber(string value, RigidbodyConstraints expected)
    {
        var obj = Instantiate($$"""{ "name": "Crate", "components": [ { "type": "Rigidbody", "constraints": {{value}} } ] }""");

        Assert.Equal(expected, obj.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void AComponentCanBeBuiltDisabled()
    {
        var obj = Instantiate("""{ "name": "Coin", "components": [ { "type": "BoxCollider", "isTrigger": true, "enabled": false } ] }""");

        Assert.False(obj.GetComponent<BoxCollider>()!.enabled);
        // A collider built disabled must not enter the physics world at all, not even until its
        // first frame.
        Assert.Empty(_world.Physics.Colliders);
    }

    /// <summary>
    /// These faults lie in the template's structure or in an object's own properties, so the whole
    /// template is refused, even when the fault is in a child, as with the lid's rotation.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Crate", """)]
    [InlineData("""[ { "name": "Crate" } ]""")]
    [InlineData("""{ "tag": "Obstacle" }""")]
    [InlineData("""{ "name": 5 }""")]
    [InlineData("""{ "name": "Crate", "tag": 5 }""")]
    [InlineData("""{ "name": "Crate", "layer": "two" }""")]
    [InlineData("""{ "name": "Crate", "layer": 2.5 }""")]
    [InlineData("""{ "name": "Crate", "active": "no" }""")]
    [InlineData("""{ "name": "Crate", "position": [1, 2] }""")]
    [InlineData("""{ "name": "Crate", "position": [1e39, 0, 0] }""")]
    [InlineData("""{ "name": "Crate", "scale": { "x": 1 } }""")]
    [InlineData("""{ "name": "Crate", "components": { "type": "BoxCollider" } }""")]
    [InlineData("""{ "name": "Crate", "components": [ { "size": [1, 1, 1] } ] }""")]
    [InlineData("""{ "name": "Crate", "children": [ { "name": "Lid", "rotation": [0, "x", 0] } ] }""")]
    [InlineData("""{ "name": "Crate", "children": 3 }""")]
    [InlineData("")]
    public void AMalformedTemplateIsALoggedErrorNotACrash(string json)
    {
        // Written after the loader was made, which works because the file is looked up only when
        // the template is asked for.
        _folder.Write("Resources", "Prefabs/Broken.json", json);
        using var errors = new LogErrors();

        Assert.Null(_loader.LoadTemplate("Prefabs/Broken"));

        // Exactly one line, and it names the path so that the broken file can be found.
        Assert.Contains("Prefabs/Broken", Assert.Single(errors.Lines));
    }

    [Fact]
    public void InstantiateAtAPlacePutsTheObjectThereBeforeAwake()
    {
        var template = Template.Parse("""{ "name": "Robot", "components": [ { "type": "Wiring" } ] }""", "Prefabs/Robot");
        var parent = _world.CreateObject("Board");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        // Instantiate is called here through a component, and the new object is expected in the
        // world of that host.
        var host = _world.CreateObject("Host").AddComponent<Wiring>();

        var robot = host.Instantiate(template, new Vector3(3f, 1.1f, 4f), MathUtil.Euler(0f, 90f, 0f), parent.transform);

        // The position is in world space and already final in Awake. Under a parent at x = 10 it
        // becomes a local x of 3 - 10 = -7.
        Assert.Equal(new Vector3(3f, 1.1f, 4f), robot.GetComponent<Wiring>()!.PositionInAwake);
        Assert.Equal(new Vector3(-7f, 1.1f, 4f), robot.transform.localPosition);
        Assert.Same(parent.transform, robot.transform.parent);
    }

    [Fact]
    public void ANameRegisteredAgainBuildsItsNewTypeFromTemplatesAlreadyBuilt()
    {
        ComponentRegistry.Register<Wiring>("Swappable");
        var template = Template.Parse("""{ "name": "Part", "components": [ { "type": "Swappable", "speed": 2 } ] }""", "Prefabs/Part");
        // This first build matters: it makes the template work out its plan with the old type,
        // which the later registration has to replace.
        Assert.Equal(2f, _world.Instantiate(template).GetComponent<Wiring>()!.speed);

        // Takes over the name from Wiring. Both types have a speed field, so the same JSON fits
        // either one.
        ComponentRegistry.Register<Throttle>("Swappable");
        var rebuilt = _world.Instantiate(template);

        // How the template is built is worked out once, but a registration since then is seen.
        Assert.Null(rebuilt.GetComponent<Wiring>());
        Assert.Equal(2f, rebuilt.GetComponent<Throttle>()!.speed);
    }

    /// <summary>
    /// Listens for errors before parsing, so faults found while parsing and while building are both
    /// counted. With the default of zero, a test that expects success also fails on any logged
    /// error.
    /// </summary>
    private SceneObject Instantiate(string json, int expectedErrors = 0)
    {
        using var errors = new LogErrors();
        var obj = _world.Instantiate(Template.Parse(json, "Prefabs/Test"));
        Assert.Equal(expectedErrors, errors.Lines.Count);
        // Every logged line must name the template's path, which is what leads a content author to
        // the file.
        Assert.All(errors.Lines, line => Assert.Contains("Prefabs/Test", line));
        return obj;
    }

    public sealed class Throttle : Component
    {
        public float speed;
    }

    public sealed class Wiring : Component
    {
        public float speed;
        public SceneObject? self;
        public SceneObject? wheel;
        public BoxCollider? wheelBox;
        /// <summary>
        /// Starts as an empty list, and the template's array of paths fills it in the order given.
        /// </summary>
        public List<SceneObject> parts = [];
        public SceneObject? missing;

        public float SpeedInAwake { get; private set; }

        public SceneObject? WheelInAwake { get; private set; }

        public Vector3 PositionInAwake { get; private set; }

        /// <summary>
        /// Takes copies instead of letting tests read the fields later, since a later read could
        /// not tell a value set before Awake from one set after it.
        /// </summary>
        public override void Awake()
        {
            SpeedInAwake = speed;
            WheelInAwake = wheel;
            PositionInAwake = transform.position;
        }
    }
}
