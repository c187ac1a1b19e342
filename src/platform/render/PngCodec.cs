/*
 * Decode walks the chunks of a PNG, checks each one's checksum, gathers the IDAT bodies into one
 * zlib stream, inflates it and undoes each row's filter to get RGBA; ToTexture turns that result
 * into a texture with its rows flipped. EncodeRgb runs the other way: it filters each row,
 * deflates the result and writes three chunks through Chunk. The two directions must mirror each
 * other, so Filter and Unfilter share Paeth, and Chunk and Decode share Crc. Nothing is kept
 * between calls except the constant signature and checksum table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Furrow.Platform;

/// <summary>
/// Reads and writes the PNG pictures the game ships (8-bit RGB or RGBA, not interlaced): enough for pictures
/// made by our own tools and by common image programs. Pixels are rows from the top, 4 bytes each (RGBA).
/// A file that is not such a picture reads as null with the reason, never as an exception.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>Far past any picture the game ships; a header claiming more is not believed.</summary>
    const int MaxSide = 8192;

    /// <summary>The picture in <paramref name="bytes"/>: width, height and RGBA rows from the top; null and why when it cannot be read.</summary>
    public static (int width, int height, byte[] rgba)? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < 8 || !bytes[..8].SequenceEqual(Signature)) { error = "not a PNG file"; return null; }
        int pos = 8, width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        bool header = false;
        while (true)
        {
            // Only IEND leaves this loop normally, so a file cut off before it is refused even
            // when its pixels are all there.
            if (pos + 8 > bytes.Length) { error = "the file ends before its last chunk"; return null; }
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes[pos..]);
            ReadOnlySpan<byte> type = bytes.Slice(pos + 4, 4);
            // A chunk is 4 bytes of length, 4 of type, the body and 4 of checksum, hence 12. The
            // long sum keeps a huge length from wrapping round to a small number, and passing this
            // test keeps the slices below in range.
            if (length < 0 || pos + 12L + length > bytes.Length) { error = "a chunk runs past the end of the file"; return null; }
            ReadOnlySpan<byte> body = bytes.Slice(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes[(pos + 8 + length)..]);
            // The checksum covers type and body but not the length, so it starts at pos + 4 and
            // takes length + 4 bytes.
            if (Crc(bytes.Slice(pos + 4, length + 4)) != crc) { error = "a chunk's checksum is wrong"; return null; }
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) { error = "the header is too short"; return null; }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], interlace = body[12];
                // The side limit also keeps the int sizes below from overflowing: 8192 x 8192 x 4
                // is 268,435,456 bytes.
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { error = $"a size of {width} x {height}"; return null; }
                if (depth != 8 || (colour != 2 && colour != 6) || interlace != 0)
                {
                    error = "only 8-bit RGB or RGBA pictures without interlacing are read";
                    return null;
                }
                channels = colour == 2 ? 3 : 4;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (!header) { error = "no header"; return null; }

        int stride = width * channels;
        // Each row has one filter byte in front: a 2 x 2 RGB picture has a stride of 6 and 14 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        try
        {
            // Writing left the position at the end, where the inflater would find nothing to read.
            data.Position = 0;
            using var z = new ZLibStream(data, CompressionMode.Decompress);
            int got = 0;
            // One Read may return fewer bytes than asked for, and 0 means the stream has ended.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "the pixel data is shorter than the picture"; return null; }
        }
        catch (InvalidDataException) { error = "the pixel data is damaged"; return null; }

        var rgba = new byte[width * height * 4];
        // The zeros stand for the row above the first one, as the filters expect. After each row
        // the two buffers swap, so prev holds restored bytes, not filtered ones.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            Array.Copy(raw, at + 1, row, 0, stride);
            if (!Unfilter(filter, row, prev, channels)) { error = $"row {y} has an unknown filter {filter}"; return null; }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                rgba[o] = row[i];
                rgba[o + 1] = row[i + 1];
                rgba[o + 2] = row[i + 2];
                rgba[o + 3] = channels == 4 ? row[i + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Adds each byte's prediction back in place, wrapping at 256. It must run left to right,
    /// because row[i - bpp] has to be restored before it is used. An unknown filter leaves the row
    /// as it was and returns false.
    /// </summary>
    static bool Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; return true;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += prev[i]; return true;
            case 3:
                // The sum is an int until it is halved, so 200 and 100 give 150 instead of
                // wrapping first.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) / 2);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++) row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) lies nearest to a + b - c. With
    /// 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Ties go to a,
    /// then b; changing that order would break pictures other programs wrote.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGB PNG of RGBA rows from the top (alpha dropped), each row filtered the way that packs it smallest.</summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("the pixels do not fill the picture");
        int stride = width * 3;
        var filtered = new byte[(stride + 1) * height];
        var prev = new byte[stride];
        var row = new byte[stride];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                row[x * 3] = rgba[o];
                row[x * 3 + 1] = rgba[o + 1];
                row[x * 3 + 2] = rgba[o + 2];
            }
            // The usual choice: the filter whose bytes, read as signed, sum smallest.
            long best = long.MaxValue;
            int at = y * (stride + 1);
            // Filter 0 is tried first and always beats the starting best; a later one must be
            // strictly smaller, so ties keep the lower number.
            for (byte f = 0; f <= 4; f++)
            {
                Filter(f, row, prev, trial, 3);
                long sum = 0;
                // A byte of 255 counts as 1, since it stands for -1.
                foreach (byte b in trial) sum += b < 128 ? b : 256 - b;
                if (sum >= best) continue;
                best = sum;
                filtered[at] = f;
                Array.Copy(trial, 0, filtered, at + 1, stride);
            }
            (prev, row) = (row, prev);
        }
        using var idat = new MemoryStream();
        // The inner using closes the compressor before idat is read, because its last bytes are
        // written only then.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);

        using var file = new MemoryStream();
        file.Write(Signature);
        // The last three bytes stay 0; the final one means no interlacing, which Decode demands.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(file, "IHDR"u8, ihdr);
        Chunk(file, "IDAT"u8, idat.ToArray());
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>
    /// The inverse of Unfilter. It writes to a separate array because later bytes need the
    /// unfiltered left neighbour: 4 after 250 is stored as 10, and 250 + 10 wraps back to 4.
    /// </summary>
    static void Filter(byte f, byte[] row, byte[] prev, byte[] o, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            byte a = i >= bpp ? row[i - bpp] : (byte)0, b = prev[i], c = i >= bpp ? prev[i - bpp] : (byte)0;
            o[i] = f switch
            {
                0 => row[i],
                1 => (byte)(row[i] - a),
                2 => (byte)(row[i] - b),
                3 => (byte)(row[i] - (a + b) / 2),
                _ => (byte)(row[i] - Paeth(a, b, c)),
            };
        }
    }

    static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typed = new byte[4 + body.Length];
        type.CopyTo(typed);
        body.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Entry n is the result of pushing byte n through eight single-bit steps, so Crc can take a
    /// whole byte per lookup. For 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>A texture of the picture in <paramref name="bytes"/> (its bottom row is the texture's y = 0); null and why when it cannot be read.</summary>
    public static Texture? ToTexture(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        // A null result fails the pattern, and error already holds Decode's reason.
        if (Decode(bytes, out error) is not var (w, h, rgba)) return null;
        var t = new Texture(w, h, name) { wrapMode = TextureWrap.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Decoded rows run from the top and texture rows from the bottom: with h = 4, y =
                // 0 reads row 3.
                int o = ((h - 1 - y) * w + x) * 4;
                t.SetPixel(x, y, new Color(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f, rgba[o + 3] / 255f));
            }
        t.Apply();
        return t;
    }
}
