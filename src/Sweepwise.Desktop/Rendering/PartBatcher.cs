using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Keeps the parts that stand still merged into a few meshes, baked in world space with their colour, gloss and
/// emission in every vertex, so a room of a thousand parts is drawn in a handful of calls. Each frame it compares
/// every enabled renderer with what it baked: a part whose colour or surface changed (a tile coming clean) has
/// only its own vertices rewritten; grimy parts are kept in batches of their own, drawn with the grime shader; a part that moves, changes shape or turns see-through leaves its batch and
/// is drawn on its own until it has stood still for a while; a part that is gone leaves a hole that is closed
/// when its batch is mostly holes. New parts join at once, nearest to the camera first, so that the depth test
/// spares the software rasteriser from shading what is hidden behind them.
/// </summary>
internal sealed unsafe class PartBatcher : IDisposable
{
    /// <summary>Frames a part that moved must stand still before it is merged again.</summary>
    public const int SettleFrames = 30;

    // Indices are 16-bit; the index room allows for round parts, which have more triangles than corners.
    private const int BatchVertices = 16384;
    private const int BatchIndices = BatchVertices * 5;

    // Raylib's vertex buffer slots and attribute locations.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int SurfaceBuffer = 5;
    private const int IndexBuffer = 6;

    private readonly MeshLibrary _meshes;
    private readonly Dictionary<MeshRenderer, Part> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Part> _all = [];
    private readonly List<Batch> _batches = [];
    private readonly List<Part> _loose = [];
    private readonly List<Part> _joining = [];
    private readonly List<Vector4> _changed = [];
    private World? _syncedWorld;
    private int _syncedFrame = -1;
    private int _generation;

    public PartBatcher(MeshLibrary meshes)
    {
        _meshes = meshes;
    }

    /// <summary>The parts drawn one by one this frame: moving, see-through, drawn from a model, or just changed.</summary>
    public IReadOnlyList<Part> Loose => _loose;

    /// <summary>
    /// Where the merged meshes look different since the last frame: the spheres around every part that joined,
    /// left or changed colour (centre in x, y, z, radius in w).
    /// </summary>
    public IReadOnlyList<Vector4> Changed => _changed;

    /// <summary>Set when the batches were emptied for another world: every pixel they drew has changed. The reader resets it.</summary>
    public bool EverythingChanged { get; set; }

    /// <summary>Brings the batches up to date with the world's renderers; does nothing more in the same frame.</summary>
    /// <param name="eye">Where the camera is, to order new parts nearest first.</param>
    public void Sync(World world, Vector3 eye)
    {
        if (world == _syncedWorld && world.Clock.FrameCount == _syncedFrame)
        {
            return;
        }

        if (world != _syncedWorld)
        {
            Clear();
        }

        _syncedWorld = world;
        _syncedFrame = world.Clock.FrameCount;
        _generation++;
        _changed.Clear();
        _loose.Clear();
        _joining.Clear();
        var renderers = world.Drawables.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            Follow(renderers[i]);
        }

        DropVanished();
        Join(eye);
        foreach (var batch in _batches)
        {
            batch.Upload();
        }
    }

    /// <summary>
    /// Draws every batch on a layer the camera sees, in world space, of the grimy ones or of the others; returns
    /// the draws made and the parts they held.
    /// </summary>
    public (int Draws, int Parts) DrawBatches(Material material, Camera camera, bool grimy = false)
    {
        var (draws, parts) = (0, 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        foreach (var batch in _batches)
        {
            if (batch.UsedIndices > 0 && batch.Grimy == grimy && camera.Sees(batch.Layer))
            {
                Raylib.DrawMesh(batch.Mesh, material, Matrix4x4.Identity);
                draws++;
                parts += batch.LiveCount;
            }
        }

        return (draws, parts);
    }

    /// <summary>The batches and parts the camera sees, as <see cref="DrawBatches"/> would count them.</summary>
    public (int Batches, int Parts) Shown(Camera camera)
    {
        var (batches, parts) = (0, 0);
        foreach (var batch in _batches)
        {
            if (batch.UsedIndices > 0 && camera.Sees(batch.Layer))
            {
                batches++;
                parts += batch.LiveCount;
            }
        }

        return (batches, parts);
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }

        _batches.Clear();
        _parts.Clear();
        _all.Clear();
    }

    private void Clear()
    {
        EverythingChanged = true;
        foreach (var part in _all)
        {
            part.Batch = null;
        }

        _parts.Clear();
        _all.Clear();
        foreach (var batch in _batches)
        {
            batch.Reset();
        }
    }

    private void Follow(MeshRenderer renderer)
    {
        if (!_parts.TryGetValue(renderer, out var part))
        {
            part = new Part(renderer) { StillFrames = SettleFrames };
            _parts.Add(renderer, part);
            _all.Add(part);
            part.CaptureShape();
            part.CaptureSurface();
        }
        else if (part.ShapeChanged())
        {
            RemoveFromBatch(part);
            part.CaptureShape();
            part.CaptureSurface();
            part.StillFrames = 0;
        }
        else
        {
            part.StillFrames = Math.Min(part.StillFrames + 1, SettleFrames);
            if (part.SurfaceChanged())
            {
                part.CaptureSurface();
                if (part.Batch is { } batch)
                {
                    if (part.Opaque)
                    {
                        batch.Recolour(part);
                        _changed.Add(part.Sphere);
                    }
                    else
                    {
                        RemoveFromBatch(part);
                    }
                }
            }
        }

        // A part that has turned grimy moves to a grimy batch; a grimy batch draws a clean part as it is.
        if (part.Batch is { Grimy: false } && part.Grimy)
        {
            RemoveFromBatch(part);
        }

        part.Generation = _generation;
        if (part.Batch is not null)
        {
            return;
        }

        if (part.StillFrames >= SettleFrames && part.Opaque && part.Renderer.model.Length == 0 &&
            _meshes.TryGetPrimitive(part.Renderer.mesh, out var mesh, out _) && mesh.VertexCount <= BatchVertices)
        {
            _joining.Add(part);
        }
        else
        {
            _loose.Add(part);
        }
    }

    private void DropVanished()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var part = _all[i];
            if (part.Generation == _generation)
            {
                continue;
            }

            RemoveFromBatch(part);
            _parts.Remove(part.Renderer);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }

        foreach (var batch in _batches)
        {
            if (batch.IsMostlyHoles)
            {
                var kept = batch.LiveParts();
                batch.Reset();
                foreach (var part in kept)
                {
                    part.Batch = null;
                    _joining.Add(part);
                }
            }
        }
    }

    private void Join(Vector3 eye)
    {
        if (_joining.Count == 0)
        {
            return;
        }

        foreach (var part in _joining)
        {
            _meshes.TryGetPrimitive(part.Renderer.mesh, out _, out var fit);
            part.BakeWorld(fit);
            part.SortKey = Vector3.Distance(eye, part.Centre) + part.Radius;
        }

        _joining.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
        foreach (var part in _joining)
        {
            _meshes.TryGetPrimitive(part.Renderer.mesh, out var mesh, out _);
            var layer = part.Renderer.gameObject.layer;
            var grimy = part.Grimy;
            var batch = _batches.Find(b => b.Layer == layer && b.Grimy == grimy && b.HasRoom(mesh)) ?? _batches.Find(b => b.IsEmpty);
            if (batch is null)
            {
                batch = new Batch();
                _batches.Add(batch);
            }

            batch.Layer = layer;
            batch.Grimy = grimy;
            batch.Add(part, mesh);
            _changed.Add(part.Sphere);
        }
    }

    private void RemoveFromBatch(Part part)
    {
        if (part.Batch is { } batch)
        {
            batch.Remove(part);
            _changed.Add(part.Sphere);
        }

        part.Batch = null;
    }

    /// <summary>One renderer as it was last baked or looked at.</summary>
    internal sealed class Part(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public Batch? Batch;
        public int VertexStart;
        public int VertexCount;
        public int IndexStart;
        public int IndexCount;
        public int StillFrames;
        public int Generation;
        public float SortKey;
        public Matrix4x4 World;
        public Vector3 Centre;
        public float Radius;

        /// <summary>The sphere around the part as it was baked: centre and radius.</summary>
        public Vector4 Sphere => new(Centre, Radius);

        private long _stamp;
        private PrimitiveMesh _mesh;
        private string _model = "";
        private Vector3 _offset;
        private Vector3 _size;
        private int _layer;
        private Engine.Rendering.Material? _material;
        private Color32 _color;
        private float _gloss;
        private float _emission;
        private float _grime;

        public bool Opaque => _color.A == 255;

        public bool Grimy => _grime > 0f;

        /// <summary>The colour as a batch stores it: a grimy batch's vertices carry the grime in the alpha.</summary>
        public Color32 ColorIn(Batch batch) => batch.Grimy ? SceneRenderer.WithGrime(_color, _grime) : _color;

        public Color32 Color => _color;

        /// <summary>Gloss and emission, as the shader's second texture coordinate takes them.</summary>
        public Vector2 Surface => new(_gloss, _emission);

        public bool ShapeChanged()
        {
            var r = Renderer;
            return r.transform.worldStamp != _stamp || r.mesh != _mesh || !ReferenceEquals(r.model, _model) ||
                   r.offset != _offset || r.size != _size || r.gameObject.layer != _layer;
        }

        public bool SurfaceChanged()
        {
            var m = Renderer.material;
            return !ReferenceEquals(m, _material) || m.color != _color || m.gloss != _gloss || m.emission != _emission || m.grime != _grime;
        }

        public void CaptureShape()
        {
            var r = Renderer;
            _stamp = r.transform.worldStamp;
            _mesh = r.mesh;
            _model = r.model;
            _offset = r.offset;
            _size = r.size;
            _layer = r.gameObject.layer;
        }

        public void CaptureSurface()
        {
            var m = Renderer.material;
            _material = m;
            _color = m.color;
            _gloss = m.gloss;
            _emission = m.emission;
            _grime = m.grime;
        }

        /// <summary>Works out the part's world matrix and the sphere around it from the renderer as it stands.</summary>
        public void BakeWorld(in Matrix4x4 fit)
        {
            var t = Renderer.transform;
            World = ViewTransform.Model(fit, Renderer.offset, Renderer.size, t.position, t.rotation, t.lossyScale);
            Centre = World.Translation;
            Radius = 0.5f * (new Vector3(World.M11, World.M12, World.M13).Length() +
                             new Vector3(World.M21, World.M22, World.M23).Length() +
                             new Vector3(World.M31, World.M32, World.M33).Length());
        }
    }

    /// <summary>
    /// One merged mesh of a fixed size on the GPU, filled from the front; ranges that changed are sent again
    /// once a frame.
    /// </summary>
    internal sealed class Batch : IDisposable
    {
        private readonly List<Part> _parts = [];
        private Mesh _mesh;
        private int _usedVertices;
        private int _liveVertices;
        private int _dirtyVertexStart = int.MaxValue;
        private int _dirtyVertexEnd;
        private int _dirtyIndexStart = int.MaxValue;
        private int _dirtyIndexEnd;

        public Batch()
        {
            _mesh = new Mesh(BatchVertices, BatchIndices / 3);
            _mesh.AllocVertices();
            _mesh.AllocNormals();
            _mesh.AllocColors();
            _mesh.AllocTexCoords2();
            _mesh.AllocIndices();
            Raylib.UploadMesh(ref _mesh, true);
            _mesh.TriangleCount = 0;
        }

        public int Layer;

        /// <summary>Holds grimy parts, drawn with the grime shader.</summary>
        public bool Grimy;

        public int UsedIndices { get; private set; }

        public Mesh Mesh => _mesh;

        // The whole room of the index buffer; the mesh's triangle count says only how much of it is drawn.
        private Span<ushort> Indices => new(_mesh.Indices, BatchIndices);

        public bool IsEmpty => _usedVertices == 0;

        /// <summary>Parts drawn from this batch.</summary>
        public int LiveCount { get; private set; }

        /// <summary>More than half of what was filled is holes left by parts that went away.</summary>
        public bool IsMostlyHoles => _usedVertices > 0 && _liveVertices * 2 < _usedVertices;

        public bool HasRoom(Mesh mesh) =>
            _usedVertices + mesh.VertexCount <= BatchVertices && UsedIndices + IndexCountOf(mesh) <= BatchIndices;

        public List<Part> LiveParts() => _parts.FindAll(p => p.Batch == this);

        public void Reset()
        {
            _parts.Clear();
            _usedVertices = 0;
            _liveVertices = 0;
            LiveCount = 0;
            UsedIndices = 0;
            _mesh.TriangleCount = 0;
            _dirtyVertexStart = _dirtyIndexStart = int.MaxValue;
            _dirtyVertexEnd = _dirtyIndexEnd = 0;
        }

        /// <summary>Bakes the part's mesh into the free end: world positions and normals, colour and surface.</summary>
        public void Add(Part part, Mesh source)
        {
            var world = part.World;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var start = _usedVertices;
            var count = source.VertexCount;
            var positions = _mesh.VerticesAs<Vector3>();
            var normals = _mesh.NormalsAs<Vector3>();
            var sourcePositions = source.VerticesAs<Vector3>();
            var sourceNormals = source.NormalsAs<Vector3>();
            for (var v = 0; v < count; v++)
            {
                positions[start + v] = Vector3.Transform(sourcePositions[v], world);
                normals[start + v] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[v], normalMatrix));
            }

            // A mirrored part would be wound inside out.
            var mirrored = world.GetDeterminant() < 0f;
            var indices = Indices;
            var indexStart = UsedIndices;
            var indexCount = IndexCountOf(source);
            for (var k = 0; k < indexCount; k += 3)
            {
                int a = k, b = k + 1, c = k + 2;
                if (source.Indices != null)
                {
                    (a, b, c) = (source.Indices[k], source.Indices[k + 1], source.Indices[k + 2]);
                }

                indices[indexStart + k] = (ushort)(start + a);
                indices[indexStart + k + 1] = (ushort)(start + (mirrored ? c : b));
                indices[indexStart + k + 2] = (ushort)(start + (mirrored ? b : c));
            }

            part.Batch = this;
            part.VertexStart = start;
            part.VertexCount = count;
            part.IndexStart = indexStart;
            part.IndexCount = indexCount;
            _parts.Add(part);
            _usedVertices += count;
            _liveVertices += count;
            LiveCount++;
            UsedIndices += indexCount;
            _mesh.TriangleCount = UsedIndices / 3;
            Recolour(part);
            MarkIndices(indexStart, indexCount);
        }

        public void Recolour(Part part)
        {
            var colors = _mesh.ColorsAs<Color>();
            var surfaces = _mesh.TexCoords2As<Vector2>();
            colors.Slice(part.VertexStart, part.VertexCount).Fill(SceneRenderer.ToColor(part.ColorIn(this)));
            surfaces.Slice(part.VertexStart, part.VertexCount).Fill(part.Surface);
            MarkVertices(part.VertexStart, part.VertexCount);
        }

        /// <summary>Leaves a hole: the part's triangles collapse onto one corner and draw nothing.</summary>
        public void Remove(Part part)
        {
            Indices.Slice(part.IndexStart, part.IndexCount).Clear();
            _liveVertices -= part.VertexCount;
            LiveCount--;
            MarkIndices(part.IndexStart, part.IndexCount);
            if (_liveVertices == 0)
            {
                Reset();
            }
        }

        public void Upload()
        {
            if (_dirtyVertexEnd > _dirtyVertexStart)
            {
                var start = _dirtyVertexStart;
                var count = _dirtyVertexEnd - start;
                Send(PositionBuffer, (byte*)_mesh.Vertices, sizeof(Vector3), start, count);
                Send(NormalBuffer, (byte*)_mesh.Normals, sizeof(Vector3), start, count);
                Send(ColorBuffer, _mesh.Colors, 4, start, count);
                Send(SurfaceBuffer, (byte*)_mesh.TexCoords2, sizeof(Vector2), start, count);
            }

            if (_dirtyIndexEnd > _dirtyIndexStart)
            {
                Send(IndexBuffer, (byte*)_mesh.Indices, sizeof(ushort), _dirtyIndexStart, _dirtyIndexEnd - _dirtyIndexStart);
            }

            _dirtyVertexStart = _dirtyIndexStart = int.MaxValue;
            _dirtyVertexEnd = _dirtyIndexEnd = 0;
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(_mesh);
        }

        private static int IndexCountOf(Mesh mesh) => mesh.Indices == null ? mesh.VertexCount : mesh.TriangleCount * 3;

        private void Send(int buffer, byte* data, int stride, int start, int count) =>
            Raylib.UpdateMeshBuffer(_mesh, buffer, data + (start * stride), count * stride, start * stride);

        private void MarkVertices(int start, int count)
        {
            _dirtyVertexStart = Math.Min(_dirtyVertexStart, start);
            _dirtyVertexEnd = Math.Max(_dirtyVertexEnd, start + count);
        }

        private void MarkIndices(int start, int count)
        {
            _dirtyIndexStart = Math.Min(_dirtyIndexStart, start);
            _dirtyIndexEnd = Math.Max(_dirtyIndexEnd, start + count);
        }
    }
}
