using System.Numerics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>Vertex data of one mesh, before it goes to the GPU. Triangles are indexed and wound counter-clockwise seen from outside.</summary>
internal sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices);

/// <summary>
/// Indexed, low-poly round primitives with their axis along y. raylib's own generators give unindexed
/// meshes with many stacks, several times the vertices these need, and vertex work is what a frame of
/// many small furniture parts spends its time on.
/// </summary>
internal static class RoundMeshes
{
    /// <summary>Diameter 1, from y = -0.5 to 0.5, smooth.</summary>
    public static MeshData Sphere(int slices, int rings)
    {
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= rings; k++)
        {
            var polar = k * MathF.PI / rings;
            var (sin, cos) = MathF.SinCos(polar);
            profile.Add(new ProfilePoint(0.5f * sin, 0.5f * cos, new Vector2(sin, cos), false));
        }

        return Lathe(profile, slices);
    }

    /// <summary>Diameter 1, height 1, with flat caps and smooth sides.</summary>
    public static MeshData Cylinder(int slices) => Lathe(
    [
        new(0f, 0.5f, Vector2.UnitY, false), new(0.5f, 0.5f, Vector2.UnitY, false),
        new(0.5f, 0.5f, Vector2.UnitX, true), new(0.5f, -0.5f, Vector2.UnitX, false),
        new(0.5f, -0.5f, -Vector2.UnitY, true), new(0f, -0.5f, -Vector2.UnitY, false),
    ], slices);

    /// <summary>Base of diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    public static MeshData Cone(int slices)
    {
        // The side's outward normal: perpendicular to the slope from the base rim to the tip.
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathe(
        [
            new(0f, 0.5f, side, false), new(0.5f, -0.5f, side, false),
            new(0.5f, -0.5f, -Vector2.UnitY, true), new(0f, -0.5f, -Vector2.UnitY, false),
        ], slices);
    }

    /// <summary>Radius 0.5 with round caps, 2 units tall, smooth.</summary>
    public static MeshData Capsule(int slices, int capRings)
    {
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= capRings; k++)
        {
            AddCapPoint(profile, k * (MathF.PI / 2f) / capRings, 0.5f);
        }

        for (var k = 0; k <= capRings; k++)
        {
            AddCapPoint(profile, (MathF.PI / 2f) + (k * (MathF.PI / 2f) / capRings), -0.5f);
        }

        return Lathe(profile, slices);

        static void AddCapPoint(List<ProfilePoint> profile, float polar, float centreY)
        {
            var (sin, cos) = MathF.SinCos(polar);
            profile.Add(new ProfilePoint(0.5f * sin, centreY + (0.5f * cos), new Vector2(sin, cos), false));
        }
    }

    /// <summary>A ring of radius 1 around y with a tube of radius 0.4, lying flat.</summary>
    public static MeshData Torus(int segments, int sides)
    {
        const float ringRadius = 1f;
        const float tubeRadius = 0.4f;
        var columns = sides + 1;
        var count = (segments + 1) * columns;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (var i = 0; i <= segments; i++)
        {
            var (sinA, cosA) = MathF.SinCos(i * MathF.Tau / segments);
            for (var j = 0; j <= sides; j++)
            {
                var (sinB, cosB) = MathF.SinCos(j * MathF.Tau / sides);
                var n = new Vector3(cosB * cosA, sinB, cosB * sinA);
                var v = (i * columns) + j;
                normals[v] = n;
                positions[v] = new Vector3(ringRadius * cosA, 0f, ringRadius * sinA) + (n * tubeRadius);
                uvs[v] = new Vector2((float)i / segments, (float)j / sides);
            }
        }

        var indices = new List<ushort>(segments * sides * 6);
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = (i * columns) + j;
                var b = a + columns;
                AddOutward(indices, positions, normals, a, b, a + 1);
                AddOutward(indices, positions, normals, a + 1, b, b + 1);
            }
        }

        return new MeshData(positions, normals, uvs, [.. indices]);
    }

    /// <summary>Turns a profile in the (radius, y) plane around the y axis; a point marked as a break starts a new band, for a hard edge.</summary>
    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        var columns = slices + 1;
        var count = profile.Count * columns;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (var k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            for (var c = 0; c <= slices; c++)
            {
                var (sin, cos) = MathF.SinCos(c * MathF.Tau / slices);
                var v = (k * columns) + c;
                positions[v] = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                normals[v] = Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin));
                uvs[v] = new Vector2((float)c / slices, (float)k / (profile.Count - 1));
            }
        }

        var indices = new List<ushort>(profile.Count * slices * 6);
        for (var k = 1; k < profile.Count; k++)
        {
            if (profile[k].Break)
            {
                continue;
            }

            for (var c = 0; c < slices; c++)
            {
                var a = ((k - 1) * columns) + c;
                var b = a + columns;
                AddOutward(indices, positions, normals, a, b, a + 1);
                AddOutward(indices, positions, normals, a + 1, b, b + 1);
            }
        }

        return new MeshData(positions, normals, uvs, [.. indices]);
    }

    // Winds the triangle counter-clockwise about its outward side; slivers at the poles are dropped.
    private static void AddOutward(List<ushort> indices, Vector3[] positions, Vector3[] normals, int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        var outward = Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) > 0f;
        indices.Add((ushort)a);
        indices.Add((ushort)(outward ? b : c));
        indices.Add((ushort)(outward ? c : b));
    }

    /// <summary>A point of a lathe profile: its distance from the axis, its height and its outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal, bool Break);
}
