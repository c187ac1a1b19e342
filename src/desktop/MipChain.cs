namespace Furrow.Desktop;

/// <summary>
/// A picture's chain of smaller levels, as GL takes it in one upload: RGBA bytes of the full size, then each level
/// half as wide and high (rounded down, at least 1) down to 1 x 1, one after the other. Each texel is the rounded
/// mean of the 2 x 2 above it; where a side is odd or 1 the edge texel counts again.
/// </summary>
internal static class MipChain
{
    /// <summary>The bytes of the whole chain of a <paramref name="width"/> x <paramref name="height"/> picture, and its number of levels.</summary>
    public static long Bytes(int width, int height, out int levels)
    {
        long total = (long)width * height * 4;
        levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    /// <summary>Fills <paramref name="chain"/> (<see cref="Bytes"/> long) from the full-size <paramref name="pixels"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        int size = width * height * 4;
        pixels[..size].CopyTo(chain);
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.Slice(at, w * h * 4), w, h, chain.Slice(at + w * h * 4, nw * nh * 4), nw, nh);
            at += w * h * 4;
            w = nw;
            h = nh;
        }
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int row0 = Math.Min(2 * y, sh - 1) * sw * 4, row1 = Math.Min(2 * y + 1, sh - 1) * sw * 4;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * 4, x1 = Math.Min(2 * x + 1, sw - 1) * 4, o = (y * dw + x) * 4;
                for (int c = 0; c < 4; c++)
                    dst[o + c] = (byte)((src[row0 + x0 + c] + src[row0 + x1 + c] + src[row1 + x0 + c] + src[row1 + x1 + c] + 2) >> 2);
            }
        }
    }
}
