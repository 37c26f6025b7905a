using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Texture = Sweepwise.Engine.Rendering.Texture;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The GPU side of the UI's raw images. A render texture is drawn, once a frame while an image shows it, by the
/// camera that targets it, at twice the image's pixel size (drawn back at half size, that smooths the edges);
/// a picture held in memory is uploaded once. Whatever a frame did not show is freed when the frame ends.
/// </summary>
internal sealed unsafe class UiTextures(SceneRenderer scene) : IDisposable
{
    private const int Supersampling = 2;
    private const int MaxSide = 2048;

    // GL's blend factors and equation, for the render targets' own blending.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<Texture, Entry> _entries = [];
    private readonly Dictionary<RenderTexture, Camera> _cameras = [];
    private readonly List<Texture> _unused = [];

    /// <summary>What the cameras drawn into render textures drew this frame.</summary>
    public FrameStats Stats;

    /// <summary>A drawable texture for <paramref name="texture"/> shown over <paramref name="pixelSize"/> pixels.</summary>
    /// <param name="premultiplied">The colours are already multiplied by their alpha (render targets are).</param>
    /// <param name="flipped">The rows run bottom-up (render targets do).</param>
    public bool TryGet(World world, Texture texture, Vector2 pixelSize, out Texture2D gpu, out bool premultiplied, out bool flipped)
    {
        gpu = default;
        premultiplied = flipped = texture is RenderTexture;
        var entry = texture switch
        {
            RenderTexture target => Render(world, target, pixelSize),
            PixelTexture picture => Upload(picture),
            _ => null,
        };
        if (entry is null)
        {
            return false;
        }

        entry.Used = true;
        gpu = entry.Texture;
        return true;
    }

    /// <summary>Frees what the frame did not show; the next frame counts afresh.</summary>
    public void EndFrame()
    {
        _unused.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (!entry.Used)
            {
                _unused.Add(texture);
            }

            entry.Used = false;
        }

        foreach (var texture in _unused)
        {
            _entries.Remove(texture, out var entry);
            entry!.Unload();
            if (texture is RenderTexture target)
            {
                _cameras.Remove(target);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
        _cameras.Clear();
    }

    private Entry? Render(World world, RenderTexture target, Vector2 pixelSize)
    {
        var width = Math.Clamp((int)MathF.Ceiling(pixelSize.X * Supersampling), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(pixelSize.Y * Supersampling), 1, MaxSide);
        if (FindCamera(world, target) is not { } camera)
        {
            return null;
        }

        if (_entries.TryGetValue(target, out var entry) && entry.Used && entry.Width == width && entry.Height == height)
        {
            // Drawn already this frame.
            return entry;
        }

        if (entry is null || entry.Width != width || entry.Height != height)
        {
            entry?.Unload();
            var created = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
            entry = new Entry(created.Texture, width, height, created);
            _entries[target] = entry;
        }

        // The target holds premultiplied colour, which the UI lays over what is behind it: the clear colour is
        // premultiplied too, and the alpha channel adds up as coverage ("over") while the scene is drawn.
        var clear = camera.backgroundColor;
        var alpha = clear.A / 255f;
        Raylib.BeginTextureMode(entry.Target!.Value);
        Raylib.ClearBackground(new Color((byte)(clear.R * alpha), (byte)(clear.G * alpha), (byte)(clear.B * alpha), clear.A));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        scene.Draw(world, camera, width, height, ref Stats);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        return entry;
    }

    private Entry Upload(PixelTexture picture)
    {
        if (_entries.TryGetValue(picture, out var entry))
        {
            return entry;
        }

        fixed (byte* pixels = picture.pixels)
        {
            var image = new Image { Data = pixels, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            entry = new Entry(texture, picture.width, picture.height, null);
        }

        _entries[picture] = entry;
        return entry;
    }

    // The camera is looked for once and kept while it still films into the target.
    private Camera? FindCamera(World world, RenderTexture target)
    {
        if (_cameras.TryGetValue(target, out var known) && known is { enabled: true, IsDestroyed: false } && known.gameObject.activeInHierarchy && known.targetTexture == target)
        {
            return known;
        }

        _cameras.Remove(target);
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].activeInHierarchy && objects[i].GetComponent<Camera>() is { enabled: true, IsDestroyed: false } camera && camera.targetTexture == target)
            {
                _cameras[target] = camera;
                return camera;
            }
        }

        return null;
    }

    private sealed class Entry(Texture2D texture, int width, int height, RenderTexture2D? target)
    {
        public Texture2D Texture { get; } = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public RenderTexture2D? Target { get; } = target;

        public bool Used { get; set; }

        public void Unload()
        {
            if (Target is { } renderTarget)
            {
                Raylib.UnloadRenderTexture(renderTarget);
            }
            else
            {
                Raylib.UnloadTexture(Texture);
            }
        }
    }
}
