using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>What a click on the floor does: put the palette's piece there, mark the tile clean, or move the robot's start.</summary>
public enum EditorTool
{
    Place,
    Clean,
    Start,
}

/// <summary>
/// One editing session of one level: the room and its history, the palette, and the author's choices. It lives
/// as long as the run, so trying the room in the game and coming back loses nothing.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The size of a room started from nothing.</summary>
    public const int NEW_ROOM_WIDTH = 6;
    public const int NEW_ROOM_HEIGHT = 7;
    public const int NEW_ROOM_BUDGET = 10;


    private readonly Dictionary<PaletteCategory, string> _selected = [];

    private EditorSession(int levelNumber, string levelsFolder, EditorDocument document, Palette palette, string openedFrom)
    {
        LevelNumber = levelNumber;
        LevelsFolder = levelsFolder;
        Document = document;
        Palette = palette;
        Status = openedFrom;
        foreach (var category in Enum.GetValues<PaletteCategory>())
        {
            if (palette.Items(category).Count > 0)
            {
                _selected[category] = palette.Items(category)[0].Name;
            }
        }
    }

    public int LevelNumber { get; }

    /// <summary>The folder the level file is saved into.</summary>
    public string LevelsFolder { get; }

    public string FileName => "Level" + LevelNumber.ToString(CultureInfo.InvariantCulture) + ".json";

    public string FilePath => Path.Combine(LevelsFolder, FileName);

    public EditorDocument Document { get; }

    public Palette Palette { get; }

    public EditorTool Tool { get; set; } = EditorTool.Place;

    public PaletteCategory Category { get; set; } = PaletteCategory.Furniture;

    /// <summary>The palette page shown for the current category.</summary>
    public int Page { get; set; }

    /// <summary>Quarter turns the next piece is placed with.</summary>
    public int QuarterTurns { get; set; }

    public bool ShowPath { get; set; } = true;

    /// <summary>The piece the last edit placed, and the revision it made, so turning can act on it.</summary>
    public (PieceRef Piece, int Revision)? LastPlaced { get; set; }

    /// <summary>The keyboard cursor's tile; it may stand one tile off the floor, where the walls are.</summary>
    public (int X, int Z) Cursor { get; set; }

    /// <summary>The last thing the editor said to the author, and whether it was a refusal or a failure.</summary>
    public string Status { get; set; }

    public bool StatusIsProblem { get; set; }

    /// <summary>Set when the window was closed with changes unsaved: the editor asks what becomes of them.</summary>
    public bool CloseAsked { get; set; }

    /// <summary>Set once this session has written the file or the author agreed to replace it.</summary>
    public bool MayOverwrite { get; set; }

    public PaletteItem? Selected => _selected.TryGetValue(Category, out var name) ? Palette.Find(Category, name) : null;

    public void Select(PaletteItem item)
    {
        Category = item.Category;
        _selected[item.Category] = item.Name;
        Tool = EditorTool.Place;
    }

    public void Say(string message, bool problem = false)
    {
        Status = message;
        StatusIsProblem = problem;
    }

    /// <summary>
    /// Opens level <paramref name="levelNumber"/>: its file in <paramref name="levelsFolder"/> if there is one, else
    /// the game's own level of that number, else a new room. A file that cannot be read is logged, and the
    /// editor starts from a new room (saving it asks before replacing the broken file).
    /// </summary>
    public static EditorSession Open(int levelNumber, string levelsFolder, ResourceLoader resources)
    {
        var palette = Palette.Load(resources);
        var file = Path.Combine(levelsFolder, "Level" + levelNumber.ToString(CultureInfo.InvariantCulture) + ".json");
        string? text = null;
        string opened;
        if (File.Exists(file))
        {
            try
            {
                text = File.ReadAllText(file);
                opened = $"Opened {file}";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                opened = $"{file} cannot be read ({ex.Message}); this is a new room";
            }
        }
        else
        {
            text = resources.Exists(Constants.LEVELS_PATH + levelNumber) ? resources.LoadText(Constants.LEVELS_PATH + levelNumber) : null;
            opened = text is null ? $"Level {levelNumber} is a new room" : $"Level {levelNumber} opened from the game's levels";
        }

        LevelData? level = null;
        if (text is not null)
        {
            try
            {
                level = LevelJson.Parse(text);
            }
            catch (LevelFormatException ex)
            {
                opened = $"Level {levelNumber} is unreadable ({ex.Message}); this is a new room";
                text = null;
            }
        }

        var problem = text is null && File.Exists(file);
        if (problem)
        {
            Log.Error($"Editor: {opened}.");
        }

        level ??= NewRoom(levelNumber);
        if (level.levelIndex != levelNumber)
        {
            opened += $" (it said level {level.levelIndex}; it is saved as level {levelNumber})";
            level.levelIndex = levelNumber;
        }

        var savedText = File.Exists(file) ? text : null;
        var session = new EditorSession(levelNumber, levelsFolder, new EditorDocument(level, savedText), palette, opened);
        session.StatusIsProblem = problem;
        var (x, z) = RoomEdits.StartTile(level);
        session.Cursor = (x, z);
        return session;
    }

    /// <summary>An empty room with walls, the garden outside, a framing camera and a budget to start from.</summary>
    public static LevelData NewRoom(int levelNumber)
    {
        var (camera, rotation, fov) = RoomShell.FitCamera(NEW_ROOM_WIDTH, NEW_ROOM_HEIGHT);
        var (left, right) = RoomShell.WinEffects(NEW_ROOM_WIDTH, NEW_ROOM_HEIGHT);
        var level = new LevelData
        {
            levelIndex = levelNumber,
            levelWidth = NEW_ROOM_WIDTH,
            levelHeight = NEW_ROOM_HEIGHT,
            maxLevelMoves = NEW_ROOM_BUDGET,
            playerPosition = new Vector3(0f, RoomEdits.ROBOT_HEIGHT, 0f),
            playerRotation = Quaternion.Identity,
            cameraPosition = camera,
            cameraRotation = rotation,
            cameraFieldOfView = fov,
            leftWinEffectPosition = left,
            rightWinEffectPosition = right,
        };
        level.decoList.AddRange(RoomShell.Walls(NEW_ROOM_WIDTH, NEW_ROOM_HEIGHT, ""));
        level.decoList.AddRange(RoomShell.Outside(NEW_ROOM_WIDTH, NEW_ROOM_HEIGHT, level.environment));
        return level;
    }
}
