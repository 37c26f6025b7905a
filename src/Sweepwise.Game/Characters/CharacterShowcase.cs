using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.Characters;

/// <summary>
/// A little stage away from the board where the robot on show turns slowly on a pedestal, filmed by a camera
/// of its own into <see cref="view"/>, which the carousel shows. Everything on the stage lives on
/// <see cref="LAYER"/>, which only that camera draws. The robot on show is a copy of its template that keeps
/// the looks and drops the rest (no collider, no controller, no "Player" tag), so nothing in play can meet it.
/// </summary>
public class CharacterShowcase : Component
{
    /// <summary>The layer of everything on the stage; the main camera leaves it out.</summary>
    public const int LAYER = 8;

    public const string PEDESTAL_TEMPLATE = "Prefabs/Characters/Pedestal";

    /// <summary>Far below any room, so even a camera that drew every layer would not find it.</summary>
    public static readonly Vector3 STAGE_POSITION = new(0f, -100f, 0f);

    /// <summary>Where the robot stands on the stage: the pedestal's top.</summary>
    public static readonly Vector3 TURNTABLE_POSITION = new(0f, 0.3f, 0f);

    /// <summary>The robot on show is drawn larger than on the board, to fill the pedestal.</summary>
    public const float DISPLAY_SCALE = 1.3f;

    // A robot's front is its local -x; this turn shows it three-quarters towards the camera.
    private const float FIRST_ANGLE = -60f;

    private readonly Dictionary<Template, Template> _displayCopies = [];
    private float _angle = FIRST_ANGLE;

    /// <summary>Degrees a second the robot on show turns: a slow, full turn in about 14 seconds.</summary>
    public float turnSpeed = 26f;

    public Transform? turntable;
    public RenderTexture view = new() { name = "characterShowcase" };
    public Camera? showcaseCamera;

    /// <summary>The robot on show, or null before <see cref="Show"/>.</summary>
    public SceneObject? robot { get; private set; }

    public int shownIndex { get; private set; } = -1;

    /// <summary>
    /// Builds the stage: pedestal, turntable, and the camera that films them on a see-through background;
    /// hidden until shown.
    /// </summary>
    public static CharacterShowcase Create(World world)
    {
        CharacterShowcase showcase = null!;
        world.Batch(() =>
        {
            var stage = world.CreateObject("CharacterShowcase");
            stage.layer = LAYER;
            stage.transform.position = STAGE_POSITION;
            showcase = stage.AddComponent<CharacterShowcase>();

            if (world.Resources.LoadTemplate(PEDESTAL_TEMPLATE) is { } pedestal)
            {
                world.Instantiate(OnStage(pedestal), stage.transform);
            }

            var turntable = world.CreateObject("Turntable", stage.transform);
            turntable.layer = LAYER;
            turntable.transform.localPosition = TURNTABLE_POSITION;
            turntable.transform.localScale = new Vector3(DISPLAY_SCALE);
            showcase.turntable = turntable.transform;

            var cameraObject = world.CreateObject("ShowcaseCamera", stage.transform);
            cameraObject.layer = LAYER;
            cameraObject.transform.localPosition = new Vector3(0f, 1.55f, -3.3f);
            cameraObject.transform.localRotation = MathUtil.Euler(21f, 0f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.fieldOfView = 32f;
            camera.cullingMask = 1 << LAYER;
            camera.targetTexture = showcase.view;
            camera.backgroundColor = Color32.Clear;
            showcase.showcaseCamera = camera;
            stage.SetActive(false);
        });
        return showcase;
    }

    /// <summary>Puts robot <paramref name="index"/> of the catalog on the turntable, facing the camera again.</summary>
    public void Show(int index)
    {
        if (CharacterManager.Instance is not { IsDestroyed: false } manager || turntable is null ||
            index < 0 || index >= manager.characters.Length)
        {
            return;
        }

        if (index == shownIndex && SceneObject.IsAlive(robot))
        {
            return;
        }

        if (SceneObject.IsAlive(robot))
        {
            DestroyImmediate(robot);
        }

        var template = manager.characters[index];
        if (!_displayCopies.TryGetValue(template, out var copy))
        {
            copy = OnStage(template);
            _displayCopies[template] = copy;
        }

        robot = Instantiate(copy, turntable);
        robot.transform.localPosition = Vector3.Zero;
        shownIndex = index;
        _angle = FIRST_ANGLE;
        turntable.localRotation = MathUtil.Euler(0f, _angle, 0f);
    }

    public override void Update()
    {
        if (turntable is null)
        {
            return;
        }

        _angle = (_angle + (turnSpeed * World.Clock.DeltaTime)) % 360f;
        turntable.localRotation = MathUtil.Euler(0f, _angle, 0f);
    }

    /// <summary>
    /// The template as it stands on the stage: the same tree and meshes, on the stage's layer, untagged, with
    /// every other component left out.
    /// </summary>
    public static Template OnStage(Template template) => new()
    {
        Path = template.Path,
        Name = template.Name,
        Active = template.Active,
        Layer = LAYER,
        Position = template.Position,
        Rotation = template.Rotation,
        Scale = template.Scale,
        Components = [.. template.Components.Where(c => c.Type == nameof(MeshRenderer))],
        Children = [.. template.Children.Select(OnStage)],
    };
}
