using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Editor;

/// <summary>
/// The level editor in the window: shows the room being edited through the level manager's own board, turns
/// clicks and keys into edits of the session's document, rebuilds the board after every change and has the
/// room's optimum worked out in the background. The save is the level manager's authoring save.
/// </summary>
public partial class LevelEditor : Component
{
    /// <summary>Height of the tile tops, the plane a click on the floor is taken on.</summary>
    private const float FLOOR_TOP = 1.1f;

    public static LevelEditor? instance;

    public EditorSession session = null!;
    public LevelsManager levels = null!;
    public EditorUi ui = null!;
    public Template? robotTemplate;

    private SceneObject? _robotMarker;
    private SceneObject? _cursorMarker;
    private LiveOptimum _optimum = null!;
    private PathOverlay _path = null!;

    // The piece the last build of the board stopped at, or null when the board holds the whole room. The save
    // captures the board, so saving then would drop that piece and every one after it.
    private string? _unbuiltPiece;

    public EditorDocument Document => session.Document;

    public LiveOptimum Optimum => _optimum;

    /// <summary>The slides of the optimal run drawn on the floor now.</summary>
    public int PathSlides => _path.Slides;

    public override void Awake()
    {
        instance = this;
        _optimum = new LiveOptimum(this);
        _path = new PathOverlay(World, "editorPath");
    }

    public override void OnDestroy()
    {
        Document.Changed -= OnDocumentChanged;
        if (instance == this)
        {
            instance = null;
        }
    }

    public override void Start()
    {
        // Back from trying the room: the game's music has no place in the editor.
        SoundManager.Instance?.StopMusic();
        Document.Changed += OnDocumentChanged;
        ShowRoom();
    }

    public override void Update()
    {
        if (session.CloseAsked)
        {
            session.CloseAsked = false;
            RequestClose();
        }

        ReadKeys();
        ReadTouches();
    }

    /// <summary>Runs an edit on the room; tells the author what happened, or why not.</summary>
    public EditResult Edit(Func<LevelData, EditResult> edit)
    {
        var result = Document.Apply(edit);
        session.Say(result.Message, problem: !result.Changed);
        if (result.Placed is { } piece)
        {
            session.LastPlaced = (piece, Document.Revision);
        }

        if (!result.Changed)
        {
            ui.Refresh(this);
        }

        return result;
    }

    /// <summary>A click at a point of the floor plane, with whatever tool is in hand.</summary>
    public EditResult ClickFloor(Vector2 point)
    {
        session.Cursor = ((int)MathF.Round(point.X), (int)MathF.Round(point.Y));
        return session.Tool switch
        {
            EditorTool.Clean => Edit(l => RoomEdits.ToggleClean(l, point)),
            EditorTool.Start => Edit(l => RoomEdits.MoveStart(l, session.Palette, point)),
            _ when session.Selected is { } item => Edit(l => RoomEdits.Click(l, session.Palette, item, point, session.QuarterTurns)),
            _ => Say("This palette is empty", problem: true),
        };
    }

    /// <summary>Turns the piece just placed, if the room has not changed since; and the pieces placed next.</summary>
    public void Rotate()
    {
        session.QuarterTurns = (session.QuarterTurns + 1) % 4;
        if (session.LastPlaced is { } last && last.Revision == Document.Revision)
        {
            Edit(l => RoomEdits.Turn(l, session.Palette, last.Piece));
            return;
        }

        Say($"Pieces go down turned {session.QuarterTurns * 90}°");
    }

    public void Undo() => Say(Document.Undo() ? "Undone" : "Nothing to undo", problem: !Document.CanRedo);

    public void Redo() => Say(Document.Redo() ? "Redone" : "Nothing to redo", problem: !Document.CanUndo);

    public void TogglePath()
    {
        session.ShowPath = !session.ShowPath;
        DrawPath();
        ui.Refresh(this);
    }

    /// <summary>Shows the room as the document has it: the board, the robot's start, the cursor and the path.</summary>
    public void ShowRoom()
    {
        var level = Document.Level;
        levels.ClearLevel();
        _unbuiltPiece = levels.BuildLevel(level, session.LevelNumber) ? null : StoppedAt(level);
        // The load leaves these to the scene; the editor's record is the scene here.
        levels.remainingMoves = level.maxLevelMoves;
        levels.selectedFloor = level.floor;
        levels.selectedCharacter = level.character;
        levels.authoringLevelsFolder = session.LevelsFolder;
        // A load shows every obstacle; the editor shows them as authored, so that saving keeps the flag.
        for (var i = 0; i < levels.obstacles.Count && i < level.obstaclesList.Count; i++)
        {
            levels.obstacles[i].SetActive(level.obstaclesList[i].isActive);
            // A coin spins in play; here it keeps the turn it is saved with.
            levels.obstacles[i].GetComponent<CoinController>()?.StopAllCoroutines();
        }

        PlaceRobotMarker(level.playerPosition);
        PlaceCursor();
        _optimum.Request(level, Document.Revision);
        DrawPath();
        ui.Refresh(this);
    }

    /// <summary>Called when the optimum changes: the path and the panel follow.</summary>
    internal void OnOptimumChanged()
    {
        DrawPath();
        ui.Refresh(this);
    }

    private void OnDocumentChanged() => ShowRoom();

    private EditResult Say(string message, bool problem = false)
    {
        session.Say(message, problem);
        ui.Refresh(this);
        return EditResult.Refused(message);
    }

    /// <summary>The first record of the room that has nothing on the board: where a failed build stopped.</summary>
    private string StoppedAt(LevelData level)
    {
        var (name, position) =
            levels.obstacles.Count < level.obstaclesList.Count ? (level.obstaclesList[levels.obstacles.Count].name, level.obstaclesList[levels.obstacles.Count].obstaclePosition)
            : levels.decos.Count < level.decoList.Count ? (level.decoList[levels.decos.Count].name, level.decoList[levels.decos.Count].decoPosition)
            : levels.dirts.Count < level.dirtsList.Count ? (level.dirtsList[levels.dirts.Count].name, level.dirtsList[levels.dirts.Count].dirtPosition)
            : ("room", level.playerPosition);
        return $"{RoomEdits.Shown(name)} on {RoomEdits.TileOf(position)}";
    }

    private void DrawPath()
    {
        if (session.ShowPath && _optimum.Result is { Stops: { Count: > 1 } path } && _optimum.IsCurrent)
        {
            _path.Draw(path);
        }
        else
        {
            _path.Clear();
        }
    }

    /// <summary>The robot stands where it will start, without any of its behaviour: it is only a marker here.</summary>
    private void PlaceRobotMarker(Vector3 start)
    {
        if (_robotMarker is null && robotTemplate is not null)
        {
            var look = new Template { Path = robotTemplate.Path, Name = "editorRobotStart", Children = robotTemplate.Children };
            _robotMarker = Instantiate(look);
        }

        _robotMarker?.transform.position = start;
    }

    private void PlaceCursor()
    {
        if (_cursorMarker is null)
        {
            _cursorMarker = World.CreateObject("editorCursor");
            var ring = _cursorMarker.AddComponent<MeshRenderer>();
            ring.mesh = PrimitiveMesh.Torus;
            ring.size = new Vector3(0.92f, 0.05f, 0.92f);
            ring.castShadows = false;
            ring.material = new Material { name = "editorCursor", color = new(255, 210, 63), emission = 0.6f };
        }

        var (x, z) = session.Cursor;
        _cursorMarker.transform.position = new Vector3(x, FLOOR_TOP + 0.02f, z);
    }

    /// <summary>The point of the floor plane under a screen pixel, or null when the view does not meet the floor.</summary>
    private Vector2? FloorPoint(Vector2 screen)
    {
        if (World.MainCamera is not { } camera)
        {
            return null;
        }

        var origin = camera.transform.position;
        var direction = camera.ScreenToWorldPoint(new Vector3(screen, 1f)) - origin;
        if (direction.Y >= -1e-6f)
        {
            return null;
        }

        var t = (FLOOR_TOP - origin.Y) / direction.Y;
        var hit = origin + (direction * t);
        return new Vector2(hit.X, hit.Z);
    }
}
