using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The GPU meshes the scene is drawn with, made once per window. Every mesh comes with a fit matrix that
/// scales it into the unit box centred on its object, each axis on its own: the cube, sphere, cylinder, cone
/// and capsule (axis along y), the torus (lying flat) and the plane (facing up, no thickness) all span
/// -0.5..0.5, so a renderer's size is the extent of the part it draws, as the content tools assume.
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
        Add(PrimitiveMesh.Sphere, Upload(RoundMeshes.Sphere(slices: 14, rings: 8)));
        Add(PrimitiveMesh.Cylinder, Upload(RoundMeshes.Cylinder(slices: 14)));
        Add(PrimitiveMesh.Cone, Upload(RoundMeshes.Cone(slices: 14)));
        Add(PrimitiveMesh.Capsule, Upload(RoundMeshes.Capsule(slices: 14, capRings: 4)));
        Add(PrimitiveMesh.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1));
        Add(PrimitiveMesh.Torus, Upload(RoundMeshes.Torus(segments: 16, sides: 8)));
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

    private void Add(PrimitiveMesh primitive, Mesh mesh)
    {
        if (mesh.VertexCount == 0)
        {
            Log.Error($"Could not build the {primitive} mesh: renderers using it draw nothing.");
            return;
        }

        var box = Raylib.GetMeshBoundingBox(mesh);
        _meshes[(int)primitive] = mesh;
        _fits[(int)primitive] = FitToUnitBox(box.Min, box.Max);
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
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
            return new FittedModel(model, FitToUnitBox(box.Min, box.Max));
        }

        Log.Error($"Model '{name}' not found in '{_modelFolder}': drawing its primitive instead.");
        return null;
    }

    /// <summary>Centres the box and scales each axis to an extent of 1; a flat axis keeps its scale.</summary>
    internal static Matrix4x4 FitToUnitBox(Vector3 min, Vector3 max)
    {
        var extent = max - min;
        var scale = new Vector3(Inverse(extent.X), Inverse(extent.Y), Inverse(extent.Z));
        return Matrix4x4.CreateTranslation(-(min + max) * 0.5f) * Matrix4x4.CreateScale(scale);
    }

    private static float Inverse(float extent) => extent > 1e-5f ? 1f / extent : 1f;
}

/// <summary>A model file with the matrix that fits it into the unit box.</summary>
internal sealed record FittedModel(Model Model, Matrix4x4 Fit);
