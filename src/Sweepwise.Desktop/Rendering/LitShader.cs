using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The scene's lighting shader: one directional light, ambient with a sky/floor tint, a soft gloss and
/// emission; built with <c>GRIME</c> defined, it also stains grimy surfaces from the grime texture (the colour's
/// alpha then says how grimy). When its files are missing or do not compile, raylib's default (unlit) shader stands in.
/// Colour, gloss and emission come with the vertices; a mesh without them takes the attributes' constant
/// values, which <see cref="SetSurface"/> sets.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Raylib binds the vertex colour and the second texture coordinate to these attribute locations.
    private const int ColorAttribute = 3;
    private const int SurfaceAttribute = 5;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private Vector2 _lastSurface = new(float.NaN);

    /// <param name="shaderFolder">Where lit.vs and lit.fs (and their GLSL 100 variants) are.</param>
    /// <param name="define">A name defined at the head of both stages to build a variant of the shader, or null.</param>
    public LitShader(string shaderFolder, string? define = null)
    {
        // GL 3.3 contexts take the 330 shaders; GL 2.1 and GLES 2 builds of raylib the GLSL 100 variant.
        var modern = GlExports.IsModern;
        var name = modern ? "lit" : "lit_100";
        var vertexPath = Path.Combine(shaderFolder, name + ".vs");
        var fragmentPath = Path.Combine(shaderFolder, name + ".fs");
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            Log.Error($"Lighting shader '{name}' not found in '{shaderFolder}': drawing the scene unlit.");
            Shader = DefaultShader();
            return;
        }

        var shader = Raylib.LoadShaderFromMemory(WithDefine(File.ReadAllText(vertexPath), define), WithDefine(File.ReadAllText(fragmentPath), define));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Lighting shader '{name}' did not compile: drawing the scene unlit.");
            Shader = DefaultShader();
            return;
        }

        Shader = shader;
        IsLit = true;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    public Shader Shader { get; }

    /// <summary>False when the default shader stands in.</summary>
    public bool IsLit { get; }

    public void SetScene(in SceneLight light, Vector3 viewPosition)
    {
        if (!IsLit)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(ColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);
        _lastSurface = new Vector2(float.NaN);
    }

    /// <summary>Sets the gloss and emission of a part drawn on its own; unchanged values are not sent again.</summary>
    public void SetSurface(float gloss, float emission)
    {
        var surface = new Vector2(gloss, emission);
        if (!IsLit || surface == _lastSurface)
        {
            return;
        }

        Rlgl.SetVertexAttributeDefault(SurfaceAttribute, &surface, (int)ShaderAttributeDataType.Vec2, 2);
        _lastSurface = surface;
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    // The definition goes after the #version line, which must come first.
    private static string WithDefine(string source, string? define)
    {
        if (define is null)
        {
            return source;
        }

        var lineEnd = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..lineEnd] + $"#define {define}\n" + source[lineEnd..];
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
}

/// <summary>The light the scene is shaded with: direction of travel, colour (times intensity) and ambient, in 0..1.</summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    /// <summary>A warm light from above, in front of the board and to its left.</summary>
    public static readonly SceneLight Default = new(
        Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f)),
        new Vector3(1f, 0.94f, 0.84f),
        new Vector3(0.5f, 0.49f, 0.55f));
}
