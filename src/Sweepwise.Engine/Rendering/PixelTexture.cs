namespace Sweepwise.Engine.Rendering;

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
