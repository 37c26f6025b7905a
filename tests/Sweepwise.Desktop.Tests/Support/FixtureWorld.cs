using System.Numerics;
using Sweepwise.Desktop.Hosting;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>What the game side saw in one frame.</summary>
public readonly record struct FrameSeen(int Frame, float Time, IReadOnlyList<Touch> Touches, IReadOnlyList<Touch> AllTouches, IReadOnlyList<Key> KeysDown, IReadOnlyList<Key> KeysUp);

/// <summary>Records, every frame, the touches and key edges a game component reads.</summary>
public sealed class InputRecorder : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public List<FrameSeen> Frames { get; } = [];

    public override void Update()
    {
        var input = World.Input;
        Frames.Add(new FrameSeen(
            World.Clock.FrameCount,
            World.Clock.Time,
            [.. input.Touches],
            [.. input.AllTouches],
            AllKeys.Where(input.GetKeyDown).ToArray(),
            AllKeys.Where(input.GetKeyUp).ToArray()));
    }
}

/// <summary>
/// A small world on a 540x960 screen (tests using it share the engine's statics, so they run in the
/// serial rendering collection): a canvas with a visible "PlayButton" (200x100 reference units centred
/// at (400, 200) from the canvas's bottom-left) and an inactive "HiddenButton", plus an input recorder.
/// </summary>
public sealed class FixtureWorld
{
    public const int Width = 540;
    public const int Height = 960;

    private FixtureWorld(World world, Button button, InputRecorder recorder)
    {
        World = world;
        Button = button;
        Recorder = recorder;
        button.onClick += () => Clicks++;
    }

    public World World { get; }

    public Button Button { get; }

    public InputRecorder Recorder { get; }

    public int Clicks { get; private set; }

    public static Vector2 ButtonCentre => new(400, 200);

    public static FixtureWorld Create(float fixedDelta = 1f / 60f)
    {
        Screen.width = Width;
        Screen.height = Height;
        var world = new World();
        world.Clock.FixedDeltaTime = fixedDelta;
        Button button = null!;
        InputRecorder recorder = null!;
        world.Batch(() =>
        {
            var canvasObject = world.CreateObject("Canvas");
            canvasObject.AddComponent<Canvas>().referenceResolution = new Vector2(Width, Height);
            button = AddButton(world, canvasObject, "PlayButton");
            AddButton(world, canvasObject, "HiddenButton").gameObject.SetActive(false);
            recorder = world.CreateObject("Recorder").AddComponent<InputRecorder>();
        });

        return new FixtureWorld(world, button, recorder);
    }

    public HeadlessHost Host(int? maxFrames = null) => new(World, maxFrames);

    private static Button AddButton(World world, SceneObject canvas, string name)
    {
        var obj = world.CreateObject(name, canvas.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = ButtonCentre;
        rect.sizeDelta = new Vector2(200, 100);
        return obj.AddComponent<Button>();
    }
}
