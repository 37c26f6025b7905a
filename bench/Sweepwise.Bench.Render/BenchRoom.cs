/*
 * Builds in code the fixed scene that the render benchmark draws when no game level is picked.
 * Build makes the tiles, furniture, borders, robot, light, camera and HUD in one call and hands
 * back the finished World; the class itself keeps no state between calls. Each visible 3D piece
 * goes through Part, which attaches its MeshRenderer, and each HUD piece below the canvas goes
 * through Element, which parents it and fills in its RectTransform. Nothing is random, so each
 * build has the same 185 mesh renderers: 108 tiles, 72 furniture parts, 2 walls and 3 robot parts.
 */
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Bench.Render;

/// <summary>
/// A room shaped like a real level: a 9 x 12 floor, 12 pieces of furniture of 6 parts each, border edges
/// and two visible walls, the robot, a light, a level camera and a HUD.
/// </summary>
internal static class BenchRoom
{
    /// <summary>
    /// Tiles, edges and walls follow these two sizes, but the furniture cells, the robot's cell and
    /// the camera are fixed numbers and must be moved by hand when the sizes change. Program.cs
    /// also prints the room's size and table count as fixed text.
    /// </summary>
    public const int Columns = 9;
    public const int Rows = 12;

    /// <summary>
    /// The camera stands over the middle column (x = 4 of 0 to 8). Pitched 60 degrees down from y =
    /// 15.5, its axis meets the tile tops at y = 1.1 after 14.4 / tan 60 = 8.3 units, at z = 5.1,
    /// close to the floor's middle at z = 5.5.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(4f, 15.5f, -3.2f);
    public static readonly Vector3 CameraEuler = new(60f, 0f, 0f);
    public const float FieldOfView = 60f;

    /// <summary>
    /// Column, row and turn about the vertical axis in degrees. Cells must be distinct, lie within
    /// 0 to 8 and 0 to 11, and leave (4, 1) free, because the robot is placed there.
    /// </summary>
    private static readonly (int I, int J, float Turn)[] Furniture =
    [
        (0, 0, 0f), (8, 0, 90f), (2, 3, 0f), (6, 3, 180f), (4, 5, 90f), (1, 7, 0f),
        (7, 7, 270f), (3, 9, 0f), (5, 9, 90f), (0, 11, 180f), (8, 11, 0f), (4, 11, 0f),
    ];

    public static World Build()
    {
        var world = new World();
        for (var i = 0; i < Columns; i++)
        {
            for (var j = 0; j < Rows; j++)
            {
                var tile = world.CreateObject($"Tile{i}_{j}");
                tile.tag = "Tile";
                // Tiles are centred on whole coordinates, so tile i covers i - 0.5 to i + 0.5. At
                // y = 1 with a height of 0.2 the top face lies at 1.1, the height the robot is
                // placed at.
                tile.transform.position = new Vector3(i, 1f, j);
                tile.transform.localScale = new Vector3(1f, 0.2f, 1f);
                var box = tile.AddComponent<BoxCollider>();
                // A trigger reports contact without blocking, so the tile colliders can reach
                // above the floor without stopping the robot.
                box.isTrigger = true;
                box.size = new Vector3(0.9f, 2.5f, 0.9f);
                // The empty name puts the renderer on the tile itself, where the tile's scale
                // applies too: a height of 1 becomes 0.2, and the width of 0.95 leaves a thin gap
                // between neighbours. The parity of i + j gives a checkerboard of two colours.
                Part(tile, "", Vector3.Zero, new Vector3(0.95f, 1f, 0.95f), PrimitiveMesh.Cube, ((i + j) % 2 == 0) ? new Color32(86, 160, 226) : new Color32(104, 176, 236), 0.3f);
            }
        }

        foreach (var (i, j, turn) in Furniture)
        {
            Table(world, new Vector3(i, 1f, j), turn);
        }

        // The edges sit one cell outside the floor and have colliders but no renderer. With 12
        // rows the left one is centred at z = 5.5 and 12 long, so it spans -0.5 to 11.5, and its x
        // range of -1.5 to -0.5 ends where the first tile begins.
        Edge(world, new Vector3(-1f, 1f, (Rows - 1) * 0.5f), new Vector3(1f, 2f, Rows));
        Edge(world, new Vector3(Columns, 1f, (Rows - 1) * 0.5f), new Vector3(1f, 2f, Rows));
        Edge(world, new Vector3((Columns - 1) * 0.5f, 1f, -1f), new Vector3(Columns, 2f, 1f));
        Edge(world, new Vector3((Columns - 1) * 0.5f, 1f, Rows), new Vector3(Columns, 2f, 1f));
        // Only the left and far sides get a visible wall, leaving the side nearest the camera
        // open. The left wall's inner face is at x = -0.7 + 0.2 = -0.5, flush with the floor, and
        // the extra 0.8 of length carries it to z = 11.9, the far wall's outer face, which closes
        // the corner.
        Wall(world, new Vector3(-0.7f, 1.4f, (Rows - 1) * 0.5f), new Vector3(0.4f, 1f, Rows + 0.8f));
        Wall(world, new Vector3((Columns - 1) * 0.5f, 1.4f, Rows - 0.3f), new Vector3(Columns + 1f, 1f, 0.4f));
        Robot(world, new Vector3(4f, 1.1f, 1f));

        var sun = world.CreateObject("Sun");
        sun.transform.rotation = MathUtil.Euler(52f, 28f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color32(255, 241, 220);
        light.ambient = new Color32(133, 129, 143);

        // The bare raylib loop copies its view from world.MainCamera, so the room has to contain a
        // camera.
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.rotation = MathUtil.Euler(CameraEuler);
        cameraObject.AddComponent<Camera>().fieldOfView = FieldOfView;

        Hud(world);
        return world;
    }

    // Six parts: a top, four legs and a vase on it, under one solid footprint collider.
    private static void Table(World world, Vector3 position, float turn)
    {
        var root = world.CreateObject("1x1_table");
        root.tag = "Obstacle";
        root.transform.position = position;
        root.transform.rotation = MathUtil.Euler(0f, turn, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1.2f, 1f);
        // Centre 0.5 and height 1.2 make the collider run from 0.1 below the root to 1.1 above it,
        // enclosing the legs, top and vase. The parts themselves get no colliders.
        box.center = new Vector3(0f, 0.5f, 0f);
        root.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
        var wood = new Color32(176, 122, 74);
        Part(root, "Top", new Vector3(0f, 0.62f, 0f), new Vector3(0.86f, 0.08f, 0.86f), PrimitiveMesh.Cube, wood, 0.3f);
        // Legs are centred at 0.35 and 0.5 high, so they run from 0.10, the tile's top face, to
        // 0.60, just inside the table top that spans 0.58 to 0.66.
        foreach (var (x, z) in new[] { (-0.35f, -0.35f), (0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f) })
        {
            Part(root, "Leg", new Vector3(x, 0.35f, z), new Vector3(0.08f, 0.5f, 0.08f), PrimitiveMesh.Cylinder, wood, 0.2f);
        }

        Part(root, "Vase", new Vector3(0.1f, 0.8f, 0.05f), new Vector3(0.22f, 0.3f, 0.22f), PrimitiveMesh.Capsule, new Color32(240, 110, 90), 0.7f);
    }

    private static void Robot(World world, Vector3 position)
    {
        var robot = world.CreateObject("Robot");
        robot.tag = "Player";
        robot.transform.position = position;
        // The single-argument vector sets all three sides to 0.6, narrower than a cell, so the
        // robot fits between obstacles in neighbouring columns.
        robot.AddComponent<BoxCollider>().size = new Vector3(0.6f);
        robot.AddComponent<Rigidbody>();
        Part(robot, "Body", new Vector3(0f, 0.28f, 0f), new Vector3(0.5f, 0.6f, 0.5f), PrimitiveMesh.Capsule, Color32.White, 0.7f);
        Part(robot, "Ring", new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0.14f, 0.62f), PrimitiveMesh.Torus, new Color32(34, 211, 238), 0.5f);
        Part(robot, "Antenna", new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 0.16f, 0.1f), PrimitiveMesh.Cone, new Color32(249, 115, 22), 0.4f);
    }

    private static void Edge(World world, Vector3 position, Vector3 scale)
    {
        var edge = world.CreateObject("Edge");
        edge.tag = "Edge";
        edge.transform.position = position;
        edge.transform.localScale = scale;
        edge.AddComponent<BoxCollider>();
    }

    private static void Wall(World world, Vector3 position, Vector3 scale)
    {
        var wall = world.CreateObject("Wall");
        wall.tag = "Wall";
        wall.layer = SceneObject.IgnoreRaycastLayer;
        wall.transform.position = position;
        wall.transform.localScale = scale;
        // Position zero and size one leave the wall's shape entirely to its transform. It has no
        // collider; the edges do the blocking.
        Part(wall, "", Vector3.Zero, Vector3.One, PrimitiveMesh.Cube, new Color32(242, 232, 218), 0.1f);
    }

    /// <summary>
    /// Adds one mesh to an object. With a name it creates a child at the given local position,
    /// which moves and turns with the owner; with an empty name the renderer goes on the owner
    /// itself and position is ignored, so such callers pass zero. An object should take only one
    /// unnamed part.
    /// </summary>
    private static void Part(SceneObject owner, string name, Vector3 position, Vector3 size, PrimitiveMesh mesh, Color32 color, float gloss)
    {
        var holder = owner;
        if (name.Length > 0)
        {
            holder = owner.World.CreateObject(name, owner.transform);
            holder.transform.localPosition = position;
        }

        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // Size belongs to the renderer, not the transform, and is multiplied by the object's world
        // scale when the part is drawn.
        renderer.size = size;
        renderer.material.color = color;
        renderer.material.gloss = gloss;
    }

    private static void Hud(World world)
    {
        SceneObject? canvasObject = null;
        world.Batch(() =>
        {
            canvasObject = world.CreateObject("HUD");
            canvasObject.AddComponent<Canvas>();
            // Both anchors and the pivot are at the top centre, so the size is absolute and the
            // bar hangs 60 units below the top edge, ending at 250.
            var bar = Element(canvasObject, "TopBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 190f));
            var barImage = bar.AddComponent<Image>();
            barImage.color = new Color32(30, 41, 59, 204);
            barImage.cornerRadius = 48f;
            // Here the anchors differ, so the size is an addition to the anchored span: the full
            // bar width of 900 less 60 gives 840.
            var level = Element(bar, "LevelLabel", new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-60f, 0f));
            var label = level.AddComponent<Text>();
            label.text = "Level 7";
            label.fontSize = 64f;
            label.outlineColor = new Color32(15, 23, 42);
            var progress = Element(bar, "Progress", new Vector2(0.08f, 0.15f), new Vector2(0.92f, 0.38f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            progress.AddComponent<Slider>().value = 0.35f;
            // Pinned by its own top right corner, 290 down, which leaves 40 units below the bar.
            var badge = Element(canvasObject, "MovesBadge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-40f, -290f), new Vector2(170f, 170f));
            var circle = badge.AddComponent<Image>();
            circle.shape = ImageShape.Circle;
            circle.color = new Color32(249, 115, 22);
            badge.AddComponent<Button>();
            var moves = Element(badge, "MovesText", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var movesLabel = moves.AddComponent<Text>();
            movesLabel.text = "12";
            movesLabel.fontSize = 72f;
        });
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }
}
