using System.Numerics;
using System.Runtime.CompilerServices;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>
/// A small lit room built from the fixture templates: a 5 x 7 floor of blue tiles with one red marker tile
/// right of the middle, near the camera, two walls, a two-part cabinet, the robot, a camera placed as a level places it,
/// and a HUD with a magenta frame around its canvas.
/// </summary>
public static class BoardFixture
{
    public const int Columns = 5;
    public const int Rows = 7;

    /// <summary>The marker tile's grid cell: right of the middle column, second row from the camera.</summary>
    public static readonly (int I, int J) Marker = (3, 1);

    public static readonly Vector3 ObstaclePosition = new(3f, 1f, 4f);

    public static readonly Vector3 RobotPosition = new(1f, 1.1f, 2f);

    public static string Folder => Path.Combine(SourceFolder(), "Fixtures");

    public static World Build()
    {
        var world = new World(new ResourceLoader([Folder]));
        var tile = Load(world, "tile");
        var marker = Load(world, "marker_tile");
        for (var i = 0; i < Columns; i++)
        {
            for (var j = 0; j < Rows; j++)
            {
                var obj = world.Instantiate((i, j) == Marker ? marker : tile);
                obj.transform.position = new Vector3(i, 1f, j);
                obj.transform.localScale = new Vector3(1f, 0.2f, 1f);
            }
        }

        var wall = Load(world, "wall");
        Place(world.Instantiate(wall), new Vector3(-0.7f, 1.35f, (Rows - 1) * 0.5f), new Vector3(0.4f, 0.9f, Rows + 0.8f));
        Place(world.Instantiate(wall), new Vector3((Columns - 1) * 0.5f, 1.35f, Rows - 0.3f), new Vector3(Columns + 1f, 0.9f, 0.4f));
        world.Instantiate(Load(world, "obstacle")).transform.position = ObstaclePosition;
        world.Instantiate(Load(world, "robot")).transform.position = RobotPosition;
        world.Instantiate(Load(world, "light"));
        world.Instantiate(Load(world, "camera"));
        world.Instantiate(Load(world, "hud"));
        return world;
    }

    /// <summary>The four top corners of the marker tile (tile centre height 1, 0.2 thick).</summary>
    public static Vector3[] MarkerTopCorners()
    {
        var (i, j) = Marker;
        return
        [
            new(i - 0.5f, 1.1f, j - 0.5f), new(i + 0.5f, 1.1f, j - 0.5f),
            new(i - 0.5f, 1.1f, j + 0.5f), new(i + 0.5f, 1.1f, j + 0.5f),
        ];
    }

    public static Camera MainCamera(World world) =>
        world.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? throw new InvalidOperationException("The fixture has no main camera.");

    private static Template Load(World world, string name) =>
        world.Resources.LoadTemplate(name) ?? throw new InvalidOperationException($"Fixture template '{name}' is missing.");

    private static void Place(SceneObject obj, Vector3 position, Vector3 scale)
    {
        obj.transform.position = position;
        obj.transform.localScale = scale;
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
