using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Editor;

/// <summary>
/// The editor's two scenes: the editor itself (the room on the level manager's board, the editor and its
/// screen) and the game with the room being edited, to try it, with a way back.
/// </summary>
public static class EditorScene
{
    public const string NAME = "Editor";
    public const string PLAY_NAME = "EditorPlay";

    /// <summary>Where the saves go without --levels-out and outside a source checkout, under the data folder.</summary>
    public const string AUTHORING_FOLDER = "_Sweepwise/Resources/Levels";


    /// <summary>
    /// A world with the editor open on level <paramref name="levelNumber"/>, saving into <paramref name="levelsFolder"/>.
    /// <paramref name="extraRoots"/> are searched before the built-in content unless that is left out.
    /// </summary>
    public static World Start(int levelNumber, string levelsFolder, IEnumerable<string> extraRoots, bool includeBuiltInContent = true)
    {
        var roots = extraRoots.ToList();
        if (includeBuiltInContent)
        {
            roots.Add(GameBootstrap.BuiltInContentRoot);
        }

        GameComponents.Register();
        var world = new World(new ResourceLoader(roots));
        var session = EditorSession.Open(levelNumber, levelsFolder, world.Resources);
        world.Scenes.Register(NAME, w => Build(w, session));
        world.Scenes.Register(PLAY_NAME, w => BuildPlay(w, session));
        world.Scenes.LoadNow(NAME);
        world.HoldClose = () => HoldClose(world, session);
        return world;
    }

    /// <summary>
    /// The folder the editor saves level files into: the one given; else, in a source checkout, the game's own
    /// Resources/Levels, so the game reads what was saved; else the authoring folder under the data folder.
    /// </summary>
    public static string LevelsFolder(string? given, string dataFolder, string? from = null)
    {
        if (!string.IsNullOrEmpty(given))
        {
            return Path.GetFullPath(given);
        }

        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Sweepwise.Game", "Resources", "Levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        var authoring = Path.Combine(dataFolder, AUTHORING_FOLDER);
        Directory.CreateDirectory(authoring);
        return authoring;
    }

    private static void Build(World world, EditorSession session) => world.Batch(() =>
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();

        var lightObject = world.CreateObject("Directional Light");
        lightObject.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
        lightObject.AddComponent<Light>();

        // The win effects only have a place to be saved here; they play in the game.
        var left = world.CreateObject("LeftWinEffects");
        var right = world.CreateObject("RightWinEffects");

        var board = world.CreateObject("LevelsManager");
        var levels = board.AddComponent<LevelsManager>();
        levels.edge = world.Resources.LoadTemplate(GameScene.EDGE_TEMPLATE);
        levels.mainCamera = camera;
        levels.maxLevel = int.MaxValue;
        levels.leftWinEffectTransform = left;
        levels.rightWinEffectTransform = right;

        var editorObject = world.CreateObject("LevelEditor");
        var editor = editorObject.AddComponent<LevelEditor>();
        editor.session = session;
        editor.levels = levels;
        editor.robotTemplate = world.Resources.LoadTemplate(GameScene.ROBOT_TEMPLATE);
        editor.ui = EditorUi.Build(world, editor);
    });

    /// <summary>The game, started on the level being edited, with a button back to the editor.</summary>
    private static void BuildPlay(World world, EditorSession session) => world.Batch(() =>
    {
        GameScene.Build(world);
        if (world.FindObjectOfType<LevelsManager>() is { } levels)
        {
            levels.maxLevel = Math.Max(levels.maxLevel, session.LevelNumber);
        }

        // On the editor's landscape canvas, so the button sits in the window's corner, clear of the game's screen.
        var b = new UiComposer.Builder(world);
        var canvasObject = world.CreateObject("editorPlayCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = EditorUi.REFERENCE_RESOLUTION;
        canvas.sortingOrder = 100;
        var back = b.Button("editorBackBtn", canvasObject.transform, new Vector2(0f, 1f), new(110, -44), new(190, 60), UiPalette.SUNNY, "< EDITOR", 24, UiPalette.INK, out _);
        b.Clickable(back, () => BackToEditor(world, session));
    });

    private static void BackToEditor(World world, EditorSession session)
    {
        world.Resources.SetText(Constants.LEVELS_PATH + session.LevelNumber, null);
        world.Scenes.LoadScene(NAME);
    }

    /// <summary>
    /// A close of the window with the room's changes unsaved waits for the author: the editor asks what becomes of
    /// them, going back from a trial of the room to ask. With nothing unsaved the window closes at once.
    /// </summary>
    private static bool HoldClose(World world, EditorSession session)
    {
        if (!session.Document.HasUnsavedChanges)
        {
            return false;
        }

        session.CloseAsked = true;
        if (world.Scenes.ActiveSceneName == PLAY_NAME)
        {
            BackToEditor(world, session);
        }

        return true;
    }
}
