/*
 * Checks PngCodec by writing a generated picture and reading it back, by looking at which way up a
 * texture comes out, and by damaging good files. Each damage starts from a valid encoded file, so
 * the expected reason belongs to that one change.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class PngCodecTests
{
    /// <summary>A picture with edges, a gradient and a noisy patch, so every row filter gets chosen somewhere.</summary>
    static byte[] Sample(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool noisy = x > w / 2 && y > h / 2;
                // Max(1, w - 1) avoids a division by zero for a picture one pixel wide. At w = 37,
                // column 18 gives 18 * 255 / 36 = 127.
                rgba[i] = (byte)(noisy ? rng.Next(256) : x * 255 / System.Math.Max(1, w - 1));
                rgba[i + 1] = (byte)(noisy ? rng.Next(256) : y * 255 / System.Math.Max(1, h - 1));
                rgba[i + 2] = (byte)((x / 4 + y / 4) % 2 == 0 ? 30 : 220);
                rgba[i + 3] = 255;
            }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 19)]
    [InlineData(128, 72)]
    public void A_written_picture_reads_back_pixel_for_pixel(int w, int h)
    {
        byte[] rgba = Sample(w, h);
        byte[] file = PngCodec.EncodeRgb(w, h, rgba);
        var read = PngCodec.Decode(file, out string? error);
        Assert.Null(error);
        Assert.NotNull(read);
        Assert.Equal((w, h), (read.Value.width, read.Value.height));
        Assert.Equal(rgba, read.Value.rgba);
    }

    [Fact]
    public void A_texture_has_the_pictures_bottom_row_at_y_zero()
    {
        var rgba = new byte[2 * 2 * 4];
        rgba[0] = 255; rgba[3] = 255;                 // top left red
        rgba[8 + 2] = 255; rgba[8 + 3] = 255;         // bottom left blue
        // These are the alpha bytes of the two right-hand pixels, which stay black.
        rgba[7] = rgba[15] = 255;
        Texture? t = PngCodec.ToTexture(PngCodec.EncodeRgb(2, 2, rgba), "t", out _);
        Assert.NotNull(t);
        Assert.Equal(1f, t.GetPixel(0, 0).b, 2);
        Assert.Equal(1f, t.GetPixel(0, 1).r, 2);
    }

    /// <summary>
    /// Byte 20 belongs to the height in the header chunk, so changing it breaks that chunk's
    /// checksum. The last 12 bytes are the whole empty end chunk. The header ends at byte 33, so a
    /// cut at 50 falls inside the chunk after it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "not a PNG file", f => new byte[] { 1, 2, 3 } },
        { "not a PNG file", f => f.Skip(1).ToArray() },
        { "checksum", f => { var c = (byte[])f.Clone(); c[20] ^= 0x40; return c; } },
        { "ends before its last chunk", f => f.Take(f.Length - 12).ToArray() },
        { "runs past the end", f => f.Take(50).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_nothing_with_the_reason(string reason, Func<byte[], byte[]> damage)
    {
        byte[] file = damage(PngCodec.EncodeRgb(16, 8, Sample(16, 8)));
        Assert.Null(PngCodec.Decode(file, out string? error));
        Assert.Contains(reason, error);
        Assert.Null(PngCodec.ToTexture(file, "t", out _));
    }
}
