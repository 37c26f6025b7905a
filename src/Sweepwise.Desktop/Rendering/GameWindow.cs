using Raylib_cs;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The native window and its renderer. Each frame it keeps the engine's screen size in step with the
/// window, clears to the main camera's background, draws the 3D scene with contact shadows and particles,
/// then the UI on top.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    private static readonly Color32 NoCameraBackground = new(24, 24, 28);

    private readonly SceneRenderer _scene;
    private readonly UiTextures _textures;
    private readonly UiRenderer _ui;
    private readonly unsafe delegate* unmanaged<void> _finish;
    private World? _lastWorld;
    private World? _laidOutWorld;
    private int _targetFps = 60;
    private bool _disposed;

    /// <summary>Opens the native window (portrait, resizable, 60 fps target).</summary>
    public GameWindow(int width, int height, string title)
        : this(width, height, title, Path.Combine(AppContext.BaseDirectory, "Assets"))
    {
    }

    /// <summary>Opens the window with its shaders, fonts, models and sprites read from another assets folder.</summary>
    public GameWindow(int width, int height, string title, string assetFolder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width > 0 ? width : DefaultWidth, height > 0 ? height : DefaultHeight, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }

        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetTargetFPS(_targetFps);
            _scene = new SceneRenderer(assetFolder);
            _textures = new UiTextures(_scene);
            _ui = new UiRenderer(assetFolder, _textures);
            unsafe
            {
                _finish = GlExports.Finish;
            }

            // Once the shaders are compiled: the code the compiler runs from now on comes back as it is needed.
            if (DriverCode.Release() is > 0 and var released)
            {
                Log.Info($"Let go of {released / 1e6:0} MB of the GL driver's compiler code its loading brought in.");
            }
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        SyncScreen(null);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Current drawable size in pixels.</summary>
    public int Width => Raylib.GetRenderWidth();

    public int Height => Raylib.GetRenderHeight();

    /// <summary>Frames per second the window waits for after each frame; 0 draws as fast as it can.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>False when the lighting shader could not be loaded and the scene is drawn unlit.</summary>
    public bool IsLit => _scene.IsLit;

    /// <summary>False when no TrueType font loaded and text uses raylib's default font.</summary>
    public bool HasTrueTypeFont => _ui.HasTrueTypeFont;

    /// <summary>What the last drawn frame contained.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>Asks for a new window size; it takes effect over the next frames.</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));

    /// <summary>Draws one frame of the world: the 3D scene from the main camera, particles, then the UI.</summary>
    public void Draw(World world) => Draw(world, null);

    /// <summary>Draws one frame of the world and shows it once <paramref name="waitToShow"/> returns.</summary>
    /// <param name="waitToShow">Called when the picture is complete, before it goes on screen; null shows it at once.</param>
    public unsafe void Draw(World world, Action? waitToShow)
    {
        SyncScreen(world);
        Raylib.BeginDrawing();
        Render(world);
        if (waitToShow is not null)
        {
            // The software renderer draws in threads of its own: finish here, so the picture shown at its turn is
            // not still being drawn then.
            Rlgl.DrawRenderBatchActive();
            if (_finish is not null)
            {
                _finish();
            }

            waitToShow();
        }

        Raylib.EndDrawing();
        _lastWorld = world;
    }

    /// <summary>Writes the last drawn frame as a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        var png = WithFrame(EncodePng);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        File.WriteAllBytes(path, png);
    }

    /// <summary>The last drawn frame's pixels, rows from the top.</summary>
    public unsafe PixelTexture CaptureFrame() => WithFrame(image =>
    {
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return new PixelTexture(image.Width, image.Height, pixels);
    });

    /// <summary>A picture as the bytes of a PNG file.</summary>
    public static unsafe byte[] EncodePng(PixelTexture picture)
    {
        fixed (byte* pixels = picture.pixels)
        {
            return EncodePng(new Image { Data = pixels, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static unsafe byte[] EncodePng(Image image)
    {
        var size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8)
        {
            png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (png is null || size <= 0)
        {
            throw new IOException($"A {image.Width} x {image.Height} picture could not be encoded as PNG.");
        }

        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>Draws the last frame again and reads it back, in RGBA rows from the top, for <paramref name="use"/>.</summary>
    private T WithFrame<T>(Func<Image, T> use)
    {
        // After the buffer swap the back buffer's content is undefined, so draw the frame again (drawing is a
        // pure function of the world) and read it before anything is presented.
        if (_lastWorld is not null)
        {
            Render(_lastWorld);
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return use(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lastWorld = null;
        _laidOutWorld = null;
        _ui.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }

    private void Render(World world)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var stats = default(FrameStats);
        var camera = world.MainCamera;
        // The scene clears the screen itself where its picture does not cover all of it.
        if (camera is { enabled: true })
        {
            _scene.DrawToScreen(world, camera, width, height, ref stats);
        }
        else
        {
            Raylib.ClearBackground(SceneRenderer.ToColor(camera?.backgroundColor ?? NoCameraBackground));
        }

        _textures.Stats = default;
        _ui.Draw(world, height, ref stats);
        _textures.EndFrame();
        LastFrame = stats with
        {
            MeshDraws = stats.MeshDraws + _textures.Stats.MeshDraws,
            Shadows = stats.Shadows + _textures.Stats.Shadows,
            Particles = stats.Particles + _textures.Stats.Particles,
            Culled = stats.Culled + _textures.Stats.Culled,
        };
    }

    /// <summary>
    /// Keeps the engine's screen size equal to the window's, and re-fits the canvases when it changes or a
    /// world is drawn for the first time (its canvases may have been laid out for another size).
    /// </summary>
    private void SyncScreen(World? world)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var resized = width != Screen.width || height != Screen.height;
        if (resized)
        {
            Screen.width = width;
            Screen.height = height;
        }

        if (world is not null && (resized || world != _laidOutWorld))
        {
            world.Ui.Layout();
            _laidOutWorld = world;
        }
    }
}
