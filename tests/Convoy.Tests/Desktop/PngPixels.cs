/*
 * Decodes a PNG in three stages: it walks the chunks to collect the header and the compressed
 * data, inflates that data as one stream, then undoes each row's filter and copies out the
 * colours. Rows must be decoded from the top down, since a filter may refer to the row above in
 * its decoded form. Other PNG kinds throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Convoy.Tests.Desktop;

/// <summary>Reads an 8-bit RGB or RGBA, non-interlaced PNG (what the game saves) into RGB triples.</summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgb) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form a single zlib stream, so
        // they are joined here before inflating.
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // A chunk is a four-byte length, a four-byte type, the data and a four-byte checksum,
            // hence 12 bytes besides the data; the checksum is skipped.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter byte, so rows lie stride + 1 bytes apart: at 64 RGBA
            // pixels, row 1 starts at byte 257.
            var filter = rows[y * (stride + 1)];
            Array.Copy(rows, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left, counted in whole pixels and zero outside the
                // picture. The sum is made in ints and the cast to byte wraps it modulo 256, as
                // the format requires.
                int a = i >= channels ? current[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (var x = 0; x < width; x++)
            for (var k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = current[x * channels + k];
            (previous, current) = (current, previous);
        }
        return (width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
