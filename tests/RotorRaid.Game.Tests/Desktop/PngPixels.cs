/*
 * Counts the distinct RGB colours of a PNG held in memory, giving up at a cap. Decode walks the
 * chunks, joins the IDAT data and inflates it into filtered rows; DistinctColours then undoes the
 * filters row by row, since a row can depend on the one above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RotorRaid.Game.Tests.Desktop;

/// <summary>Just enough PNG decoding (8-bit RGB or RGBA, no interlace) to look at a screenshot's pixels.</summary>
internal static class PngPixels
{
    public static int DistinctColours(byte[] png, int stopAt = 16)
    {
        (int width, int height, int channels, byte[] raw) = Decode(png);
        var seen = new HashSet<uint>();
        int stride = width * channels;
        var row = new byte[stride];
        var previous = new byte[stride];
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            // A filter byte leads each row, so raw holds height * (stride + 1) bytes.
            byte filter = raw[o++];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours; those outside the picture count as 0,
                // which for the first row comes from the fresh previous array.
                int a = x >= channels ? row[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256, as PNG filtering requires: 200 + 100 is stored as 44.
                row[x] = (byte)(raw[o++] + predicted);
            }
            for (int x = 0; x < stride; x += channels)
            {
                // Alpha is left out, so pixels differing only in it count once.
                seen.Add((uint)(row[x] << 16 | row[x + 1] << 8 | row[x + 2]));
                if (seen.Count >= stopAt) return seen.Count;
            }
            (row, previous) = (previous, row);
        }
        return seen.Count;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; another order would decode wrong bytes.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static (int, int, int, byte[]) Decode(byte[] png)
    {
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int p = 8; p + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(png, p + 4, 4);
            ReadOnlySpan<byte> data = png.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("only 8-bit, non-interlaced images");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 4 bytes each around the data; the checksum is not
            // verified.
            p += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return (width, height, channels, raw.ToArray());
    }
}
