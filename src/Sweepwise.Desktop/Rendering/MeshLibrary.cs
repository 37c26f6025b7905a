using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The GPU meshes the scene is drawn with, made once per window. Every mesh comes with a fit matrix that
/// scales it uniformly into the unit box centred on its object, keeping its proportions: the cube, the
/// sphere, the cylinder and cone (axis along y) and the plane (facing up) fill the box, the capsule stands
/// 0.5 wide and 1 tall, the torus lies flat 1 across. A renderer's size then stretches that shape.
/// Named models are looked up as files under Models/ and fitted the same way.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private static readonly string[] ModelExtensions = [".glb", ".gltf", ".obj", ".iqm"];

    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _fits;
    private readonly Dictionary<string, FittedModel?> _models = new(StringComparer.Ordinal);
    private readonly string _modelFolder;

    public MeshLibrary(string modelFolder)
    {
        _modelFolder = modelFolder;
        var count = Enum.GetValues<PrimitiveMesh>().Length;
        _meshes = new Mesh[count];
        _fits = new Matrix4x4[count];
        Add(PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 8, 12));
        Add(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 14));
        Add(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 1f, 14));
        Add(PrimitiveMesh.Capsule, BuildCapsule(slices: 14, capRings: 4));
        Add(PrimitiveMesh.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1));
        // raylib's torus lies in the xy plane; stand its axis up along y like the other round primitives.
        Add(PrimitiveMesh.Torus, Raylib.GenMeshTorus(0.4f, 1f, 16, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f));
    }

    public bool TryGetPrimitive(PrimitiveMesh primitive, out Mesh mesh, out Matrix4x4 fit)
    {
        var index = (int)primitive;
        if (primitive == PrimitiveMesh.None || (uint)index >= (uint)_meshes.Length || _meshes[index].VertexCount == 0)
        {
            mesh = default;
            fit = default;
            return false;
        }

        mesh = _meshes[index];
        fit = _fits[index];
        return true;
    }

    /// <summary>The named model, or null when no file of that name ships (reported once per name).</summary>
    public FittedModel? FindModel(string name)
    {
        if (_models.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var model = LoadModel(name);
        _models[name] = model;
        return model;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        Array.Clear(_meshes);
        foreach (var model in _models.Values)
        {
            if (model is not null)
            {
                Raylib.UnloadModel(model.Model);
            }
        }

        _models.Clear();
    }

    private void Add(PrimitiveMesh primitive, Mesh mesh) => Add(primitive, mesh, Matrix4x4.Identity);

    private void Add(PrimitiveMesh primitive, Mesh mesh, Matrix4x4 orient)
    {
        if (mesh.VertexCount == 0)
        {
            Log.Error($"Could not build the {primitive} mesh: renderers using it draw nothing.");
            return;
        }

        var box = Raylib.GetMeshBoundingBox(mesh);
        _meshes[(int)primitive] = mesh;
        _fits[(int)primitive] = FitToUnitBox(box.Min, box.Max, orient);
    }

    private FittedModel? LoadModel(string name)
    {
        if (name.Contains('/') || name.Contains('\\') || name.Contains(".."))
        {
            Log.Error($"Model name '{name}' is not a plain file name: drawing its primitive instead.");
            return null;
        }

        foreach (var extension in ModelExtensions)
        {
            var path = Path.Combine(_modelFolder, name + extension);
            if (!File.Exists(path))
            {
                continue;
            }

            var model = Raylib.LoadModel(path);
            if (model.MeshCount == 0 || !Raylib.IsModelValid(model))
            {
                Log.Error($"Model file '{path}' could not be read: drawing its primitive instead.");
                Raylib.UnloadModel(model);
                return null;
            }

            var box = Raylib.GetModelBoundingBox(model);
            return new FittedModel(model, FitToUnitBox(box.Min, box.Max, Matrix4x4.Identity));
        }

        Log.Error($"Model '{name}' not found in '{_modelFolder}': drawing its primitive instead.");
        return null;
    }

    /// <summary>Orients the box, centres it and scales it uniformly so that its largest extent is 1.</summary>
    internal static Matrix4x4 FitToUnitBox(Vector3 min, Vector3 max, Matrix4x4 orient)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, orient);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        var extent = hi - lo;
        var largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        var scale = largest > 1e-5f ? 1f / largest : 1f;
        return orient * Matrix4x4.CreateTranslation(-(lo + hi) * 0.5f) * Matrix4x4.CreateScale(scale);
    }

    /// <summary>A capsule of radius 0.5 with round caps, 2 units tall.</summary>
    private static Mesh BuildCapsule(int slices, int capRings)
    {
        const float radius = 0.5f;
        const float halfLength = 0.5f;
        var rows = 2 * (capRings + 1);
        var columns = slices + 1;
        var mesh = new Mesh(rows * columns, 2 * (rows - 1) * slices);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        for (var row = 0; row < rows; row++)
        {
            // Top cap from its pole to the equator, then the bottom cap from its equator to its pole.
            var top = row <= capRings;
            var k = top ? row : row - capRings - 1;
            var polar = (top ? k : capRings + k) * (MathF.PI / 2f) / capRings;
            var centreY = top ? halfLength : -halfLength;
            for (var column = 0; column < columns; column++)
            {
                var azimuth = column * 2f * MathF.PI / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var i = (row * columns) + column;
                normals[i] = n;
                vertices[i] = (n * radius) + new Vector3(0f, centreY, 0f);
                uvs[i] = new Vector2((float)column / slices, (float)row / (rows - 1));
            }
        }

        var written = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (row * columns) + column;
                var b = a + columns;
                written = AddOutward(indices, written, vertices, normals, a, b, a + 1);
                written = AddOutward(indices, written, vertices, normals, a + 1, b, b + 1);
            }
        }

        mesh.TriangleCount = written / 3;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Winds each triangle counter-clockwise seen from outside, as raylib's own meshes are; pole slivers are dropped.
    private static int AddOutward(Span<ushort> indices, int at, Span<Vector3> vertices, Span<Vector3> normals, int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return at;
        }

        var outward = Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) > 0f;
        indices[at] = (ushort)a;
        indices[at + 1] = (ushort)(outward ? b : c);
        indices[at + 2] = (ushort)(outward ? c : b);
        return at + 3;
    }
}

/// <summary>A model file with the matrix that fits it into the unit box.</summary>
internal sealed record FittedModel(Model Model, Matrix4x4 Fit);
