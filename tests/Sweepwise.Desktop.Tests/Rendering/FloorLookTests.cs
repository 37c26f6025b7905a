/*
 * Draws the floor tiles in a grid, takes one picture while they are dirty and one after
 * Tile.Clean, and compares the two pictures tile by tile. TopFace projects a tile's top to four
 * image points, Compare walks the pixels in their bounding box, and Inside keeps those within the
 * quad. Camera and tiles stay still between the shots, so one projection serves both pictures.
 */
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Xunit.Abstractions;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>Every shipped floor drawn dirty and clean in a real window, as a player sees it from a level's camera.</summary>
[Collection(RenderingCollection.Name)]
public sealed class FloorLookTests(ITestOutputHelper output)
{
    /// <summary>
    /// Tiles are loaded by number from 1 up to this count, so a prefab must exist for each number.
    /// </summary>
    private const int FLOORS = 27;
    private const int COLUMNS = 3;

    /// <summary>A pixel whose colour moved by more than this (summed over R, G and B) has visibly changed.</summary>
    private const int VISIBLE_CHANGE = 36;

    [DisplayFact]
    public void EveryFloorChangesOverMostOfEachTileAndInItsMeanColourWhenItComesClean()
    {
        var window = TestWindow.Open();
        GameComponents.Register();
        var world = new World(new ResourceLoader([GameBootstrap.BuiltInContentRoot]));
        var tiles = new List<Tile>();
        world.Batch(() =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.tag = Camera.MainCameraTag;
            // The x is the middle of the grid: (3 - 1) * 0.5 = 1, the centre of the second column.
            camera.transform.position = new Vector3((COLUMNS - 1) * 0.5f, 13f, -2.9f);
            camera.transform.rotation = MathUtil.Euler(62f, 0f, 0f);
            camera.AddComponent<Camera>().fieldOfView = 50f;

            // The game scene's light.
            var light = world.CreateObject("Directional Light");
            light.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
            light.AddComponent<Light>();
            for (var n = 0; n < FLOORS; n++)
            {
                // The two-digit format makes n = 0 load DirtyTile_01 and n = 26 load DirtyTile_27.
                var template = world.Resources.LoadTemplate($"Prefabs/Tiles/DirtyTile_{n + 1:00}")!;
                var tile = world.Instantiate(template);
                tile.transform.localScale = new Vector3(1f, 0.2f, 1f);
                // Integer division fills the grid row by row: n = 7 lands at x = 1, z = 2.
                tile.transform.position = new Vector3(n % COLUMNS, 1f, n / COLUMNS);
                tiles.Add(tile.GetComponent<Tile>()!);
            }
        });

        TestWindow.Run(window, world, 2);
        // This must be taken before the loop below, because cleaning changes the same tiles in
        // place.
        var dirty = TestWindow.Shot(window, "floors-dirty");
        foreach (var tile in tiles)
        {
            tile.Clean();
        }

        TestWindow.Run(window, world, 2);
        var clean = TestWindow.Shot(window, "floors-clean");

        var camera = world.MainCamera!;
        var failures = new List<string>();
        // Both start at or above any possible result, so the first floor replaces them.
        var (leastChanged, leastShift) = (1.0, double.MaxValue);
        for (var n = 0; n < FLOORS; n++)
        {
            var (changed, shift) = Compare(dirty, clean, TopFace(camera, tiles[n].transform.position, dirty.Height));
            (leastChanged, leastShift) = (Math.Min(leastChanged, changed), Math.Min(leastShift, shift));
            // Failures are gathered instead of asserted here, so one run names each floor that
            // falls short.
            if (changed < 0.8 || shift < 40)
            {
                failures.Add($"floor {n + 1}: {changed:P0} of the tile changed, mean colour moved {shift:F0}");
            }
        }

        output.WriteLine($"Over the {FLOORS} floors, at least {leastChanged:P1} of a tile changed and its mean colour moved at least {leastShift:F0}.");
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>The tile's top face, a little inside its edges, as image points (top-down).</summary>
    private static Vector2[] TopFace(Camera camera, Vector3 centre, int imageHeight)
    {
        // Half a tile is 0.5, so 0.42 leaves out a rim of 0.08 where neighbours and side faces
        // could mix in.
        const float inner = 0.42f;
        return new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) }
            .Select(c => camera.WorldToScreenPoint(centre + new Vector3(c.Item1 * inner, 0.1f, c.Item2 * inner)))
            .Select(s => new Vector2(s.X, imageHeight - s.Y))
            .ToArray();
    }

    /// <summary>The share of the face's pixels that visibly changed, and how far its mean colour moved (RGB distance).</summary>
    private static (double Changed, double Shift) Compare(PngImage before, PngImage after, Vector2[] face)
    {
        var (changed, count) = (0, 0);
        var (sumBefore, sumAfter) = (Vector3.Zero, Vector3.Zero);
        // Vector2.Min works per component, so this is the bounding box's corner, not one of the
        // face's points.
        var min = face.Aggregate(Vector2.Min);
        var max = face.Aggregate(Vector2.Max);
        for (var y = (int)min.Y; y <= (int)max.Y; y++)
        {
            for (var x = (int)min.X; x <= (int)max.X; x++)
            {
                // The pixel's centre is tested, hence the half added to both coordinates.
                if (!Inside(face, new Vector2(x + 0.5f, y + 0.5f)))
                {
                    continue;
                }

                var (r0, g0, b0) = before[x, y];
                var (r1, g1, b1) = after[x, y];
                count++;
                // The sum must exceed the limit: a move of 12 in each channel gives 36 and does
                // not count, 37 does.
                changed += Math.Abs(r1 - r0) + Math.Abs(g1 - g0) + Math.Abs(b1 - b0) > VISIBLE_CHANGE ? 1 : 0;
                sumBefore += new Vector3(r0, g0, b0);
                sumAfter += new Vector3(r1, g1, b1);
            }
        }

        Assert.True(min.X >= 0 && min.Y >= 0 && max.X < before.Width && max.Y < before.Height, "a tile is outside the view");
        // This also keeps the divisions below from dividing by zero.
        Assert.True(count > 200, $"a tile's face covers only {count} pixels");
        return ((double)changed / count, Vector3.Distance(sumBefore / count, sumAfter / count));
    }

    // A convex quad, its corners in order either way round.
    private static bool Inside(Vector2[] quad, Vector2 p)
    {
        // Holds the side of the first edge that the point is not exactly on; zero means none so
        // far.
        var sign = 0;
        for (var i = 0; i < quad.Length; i++)
        {
            var (a, b) = (quad[i], quad[(i + 1) % quad.Length]);
            // The sign tells on which side of edge a-b the point lies. For the square (0,0) (2,0)
            // (2,2) (0,2), the point (3,1) gives +2 at the first edge and -2 at the second, so it
            // is outside.
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            // A point exactly on an edge's line gives zero, which keeps the earlier sign and does
            // not rule the point out.
            sign = s == 0 ? sign : s;
        }

        return true;
    }
}
