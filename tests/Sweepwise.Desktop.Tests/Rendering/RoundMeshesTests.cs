/*
 * Checks the generated round meshes as plain geometry. One test requires each surface to be
 * closed, with its triangles facing outward; the other checks size, centring, unit normals and a
 * cap on the vertex count. Both get their mesh from Build by shape name, and Key and Inside serve
 * the closed-surface test.
 */
using System.Numerics;
using Sweepwise.Desktop.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

public sealed class RoundMeshesTests
{
    public static TheoryData<string> Shapes => ["Sphere", "Cylinder", "Cone", "Capsule", "Torus"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsAClosedSurfaceWoundCounterClockwiseFromOutside(string shape)
    {
        var mesh = Build(shape);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.True(mesh.Indices.Length % 3 == 0);

        // Welded by position, every edge is used once in each direction: no holes, no flipped triangle.
        var directed = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                // The three corners are taken in winding order, so a triangle 0, 1, 2 adds the
                // edges 0 to 1, 1 to 2 and 2 to 0.
                var from = Key(mesh.Positions[mesh.Indices[t + e]]);
                var to = Key(mesh.Positions[mesh.Indices[t + ((e + 1) % 3)]]);
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }

        // A count of 2 means that two triangles run along the edge the same way, as happens when
        // one of them is flipped.
        Assert.All(directed, pair => Assert.Equal(1, pair.Value));
        Assert.All(directed.Keys, edge => Assert.True(directed.ContainsKey((edge.Item2, edge.Item1)), "an edge with no neighbour across it"));

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var centroid = (a + b + c) / 3f;
            // The cross product is the normal given by the winding, and it must point away from
            // the inner point. A triangle of no area gives 0 and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - Inside(shape, centroid)) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Sphere", 1f, 1f)]
    [InlineData("Cylinder", 1f, 1f)]
    [InlineData("Cone", 1f, 1f)]
    [InlineData("Capsule", 1f, 2f)]
    [InlineData("Torus", 2.8f, 0.8f)]
    public void ShapesHaveTheirSizeAndStayLowPoly(string shape, float width, float height)
    {
        var mesh = Build(shape);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        // Z is given more room than X because a ring of 14 sides with corners on the X axis has
        // none on the Z axis: the nearest, at about 77 degrees, reaches only 0.975 of the radius.
        Assert.Equal(width, max.X - min.X, 0.02f);
        Assert.Equal(width, max.Z - min.Z, 0.05f);
        Assert.Equal(height, max.Y - min.Y, 0.001f);
        Assert.True(Vector3.Distance((min + max) * 0.5f, Vector3.Zero) < 0.02f, "centred on the origin");
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        Assert.InRange(mesh.Positions.Length, 1, 300);
    }

    /// <summary>
    /// Names other than the first four build the torus, so a new shape needs its own arm here as
    /// well as an entry in Shapes.
    /// </summary>
    private static MeshData Build(string shape) => shape switch
    {
        "Sphere" => RoundMeshes.Sphere(14, 8),
        "Cylinder" => RoundMeshes.Cylinder(14),
        "Cone" => RoundMeshes.Cone(14),
        "Capsule" => RoundMeshes.Capsule(14, 4),
        _ => RoundMeshes.Torus(16, 8),
    };

    // A point inside the solid that every face of it turns away from: the centre for the convex shapes, the tube's core for the torus.
    private static Vector3 Inside(string shape, Vector3 p) => shape == "Torus"
        ? Vector3.Normalize(new Vector3(p.X, 0f, p.Z))
        : shape == "Capsule" ? new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f) : Vector3.Zero;

    /// <summary>
    /// Rounds to a grid of 0.0001 so that vertices repeated at one place, such as along a seam,
    /// count as the same point despite small float differences.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
}
