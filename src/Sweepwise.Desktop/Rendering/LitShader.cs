using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The scene's lighting shader: one directional light, ambient with a sky/floor tint, a soft gloss and
/// emission; built with <c>GRIME</c> defined it also stains grimy surfaces from the grime texture. When its files
/// are missing or do not compile, raylib's default (unlit) shader stands in.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _gloss;
    private readonly int _emission;
    private readonly int _grime;
    private float _lastGloss = float.NaN;
    private float _lastEmission = float.NaN;
    private float _lastGrime = float.NaN;

    /// <param name="shaderFolder">Where lit.vs and lit.fs (and their GLSL 100 variants) are.</param>
    /// <param name="define">A name defined at the head of the fragment shader to build a variant of it, or null.</param>
    public LitShader(string shaderFolder, string? define = null)
    {
        // GL 3.3 contexts take the 330 shaders; GL 2.1 and GLES 2 builds of raylib the GLSL 100 variant.
        var modern = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        var name = modern ? "lit" : "lit_100";
        var vertexPath = Path.Combine(shaderFolder, name + ".vs");
        var fragmentPath = Path.Combine(shaderFolder, name + ".fs");
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            Log.Error($"Lighting shader '{name}' not found in '{shaderFolder}': drawing the scene unlit.");
            Shader = DefaultShader();
            return;
        }

        var fragment = File.ReadAllText(fragmentPath);
        if (define is not null)
        {
            // After the #version line, which must come first.
            var lineEnd = fragment.IndexOf('\n', StringComparison.Ordinal) + 1;
            fragment = fragment[..lineEnd] + $"#define {define}\n" + fragment[lineEnd..];
        }

        var shader = Raylib.LoadShaderFromMemory(File.ReadAllText(vertexPath), fragment);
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
        _gloss = Raylib.GetShaderLocation(shader, "gloss");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _grime = Raylib.GetShaderLocation(shader, "grime");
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
        _lastGloss = float.NaN;
        _lastEmission = float.NaN;
        _lastGrime = float.NaN;
    }

    /// <summary>Sets the part's gloss, emission and grime; unchanged values are not sent again, most parts share them.</summary>
    public void SetSurface(float gloss, float emission, float grime)
    {
        if (!IsLit)
        {
            return;
        }

        if (gloss != _lastGloss)
        {
            Raylib.SetShaderValue(Shader, _gloss, gloss, ShaderUniformDataType.Float);
            _lastGloss = gloss;
        }

        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
            _lastEmission = emission;
        }

        if (_grime >= 0 && grime != _lastGrime)
        {
            Raylib.SetShaderValue(Shader, _grime, grime, ShaderUniformDataType.Float);
            _lastGrime = grime;
        }
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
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
