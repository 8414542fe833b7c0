/*
 * Checks the desktop PNG encoder by taking its output apart with an independent little decoder.
 * Encoded bytes go through ReadChunks, which verifies framing and checksums, then through zlib
 * decompression and Unfilter, which must give back the input pixels. ReadChunks relies on the
 * encoder's own Crc32, so the known-value checksum test is what anchors those comparisons.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.Platform;

public class PngEncoderTests
{
    [Fact]
    public void The_checksum_is_the_standard_CRC32()
    {
        // CBF43926 is the published check value of CRC-32 for these nine digits, so a wrong
        // polynomial, bit order or final inversion shows up here.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal(0u, PngEncoder.Crc32(ReadOnlySpan<byte>.Empty));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void A_written_file_decodes_back_to_its_pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The seed depends only on the size, so a failing case repeats with the same pixels; 7 by
        // 3 gives seed 220.
        var rng = new Random(width * 31 + height);
        rng.NextBytes(pixels);
        var png = PngEncoder.Encode(width, height, pixels);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        // Exactly one IDAT is expected, which lets the code below treat chunks[1] as the whole
        // compressed stream.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type).ToArray());

        var ihdr = chunks[0].data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // In PNG terms: 8 bits per channel, colour type 6 (RGBA), then the standard compression
        // and filter methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..13]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        Assert.Equal(pixels, Unfilter(raw.ToArray(), width, height));
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        // A 2 by 2 image needs 16 bytes, so 15 is one short. Assert.Throws wants the exact type,
        // so the derived ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
        // An empty array is the matching length for width 0, so the refusal has to come from the
        // size itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(0, 2, Array.Empty<byte>()));
    }

    // Splits a PNG into chunks, checking each chunk's CRC over its type and data.
    static List<(string type, byte[] data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(PngEncoder.Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, data));
            // Twelve is the length, type and CRC fields at four bytes each; an empty chunk such as
            // IEND still advances by 12.
            at += 12 + length;
        }
        Assert.Equal(png.Length, at);
        return list;
    }

    // Undoes the row filters a decoder must support (none, sub, up, average, paeth).
    static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * 4;
        // Each row carries one leading filter byte: 7 by 3 pixels gives (28 + 1) * 3 = 87 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // The neighbours are read from output, already unfiltered, which is why rows go
                // top down and bytes left to right. Those outside the image count as 0.
                int a = i >= 4 ? output[y * stride + i - 4] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? output[(y - 1) * stride + i - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast wraps modulo 256 as the format requires: 200 + 100 becomes 44.
                output[y * stride + i] = (byte)(x + predictor);
            }
        }
        return output;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a 50, b 60, c 40
        // the estimate is 70, the distances are 20, 10 and 30, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
