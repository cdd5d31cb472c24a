/*
 * Turns PNG bytes into a flat RGBA array that tests can read by pixel. Decode checks the
 * signature, walks the chunks to collect the size and the compressed data, inflates that data and
 * passes it to Unfilter. Unfilter restores the rows and widens RGB to four bytes a pixel, so the
 * indexer and Rgba need not know which form the picture had. Unsupported formats, short pixel data
 * and unknown filters end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Turfline.Tests.Shared;

/// <summary>Just enough of a PNG decoder to read back the game's pictures (window screenshots and the
/// gallery's shapes): 8-bit RGB or RGBA, not interlaced. Linked into every test project that needs it.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, rows from the top: with a width of 10, pixel (3, 2) starts at (2
            // * 10 + 3) * 4 = 92. Alpha, at i + 3, is left out of the result.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Red, green, blue, alpha per pixel, row by row from the top.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] data)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The length is tested first, because slicing eight bytes from a shorter array would throw
        // a different exception.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8], colorType = body[9], interlace = body[12];
                // Types 2 (RGB) and 6 (RGBA) at depth 8 have one byte per channel, which the
                // stride and the filter arithmetic in Unfilter rely on.
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Twelve bytes surround the body: length, type and the trailing checksum, four each.
            pos += 12 + length;
        }
        // One compressed stream may be split over several IDAT chunks at any byte, so it is
        // inflated only once joined. Writing left the position at the end; without the rewind the
        // decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row is preceded by one filter byte. An RGB picture 2 wide and 3 high needs (6 + 1)
        // * 3 = 21 bytes.
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("PNG image data is short");
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = raw[y * (stride + 1) + 1 + x];
                // The neighbours left, above and above-left come from rows already restored, so
                // rows must be done top down and bytes left to right. Left means the same channel
                // one pixel back, and neighbours outside the picture count as 0.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100 is
                // stored as 44.
                rows[y * stride + x] = (byte)v;
            }
        }
        if (channels == 4) return rows;
        var rgba = new byte[width * height * 4];
        // RGB has no alpha, so each three-byte pixel gets a fourth byte of 255, fully opaque.
        for (int i = 0, j = 0; i < rows.Length; i += 3, j += 4)
        {
            rgba[j] = rows[i]; rgba[j + 1] = rows[i + 1]; rgba[j + 2] = rows[i + 2]; rgba[j + 3] = 255;
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18,
        // the distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would
        // decode some bytes differently from how they were encoded.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
