using System.ComponentModel.DataAnnotations;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Sweepwise.Game.Levels;

/// <summary>
/// One room as stored in a level or house file, declared once: <see cref="LevelJson"/> reads and writes
/// exactly these fields, in this order (the key order of a written file), and checks the limits declared here.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "MaxLength is only given to lists, whose count it reads through ICollection.")]
public class LevelData
{
    public int levelIndex;
    public Vector3 levelPosition;
    /// <summary>Tile rows along z.</summary>
    [Range(0, LevelJson.MAX_GRID_SIDE, ErrorMessage = LevelRules.GRID_SIZE_FAULT)]
    public int levelHeight;
    /// <summary>Tile columns along x.</summary>
    [Range(0, LevelJson.MAX_GRID_SIDE, ErrorMessage = LevelRules.GRID_SIZE_FAULT)]
    public int levelWidth;
    /// <summary>Move budget; 0 means 99.</summary>
    public int maxLevelMoves;
    public LevelsManager.Themes theme = LevelsManager.Themes.House;
    public LevelsManager.Floors floor = LevelsManager.Floors.Tile1;
    public LevelsManager.Characters character = LevelsManager.Characters.Debby;
    public LevelsManager.Environments environment = LevelsManager.Environments.Garden_01;
    /// <summary>Obstacles and coins (a record named "Coin").</summary>
    [MaxLength(LevelJson.MAX_RECORDS)]
    public List<ObstacleData> obstaclesList = [];
    [MaxLength(LevelJson.MAX_RECORDS)]
    public List<DirtData> dirtsList = [];
    /// <summary>Decorations and wall pieces.</summary>
    [MaxLength(LevelJson.MAX_RECORDS)]
    public List<DecoData> decoList = [];
    public Vector3 playerPosition;
    public Quaternion playerRotation;
    public Vector3 cameraPosition;
    public Quaternion cameraRotation;
    public float cameraFieldOfView;
    public Vector3 leftWinEffectPosition;
    public Vector3 rightWinEffectPosition;
    /// <summary>Reserved: written as zero, ignored on reading.</summary>
    public Vector3 tilesShadowPosition;
    /// <summary>Reserved: written as zero, ignored on reading.</summary>
    public Vector3 tilesShadowScale;
    /// <summary>World positions of the tiles shown clean when the level starts.</summary>
    [MaxLength(LevelJson.MAX_RECORDS)]
    public List<Vector3> cleanTilesPositions = [];
    public bool showCharacterOnStart;

    public class ObstacleData
    {
        public Vector3 obstaclePosition;
        public Quaternion obstacleRotation;
        public Vector3 obstacleScale;
        public bool isActive;
        public string name = "";
    }

    public class DirtData
    {
        public Vector3 dirtPosition;
        public Quaternion dirtRotation;
        public Vector3 dirtScale;
        public string name = "";
    }

    public class DecoData
    {
        public Vector3 decoPosition;
        public Quaternion decoRotation;
        public Vector3 decoScale;
        public bool isActive;
        public string name = "";
        /// <summary>"Wall" for a wall piece, "Deco" for a decoration.</summary>
        public string tag = "";
    }
}
