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
    public void Draw(World world, Camera camera, int width, int height, ref FrameStats stats)
    {
        var cameraTransform = camera.transform;
        var eye = cameraTransform.position;
        var light = Gather(world, camera);
        var eyeRotation = cameraTransform.rotation;
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(camera.nearClipPlane, 0.01f);
        var far = MathF.Max(camera.farClipPlane, near + 1f);

        var view = ViewTransform.View(eye, eyeRotation);
        var projection = ViewTransform.Projection(camera.fieldOfView, aspect, near, far);
        var frustum = new Frustum(view * projection);
        Begin3D(view, projection);
        _shader.SetScene(light, eye);

        // The view mirrors z, which turns every triangle's winding around.
        Rlgl.SetCullFace(CullFront);
        DrawBatches(_material, camera, grimy: false, ref stats);
        DrawMeshes(_opaque, frustum, _shader, _material, ref stats);
        if (_grimeShader is not null)
        {
            _grimeShader.SetScene(light, eye);
            DrawBatches(_grimeMaterial, camera, grimy: true, ref stats);
            DrawMeshes(_grimy, frustum, _grimeShader, _grimeMaterial, ref stats);

            // The surface of a part drawn on its own is shared state of both shaders: the lit one sends it again.
            _shader.SetScene(light, eye);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(ref stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        DrawMeshes(_translucent, frustum, _shader, _material, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(Vector3.Transform(Vector3.UnitX, eyeRotation), Vector3.Transform(Vector3.UnitY, eyeRotation), ref stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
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
        _shader.Dispose();
        _meshes.Dispose();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // As BeginMode3D, but with the engine camera's own clip planes; EndMode3D undoes it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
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
        // Camera-facing sprites, rolled by each particle's rotation.
        foreach (var effect in _particles)
        {
            stats.Particles += ParticleQuads.Draw(ParticleBurst.From(effect), _sprites, (in Particle p) =>
            {
                var (sin, cos) = MathF.SinCos(p.Rotation);
                var across = ((right * cos) + (up * sin)) * (p.Size * 0.5f);
                var along = ((up * cos) - (right * sin)) * (p.Size * 0.5f * p.Height);
                return (p.Position, across, along);
            });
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
    /// <summary>Merged meshes of parts standing still; each is one of the mesh draws.</summary>
    public int Batches { get; set; }

    /// <summary>Mesh renderers drawn, merged or on their own.</summary>
    public int Parts { get; set; }
}
