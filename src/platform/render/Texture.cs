namespace Furrow.Platform;

public enum TextureWrap { Repeat, Clamp }
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// An image made in code: RGBA bytes, row 0 at the bottom (v = 0). The drawing side uploads it the first
/// time it is used and again only after <see cref="Apply"/>; materials share one upload.
/// </summary>
public sealed class Texture
{
    readonly byte[] pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture {name} must be at least 1 x 1, not {width} x {height}");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; }
    public TextureWrap wrapMode { get; set; } = TextureWrap.Repeat;
    public TextureFilter filterMode { get; set; } = TextureFilter.Bilinear;

    /// <summary>
    /// Above 0 the picture is a plain white box with round corners whose radius is this share of its shorter
    /// side (a panel, a button). The UI then draws it as a shape, not a picture: the corners stay circles of
    /// that share of the image's shorter side at any width (a stretched picture would smear them), the edge
    /// stays a pixel wide, and no pixel reads a texture.
    /// </summary>
    public float roundedBox { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the drawing side re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, bottom row first.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Fills every pixel from a function of the texture coordinates (u, v in 0..1 at pixel centres).</summary>
    public static Texture FromFunction(int width, int height, string name, Func<float, float, Color> colorAt)
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, colorAt((x + 0.5f) / width, (y + 0.5f) / height));
        t.Apply();
        return t;
    }

    public static Texture Solid(Color c, string name = "Solid")
    {
        var t = new Texture(1, 1, name);
        t.SetPixel(0, 0, c);
        t.Apply();
        return t;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{name} ({width} x {height})";
}
