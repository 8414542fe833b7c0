using System.Buffers.Binary;
using System.Text;
using Moonquill.Desktop;

namespace Moonquill.Tests.Robustness;

/// <summary>The look at a font file that keeps a damaged one away from the native text renderer.</summary>
public sealed class FontFileCheckTests
{
    // The smallest file that passes: a table directory with every table drawing needs, each a few bytes
    // long inside the file, a head table with its magic number and em, one empty glyph with its metrics,
    // a line height and a Unicode character map that maps nothing.
    static byte[] Font(uint version = 0x00010000, string[]? tags = null, Action<byte[]>? spoil = null)
    {
        tags ??= ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        const int tableLength = 56;
        var directory = 12 + 16 * tags.Length;
        var bytes = new byte[directory + tableLength * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var entry = bytes.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tags[i]).CopyTo(entry);
            var offset = directory + tableLength * i;
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], tableLength);
            var table = bytes.AsSpan(offset);
            switch (tags[i])
            {
                case "head":
                    BinaryPrimitives.WriteUInt32BigEndian(table[12..], 0x5F0F3CF5);
                    BinaryPrimitives.WriteUInt16BigEndian(table[18..], 1000); // units to the em
                    break;
                case "maxp":
                    BinaryPrimitives.WriteUInt16BigEndian(table[4..], 1); // one glyph
                    break;
                case "hhea":
                    BinaryPrimitives.WriteInt16BigEndian(table[4..], 800); // ascender
                    BinaryPrimitives.WriteInt16BigEndian(table[6..], -200); // descender
                    BinaryPrimitives.WriteUInt16BigEndian(table[34..], 1); // one long metric
                    break;
                case "cmap":
                    // One Windows Unicode record, then a segment map holding only the closing segment.
                    ushort[] words = [0, 1, 3, 1, 0, 12, 4, 24, 0, 2, 2, 0, 0, 0xFFFF, 0, 0xFFFF, 1, 0];
                    for (var w = 0; w < words.Length; w++) BinaryPrimitives.WriteUInt16BigEndian(table[(2 * w)..], words[w]);
                    break;
            }
        }
        spoil?.Invoke(bytes);
        return bytes;
    }

    [Fact]
    public async Task A_named_pipe_or_a_device_is_never_read_as_a_font()
    {
        var folder = Directory.CreateTempSubdirectory("mq-fontcheck-").FullName;
        try
        {
            var pipe = Path.Combine(folder, "Pipe.ttf");
            Assert.True(Moonquill.Tests.Desktop.DesktopOptionsTests.Mkfifo(pipe));
            // Reading the pipe would wait for a writer forever; the check must answer without opening it.
            var verdicts = Task.Run(() => (FontFileCheck.IsUsable(pipe), FontFileCheck.IsUsable("/dev/zero")));
            var finished = await Task.WhenAny(verdicts, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(finished == verdicts, "the check hung on a special file");
            Assert.Equal((false, false), await verdicts);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_whole_font_passes_and_every_cut_of_it_fails()
    {
        var font = Font();
        Assert.True(FontFileCheck.IsUsable(font));
        Assert.True(FontFileCheck.IsUsable(Font(0x4F54544F, ["CFF ", "cmap", "head", "hhea", "hmtx", "maxp"])));
        for (var length = 0; length < font.Length; length++)
            Assert.False(FontFileCheck.IsUsable(font.AsSpan(0, length)), $"cut to {length} of {font.Length} bytes");
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("collection")]
    [InlineData("table outside")]
    [InlineData("no cmap")]
    [InlineData("no glyphs")]
    [InlineData("head without magic")]
    [InlineData("no tables")]
    public void Damage_that_would_reach_the_native_renderer_fails(string damage)
    {
        var font = damage switch
        {
            "garbage" => Enumerable.Range(0, 600).Select(i => (byte)(i * 31 + 7)).ToArray(),
            "collection" => Font(0x74746366), // "ttcf": a collection, which the renderer cannot take as one face
            "table outside" => Font(spoil: b => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12 + 8), (uint)b.Length - 4)),
            "no cmap" => Font(tags: ["glyf", "head", "hhea", "hmtx", "loca", "maxp"]),
            "no glyphs" => Font(tags: ["cmap", "head", "hhea", "hmtx", "maxp"]),
            "head without magic" => Font(spoil: SpoilHead),
            _ => Font(tags: []),
        };
        Assert.False(FontFileCheck.IsUsable(font));
    }

    static void SpoilHead(byte[] bytes)
    {
        // The head table is the third; its magic number sits 12 bytes into it.
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12 + 16 * 2 + 8));
        bytes[offset + 12] ^= 0xff;
    }
}
