using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame with the lighting shader: the parts that stand still from the batcher's merged
/// meshes, the rest one by one (opaque first, then see-through), then the soft contact shadows and the
/// particles. Grimy surfaces (dirty floors) are drawn apart with the grime variant of the shader, bound to the
/// grime texture, so that every other part costs what it did. The lists are kept between frames so drawing allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>The shadow's fading rim, in world units; the footprint edge sits in its middle.</summary>
    private const float ShadowBlur = 0.5f;

    private const byte ShadowAlpha = 120;

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader;
    private readonly SpriteTextures _sprites;
    private readonly PartBatcher _batcher;
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<MeshRenderer> _grimy = [];
    private readonly LitShader? _grimeShader;
    private readonly List<MeshRenderer> _translucent = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<ShadowCaster> _shadows = [];
    private readonly StaticLayer _layer;
    private Matrix4x4 _layerView;
    private bool _cameraMoving;
    private SceneLight _layerLight;
    private Color32 _layerBackground;
    private Material _material;
    private Material _grimeMaterial;

    public SceneRenderer(string assetFolder)
    {
        _meshes = new MeshLibrary(Path.Combine(assetFolder, "Models"));
        _shader = new LitShader(Path.Combine(assetFolder, "Shaders"));
        _sprites = new SpriteTextures();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _batcher = new PartBatcher(_meshes);
        _layer = new StaticLayer(Path.Combine(assetFolder, "Shaders"));

        var grimeShader = _shader.IsLit ? new LitShader(Path.Combine(assetFolder, "Shaders"), "GRIME") : null;
        if (grimeShader is { IsLit: true })
        {
            _grimeShader = grimeShader;
            _grimeMaterial = Raylib.LoadMaterialDefault();
            _grimeMaterial.Shader = grimeShader.Shader;
            _grimeMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = GrimeTexture.Create();
        }
    }

    public bool IsLit => _shader.IsLit;

    /// <summary>Draws the layers the camera sees, as it sees them, into a view of the given pixel size.</summary>
    public void Draw(World world, Camera camera, int width, int height, ref FrameStats stats) =>
        DrawDirect(camera, new View(camera, width, height, Gather(world, camera)), ref stats);

    /// <summary>Everything the camera sees, drawn straight into the target: what stands still, then what moves.</summary>
    private void DrawDirect(Camera camera, in View view, ref FrameStats stats)
    {
        Begin3D(view);
        DrawStill(camera, view, ref stats);
        DrawMoving(view, ref stats);
        Raylib.EndMode3D();
    }

    /// <summary>The camera's view drawn straight onto the screen, over its background.</summary>
    private void DrawDirectToScreen(Camera camera, in View view, ref FrameStats stats)
    {
        Raylib.ClearBackground(ToColor(camera.backgroundColor));
        DrawDirect(camera, view, ref stats);
    }

    /// <summary>
    /// Draws the main camera's view over the whole screen. The parts that stand still come from the static layer,
    /// drawn again only where they changed; everything else is drawn every frame on top of it. The finished frame
    /// is copied over the whole screen, so the screen is cleared only when the view is drawn on it directly.
    /// </summary>
    public void DrawToScreen(World world, Camera camera, int width, int height, ref FrameStats stats)
    {
        var light = Gather(world, camera);
        var view = new View(camera, width, height, light);
        if (!_layer.IsAvailable || !_layer.Fit(width, height, out var fresh))
        {
            DrawDirectToScreen(camera, view, ref stats);
            return;
        }

        var background = camera.backgroundColor;
        var moved = view.ViewProjection != _layerView;
        if (moved && _cameraMoving)
        {
            // A camera in motion changes the whole view every frame: drawn directly it costs what it always did,
            // where redrawing and smoothing the whole picture would cost twice that. Once it is still, the
            // picture is drawn afresh and kept again.
            _layerView = view.ViewProjection;
            DrawDirectToScreen(camera, view, ref stats);
            return;
        }

        var everything = fresh || _cameraMoving || _batcher.EverythingChanged || moved || light != _layerLight || background != _layerBackground;
        _cameraMoving = moved;
        _batcher.EverythingChanged = false;
        (_layerView, _layerLight, _layerBackground) = (view.ViewProjection, light, background);
        var area = everything ? new PixelArea(0, 0, width, height) : ChangedArea(view.ViewProjection, width, height);
        if (!area.IsEmpty)
        {
            _layer.BeginRedraw(area, ToColor(background));
            Begin3D(view);
            DrawStill(camera, view, ref stats);
            Raylib.EndMode3D();
            _layer.EndRedraw(area);
            stats.RedrawnPixels += area.Width * area.Height;
        }
        else
        {
            var (batches, parts) = _batcher.Shown(camera);
            stats.Batches += batches;
            stats.Parts += parts;
        }

        _layer.BeginFrame();
        Begin3D(view);
        DrawMoving(view, ref stats);
        Raylib.EndMode3D();
        _layer.EndFrame();
    }

    public void Dispose()
    {
        // The shader belongs to LitShader; give the material the default one so unloading it frees only its maps.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        if (_grimeShader is not null)
        {
            // Unloading the grime material frees the grime texture too.
            _grimeMaterial.Shader = _material.Shader;
            Raylib.UnloadMaterial(_grimeMaterial);
            _grimeShader.Dispose();
        }

        _sprites.Dispose();
        _batcher.Dispose();
        _layer.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }

    private static void Begin3D(in View view)
    {
        // As BeginMode3D, but with the engine camera's own clip planes; EndMode3D undoes it.
        var projection = view.Projection;
        var matrix = view.ViewMatrix;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&matrix);
        Rlgl.EnableDepthTest();
    }

    /// <summary>The merged meshes of the parts that stand still, with both shaders.</summary>
    private void DrawStill(Camera camera, in View view, ref FrameStats stats)
    {
        // The view mirrors z, which turns every triangle's winding around.
        Rlgl.SetCullFace(CullFront);
        _shader.SetScene(view.Light, view.Eye);
        DrawBatches(_material, camera, grimy: false, ref stats);
        if (_grimeShader is not null)
        {
            _grimeShader.SetScene(view.Light, view.Eye);
            DrawBatches(_grimeMaterial, camera, grimy: true, ref stats);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Everything drawn every frame: the parts on their own, the contact shadows, see-through parts and particles.</summary>
    private void DrawMoving(in View view, ref FrameStats stats)
    {
        Rlgl.SetCullFace(CullFront);
        _shader.SetScene(view.Light, view.Eye);
        DrawMeshes(_opaque, view.Frustum, _shader, _material, ref stats);
        if (_grimeShader is not null)
        {
            _grimeShader.SetScene(view.Light, view.Eye);
            DrawMeshes(_grimy, view.Frustum, _grimeShader, _grimeMaterial, ref stats);

            // The surface of a part drawn on its own is shared state of both shaders: the lit one sends it again.
            _shader.SetScene(view.Light, view.Eye);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(ref stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        DrawMeshes(_translucent, view.Frustum, _shader, _material, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(Vector3.Transform(Vector3.UnitX, view.Rotation), Vector3.Transform(Vector3.UnitY, view.Rotation), ref stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The screen area, in pixels from the bottom-left, that the merged parts which changed this frame cover, before and after.</summary>
    private PixelArea ChangedArea(in Matrix4x4 viewProjection, int width, int height)
    {
        var changed = _batcher.Changed;
        if (changed.Count == 0)
        {
            return default;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < changed.Count; i++)
        {
            var sphere = changed[i];
            var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
            for (var corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f) * sphere.W;
                var clip = Vector4.Transform(new Vector4(centre + offset, 1f), viewProjection);
                if (clip.W < 1e-3f)
                {
                    // Behind the eye: the whole view may have changed.
                    return new PixelArea(0, 0, width, height);
                }

                var x = ((clip.X / clip.W) + 1f) * 0.5f * width;
                var y = ((clip.Y / clip.W) + 1f) * 0.5f * height;
                (minX, minY, maxX, maxY) = (MathF.Min(minX, x), MathF.Min(minY, y), MathF.Max(maxX, x), MathF.Max(maxY, y));
            }
        }

        var left = Math.Clamp((int)MathF.Floor(minX) - StaticLayer.Margin, 0, width);
        var bottom = Math.Clamp((int)MathF.Floor(minY) - StaticLayer.Margin, 0, height);
        var right = Math.Clamp((int)MathF.Ceiling(maxX) + StaticLayer.Margin, 0, width);
        var top = Math.Clamp((int)MathF.Ceiling(maxY) + StaticLayer.Margin, 0, height);
        return new PixelArea(left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// Sorts the renderers, effects and shadow casters on the camera's layers into the lists; returns the
    /// scene's light, which shines on every layer. The batches follow the world once a frame, whichever camera
    /// draws first.
    /// </summary>
    private SceneLight Gather(World world, Camera camera)
    {
        _opaque.Clear();
        _grimy.Clear();
        _translucent.Clear();
        _particles.Clear();
        _shadows.Clear();
        _batcher.Sync(world, camera.transform.position);
        var drawables = world.Drawables;
        var loose = _batcher.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            var renderer = loose[i].Renderer;
            if (camera.Sees(renderer.gameObject.layer))
            {
                var surface = renderer.material;
                (surface.color.A < 255 ? _translucent : surface.grime > 0f && _grimeShader is not null ? _grimy : _opaque).Add(renderer);
            }
        }

        var effects = drawables.ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            // Effects on a canvas are the UI's, drawn in screen space.
            if (effects[i].isPlaying && camera.Sees(effects[i].gameObject.layer) && effects[i].GetComponent<Engine.UI.RectTransform>() is null)
            {
                _particles.Add(effects[i]);
            }
        }

        // A caster stands on a solid box, and every enabled box on an active object is in the physics world.
        var colliders = world.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is BoxCollider box && camera.Sees(box.gameObject.layer) && ContactShadows.TryGetCaster(box, out var caster))
            {
                _shadows.Add(caster);
            }
        }

        var lights = drawables.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].directional)
            {
                return FromComponent(lights[i]);
            }
        }

        return SceneLight.Default;
    }

    private static SceneLight FromComponent(Light light)
    {
        var direction = light.transform.forward;
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = SceneLight.Default.Direction;
        }

        return new SceneLight(Vector3.Normalize(direction), ToVector(light.color) * MathF.Max(light.intensity, 0f), ToVector(light.ambient));
    }

    private void DrawBatches(Material material, Camera camera, bool grimy, ref FrameStats stats)
    {
        var (draws, parts) = _batcher.DrawBatches(material, camera, grimy);
        stats.MeshDraws += draws;
        stats.Batches += draws;
        stats.Parts += parts;
    }

    /// <summary>A camera's view of a frame: where it is, its matrices and the light it sees by.</summary>
    private readonly struct View
    {
        public View(Camera camera, int width, int height, SceneLight light)
        {
            var t = camera.transform;
            Eye = t.position;
            Rotation = t.rotation;
            Light = light;
            var aspect = height > 0 ? (float)width / height : 1f;
            var near = MathF.Max(camera.nearClipPlane, 0.01f);
            var far = MathF.Max(camera.farClipPlane, near + 1f);
            ViewMatrix = ViewTransform.View(Eye, Rotation);
            Projection = ViewTransform.Projection(camera.fieldOfView, aspect, near, far);
            ViewProjection = ViewMatrix * Projection;
            Frustum = new Frustum(ViewProjection);
        }

        public Vector3 Eye { get; }

        public Quaternion Rotation { get; }

        public SceneLight Light { get; }

        public Matrix4x4 ViewMatrix { get; }

        public Matrix4x4 Projection { get; }

        public Matrix4x4 ViewProjection { get; }

        public Frustum Frustum { get; }
    }

    private void DrawMeshes(List<MeshRenderer> renderers, in Frustum frustum, LitShader shader, Material material, ref FrameStats stats)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var model = renderer.model.Length > 0 ? _meshes.FindModel(renderer.model) : null;
            Mesh mesh = default;
            Matrix4x4 fit;
            if (model is not null)
            {
                fit = model.Fit;
            }
            else if (!_meshes.TryGetPrimitive(renderer.mesh, out mesh, out fit))
            {
                continue;
            }

            var t = renderer.transform;
            var world = ViewTransform.Model(fit, renderer.offset, renderer.size, t.position, t.rotation, t.lossyScale);
            if (!frustum.MayContainUnitBox(world))
            {
                stats.Culled++;
                continue;
            }

            var surface = renderer.material;
            // The grime shader reads how grimy the part is from the colour's alpha; its parts are all opaque.
            var color = shader == _grimeShader ? WithGrime(surface.color, surface.grime) : surface.color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
            shader.SetSurface(surface.gloss, surface.emission);
            var matrix = ViewTransform.ToRaylib(world);
            if (model is null)
            {
                Raylib.DrawMesh(mesh, material, matrix);
                stats.MeshDraws++;
                stats.Parts++;
                continue;
            }

            for (var m = 0; m < model.Model.MeshCount; m++)
            {
                Raylib.DrawMesh(model.Model.Meshes[m], material, matrix);
                stats.MeshDraws++;
            }

            stats.Parts++;
        }
    }

    private void DrawShadows(ref FrameStats stats)
    {
        if (_shadows.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(_sprites.Shadow.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in _shadows)
        {
            Rlgl.Color4ub(0, 0, 0, (byte)(ShadowAlpha * shadow.Strength));
            var outer = shadow.Size + new Vector2(ShadowBlur);
            var band = Vector2.Min(new Vector2(ShadowBlur), outer * 0.5f);
            var min = shadow.Center - (outer * 0.5f);
            var max = shadow.Center + (outer * 0.5f);
            // Nine slices: the corners and edges carry the texture's fading border, the middle its solid centre.
            Span<float> xs = [min.X, min.X + band.X, max.X - band.X, max.X];
            Span<float> zs = [min.Y, min.Y + band.Y, max.Y - band.Y, max.Y];
            Span<float> us = [0f, 0.5f, 0.5f, 1f];
            for (var row = 0; row < 3; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    ShadowVertex(xs[column], zs[row], us[column], us[row]);
                    ShadowVertex(xs[column], zs[row + 1], us[column], us[row + 1]);
                    ShadowVertex(xs[column + 1], zs[row + 1], us[column + 1], us[row + 1]);
                    ShadowVertex(xs[column + 1], zs[row], us[column + 1], us[row]);
                }
            }

            stats.Shadows++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void ShadowVertex(float x, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, ContactShadows.Height, z);
    }

    private void DrawParticles(Vector3 right, Vector3 up, ref FrameStats stats)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        // Camera-facing sprites, rolled by each particle's rotation; one placement serves every effect of the frame.
        ParticleQuads.Placement place = (in Particle p) =>
        {
            var (sin, cos) = MathF.SinCos(p.Rotation);
            var across = ((right * cos) + (up * sin)) * (p.Size * 0.5f);
            var along = ((up * cos) - (right * sin)) * (p.Size * 0.5f * p.Height);
            return (p.Position, across, along);
        };
        foreach (var effect in _particles)
        {
            stats.Particles += ParticleQuads.Draw(ParticleBurst.From(effect), _sprites, place);
        }
    }

    private static Vector3 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>An opaque colour as the grime shader takes it: its alpha says how grimy the surface is.</summary>
    internal static Color32 WithGrime(Color32 color, float grime) => color with { A = (byte)MathF.Round(Math.Clamp(grime, 0f, 1f) * 255f) };

    internal static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);
}

/// <summary>
/// What the last frame drew: mesh draw calls, contact shadows, particles and UI elements, and the mesh parts
/// left out because they were outside the view.
/// </summary>
public record struct FrameStats(int MeshDraws, int Shadows, int Particles, int UiElements, int Culled)
{
    /// <summary>Merged meshes of parts standing still shown, drawn this frame or kept from an earlier one.</summary>
    public int Batches { get; set; }

    /// <summary>Pixels of the still parts' picture drawn again this frame (the rest was kept).</summary>
    public int RedrawnPixels { get; set; }

    /// <summary>Mesh renderers drawn, merged or on their own.</summary>
    public int Parts { get; set; }
}
