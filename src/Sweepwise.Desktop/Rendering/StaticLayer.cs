using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The picture of the parts that stand still, kept between frames with its depth. A room hardly changes while
/// it is played, so only the screen area where merged parts changed is drawn again, and smoothed there by an
/// edge-smoothing pass (a full-screen pass every frame would cost the software renderer as much again as the
/// room). Each frame starts from a copy of the smoothed picture and its depth, so what moves is drawn on top
/// and still hides behind the furniture, and ends by copying the frame to the screen.
/// </summary>
internal sealed unsafe partial class StaticLayer : IDisposable
{
    // GL's framebuffer targets and buffer bits.
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000;
    private const int DepthBit = 0x100;

    /// <summary>The smoothing reads up to this many pixels around each one; a redrawn area grows by it.</summary>
    public const int Margin = 6;

    private readonly Shader _smoothing;
    private readonly int _texelSize;
    private RenderTexture2D _scene;
    private RenderTexture2D _smooth;
    private RenderTexture2D _frame;

    public StaticLayer(string shaderFolder)
    {
        var path = Path.Combine(shaderFolder, "smooth_edges.fs");
        if (!GlExports.IsModern || !File.Exists(path))
        {
            Log.Error($"Edge smoothing shader '{path}' not available: the scene is drawn directly, with hard edges.");
            return;
        }

        _smoothing = Raylib.LoadShader(null, path);
        if (_smoothing.Id == 0 || _smoothing.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Edge smoothing shader '{path}' did not compile: the scene is drawn directly, with hard edges.");
            return;
        }

        _texelSize = Raylib.GetShaderLocation(_smoothing, "texelSize");
        IsAvailable = true;
    }

    /// <summary>False when the shader or the framebuffers could not be made: the renderer then draws everything each frame.</summary>
    public bool IsAvailable { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Makes the buffers for a view of this size; <paramref name="fresh"/> when they are new and hold nothing yet.
    /// False (and no layer from then on) when the driver refuses them.
    /// </summary>
    public bool Fit(int width, int height, out bool fresh)
    {
        fresh = false;
        if (width == Width && height == Height && _frame.Id != 0)
        {
            return true;
        }

        fresh = true;
        Release();
        Width = width;
        Height = height;
        if (!TryCreate(width, height, 0, out _scene) || !TryCreate(width, height, _scene.Depth.Id, out _smooth) ||
            !TryCreate(width, height, 0, out _frame))
        {
            Log.Error($"Framebuffers of {width} x {height} could not be made: the scene is drawn directly, with hard edges.");
            Release();
            IsAvailable = false;
            return false;
        }

        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        Raylib.SetShaderValue(_smoothing, _texelSize, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        return true;
    }

    /// <summary>Starts drawing the still parts into the area (pixels, origin bottom-left) that changed.</summary>
    public void BeginRedraw(in PixelArea area, Color background)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_scene.Id);
        Scissor(area);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the redraw and smooths the edges in the redrawn area.</summary>
    public void EndRedraw(in PixelArea area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Raylib.BeginTextureMode(_smooth);
        Scissor(area);
        Raylib.BeginShaderMode(_smoothing);
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Starts the frame from the smoothed picture and its depth; what moves is drawn after this.</summary>
    public void BeginFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _smooth.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _frame.Id);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBit | DepthBit);
        Rlgl.EnableFramebuffer(_frame.Id);
    }

    /// <summary>Copies the finished frame to the screen.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _frame.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBit);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Release();

        // Also after the framebuffers were refused, which leaves the layer unavailable but the shader loaded.
        if (_smoothing.Id != 0)
        {
            Raylib.UnloadShader(_smoothing);
        }
    }

    // Raylib-cs declares this without its parameters; the native function takes the two rectangles and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void Scissor(in PixelArea area)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
    }

    /// <summary>A framebuffer with a colour texture and a depth buffer, its own or one shared with another.</summary>
    private static bool TryCreate(int width, int height, uint sharedDepth, out RenderTexture2D target)
    {
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return false;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = sharedDepth != 0 ? sharedDepth : Rlgl.LoadTextureDepth(width, height, true);
        target.Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        target.Depth = new Texture2D { Id = depth, Width = width, Height = height };
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return colour != 0 && depth != 0 && complete;
    }

    private void Release()
    {
        // The smooth picture shares the scene's depth buffer: the second delete of it is ignored.
        Unload(ref _smooth);
        Unload(ref _frame);
        Unload(ref _scene);
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }

        target = default;
    }
}

/// <summary>A rectangle of pixels with its origin at the bottom-left, as GL's scissor takes it.</summary>
internal readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
