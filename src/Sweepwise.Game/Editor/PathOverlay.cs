using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Editor;

/// <summary>
/// The optimal run drawn on the floor: one glowing strip per slide, from teal at the first through yellow to
/// coral at the last, and a dot where each slide stops. It stands apart from the board root, so it is never
/// saved.
/// </summary>
public sealed class PathOverlay(World world, string name)
{
    private const float HEIGHT = 1.13f;
    private const float WIDTH = 0.16f;
    private const float THICKNESS = 0.03f;
    private const float DOT = 0.34f;

    private SceneObject? _root;

    /// <summary>The strips drawn now, one per slide.</summary>
    public int Slides { get; private set; }

    /// <summary>Draws the run through <paramref name="stops"/>: the start tile, then the tile each slide ends on.</summary>
    public void Draw(IReadOnlyList<(int X, int Z)> stops)
    {
        Clear();
        _root = world.CreateObject(name);
        for (var k = 1; k < stops.Count; k++)
        {
            var t = stops.Count <= 2 ? 1f : (k - 1f) / (stops.Count - 2f);
            // Through yellow: teal and coral mixed straight would turn grey halfway.
            var colour = t < 0.5f ? Mix(UiPalette.TEAL, UiPalette.SUNNY, t * 2f) : Mix(UiPalette.SUNNY, UiPalette.CORAL, (t - 0.5f) * 2f);
            var (from, to) = (stops[k - 1], stops[k]);
            // Later strips lie a hair higher, so a slide back over an earlier one shows on top.
            var lift = HEIGHT + (k * 0.002f);
            var middle = new Vector3((from.X + to.X) / 2f, lift, (from.Z + to.Z) / 2f);
            var size = new Vector3(MathF.Abs(to.X - from.X) + WIDTH, THICKNESS, MathF.Abs(to.Z - from.Z) + WIDTH);
            Part("slide" + k, PrimitiveMesh.Cube, middle, size, colour);
            Part("stop" + k, PrimitiveMesh.Cylinder, new Vector3(to.X, lift + 0.01f, to.Z), new Vector3(DOT, THICKNESS, DOT), colour);
        }

        Slides = Math.Max(0, stops.Count - 1);
    }

    public void Clear()
    {
        if (_root is not null && !_root.IsDestroyed)
        {
            world.DestroyImmediate(_root);
        }

        _root = null;
        Slides = 0;
    }

    private void Part(string partName, PrimitiveMesh mesh, Vector3 position, Vector3 size, Color32 colour)
    {
        var part = world.CreateObject(partName, _root!.transform);
        part.transform.position = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.size = size;
        renderer.castShadows = false;
        renderer.material = new Material { name = "editorPath", color = colour, emission = 0.25f, gloss = 0.1f };
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        255);
}
