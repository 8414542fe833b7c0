namespace Moonquill.Tests.Robustness;

/// <summary>
/// Seeded damage to a valid input, as a torn write, a bad sector or a hostile file would do it: flipped
/// bits, bytes swapped for telling values (nil, the unused code, huge collection headers), runs inserted,
/// removed or repeated, and the input cut short. The same seed always gives the same inputs.
/// </summary>
static class Mutations
{
    // MessagePack codes that change what follows: nil, never-used, 32-bit array/map/str/bin/ext headers,
    // fix headers, and JSON's structural characters for the level files.
    static readonly byte[] Telling =
    [
        0x00, 0xff, 0x7f, 0x80, 0x8f, 0x90, 0x9f, 0xa0, 0xbf, 0xc0, 0xc1, 0xc2, 0xc3, 0xc6, 0xc9, 0xca, 0xcb,
        0xcf, 0xd3, 0xd6, 0xd7, 0xd9, 0xdb, 0xdc, 0xdd, 0xde, 0xdf, 0xe0,
        (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)'"', (byte)',', (byte)':', (byte)'\\', (byte)'-', (byte)'9', (byte)'n',
    ];

    // A header that claims about four billion elements or bytes.
    static readonly byte[][] Claims =
    [
        [0xdd, 0xff, 0xff, 0xff, 0xff], [0xdf, 0xff, 0xff, 0xff, 0xff], [0xdb, 0xff, 0xff, 0xff, 0xf0],
        [0xc6, 0x7f, 0xff, 0xff, 0xff], [0xc9, 0x7f, 0xff, 0xff, 0xff, 0xff], [0xdc, 0xff, 0xff], [0xde, 0xff, 0xff],
    ];

    /// <summary>Every proper prefix of the input, shortest first.</summary>
    public static IEnumerable<byte[]> Truncations(byte[] seed)
    {
        for (var length = 0; length < seed.Length; length++) yield return seed[..length];
    }

    /// <summary>A number of damaged copies of the input, each with one to three kinds of damage.</summary>
    public static IEnumerable<byte[]> Of(byte[] seed, int seedNumber, int count)
    {
        var random = new Random(seedNumber);
        for (var i = 0; i < count; i++)
        {
            var bytes = new List<byte>(seed);
            var rounds = 1 + random.Next(3);
            for (var r = 0; r < rounds; r++) Damage(bytes, random);
            yield return bytes.ToArray();
        }
    }

    static void Damage(List<byte> bytes, Random random)
    {
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 1 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 2 when bytes.Count > 0:
                bytes[at] = Telling[random.Next(Telling.Length)];
                break;
            case 3:
                var inserted = new byte[1 + random.Next(8)];
                random.NextBytes(inserted);
                bytes.InsertRange(at, inserted);
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(1 + random.Next(16), bytes.Count - at));
                break;
            case 5 when bytes.Count > 1:
                var from = random.Next(bytes.Count);
                var length = Math.Min(1 + random.Next(32), bytes.Count - from);
                bytes.InsertRange(at, bytes.GetRange(from, length));
                break;
            case 6:
                var claim = Claims[random.Next(Claims.Length)];
                for (var k = 0; k < claim.Length; k++)
                {
                    if (at + k < bytes.Count) bytes[at + k] = claim[k];
                    else bytes.Add(claim[k]);
                }
                break;
            default:
                if (bytes.Count > 0) bytes[at] = (byte)random.Next(256);
                break;
        }
    }
}
