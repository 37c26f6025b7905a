namespace Sweepwise.Engine.Rendering;

/// <summary>A picture the UI can show through a <see cref="UI.RawImage"/>.</summary>
public abstract class Texture
{
    public string name = "";
}

/// <summary>
/// What a camera whose target this is draws into instead of the screen. The host renders it at the pixel
/// size of the UI element showing it, and only while one is on show.
/// </summary>
public sealed class RenderTexture : Texture
{
}

/// <summary>A fixed picture held in memory: 8-bit RGBA pixels, rows from the top of the picture down.</summary>
public sealed class PixelTexture : Texture
{
    public PixelTexture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} picture has {(long)width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        }

        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    public byte[] pixels { get; }

    /// <summary>Width over height.</summary>
    public float aspect => (float)width / height;
}
