/*
 * Turns a straight RGBA buffer into a complete PNG in memory. Encode writes the signature and then
 * three chunks in the order the format demands: header, pixel data, end. The pixels pass through
 * FilterRows, which picks a filter for each row, and then Compress, while WriteChunk frames every
 * chunk with its length and a checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArtForge.Core;

/// <summary>
/// Writes 8-bit RGBA PNGs with nothing but the image chunks (no time, no text, no gamma), each row
/// filtered with the type that gives the smallest sum of absolute bytes, so equal pixels always make
/// equal files.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] s_signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer must hold width × height × 4 bytes");
        using var file = new MemoryStream();
        file.Write(s_signature);
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(FilterRows(width, height, rgba)));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Each output row is one filter-type byte followed by the filtered pixels, so a 2×3 picture
    /// gives (8 + 1) × 3 = 27 bytes. Prediction reads the unfiltered rows in rgba, as a decoder has
    /// already restored them when it needs them.
    /// </summary>
    private static byte[] FilterRows(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : default;
            var bestType = 0;
            var bestScore = long.MaxValue;
            for (var type = 0; type < 5; type++)
            {
                var score = Filter(type, row, above, candidate);
                // On a tie the lower type number stays, which keeps the choice deterministic. The
                // winner is copied out because the next type overwrites candidate.
                if (score >= bestScore) continue;
                bestScore = score; bestType = type;
                candidate.CopyTo(best, 0);
            }
            output[y * (stride + 1)] = (byte)bestType;
            best.CopyTo(output, y * (stride + 1) + 1);
        }
        return output;
    }

    private static long Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[] into)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // a is the same channel one pixel to the left, b the one above, c the one above left;
            // neighbours outside the picture count as 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            var predicted = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The difference wraps modulo 256 and is scored as a signed byte: 10 predicted as 12
            // is stored as 254 and scores 2.
            var value = (byte)(row[i] - predicted);
            into[i] = value;
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b − c. With a = 10, b = 20, c = 15 the estimate is 15,
    /// the distances are 5, 5 and 0, and c wins. Ties must go to a, then b, because decoders repeat
    /// the same choice.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var packed = new MemoryStream();
        // The zlib stream has to be disposed before packed is read, since that writes its last
        // block and checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers the type and the data but not the length. Update takes a running
        // value, so the two parts chain; the all-ones start and the final inversion are done here.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] s_table = MakeTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes) crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        /// <summary>
        /// Precomputes the effect of eight bit steps for each byte value. For n = 128, seven shifts
        /// bring it to 1 and the eighth leaves 0xEDB88320.
        /// </summary>
        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
