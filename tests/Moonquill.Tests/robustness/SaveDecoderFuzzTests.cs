using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The save decoder fed thousands of damaged copies of every stored record: each one either decodes or
/// fails with <see cref="SaveFormatException"/>, never with another error, never for ever, and never
/// allocating more than a small multiple of the bytes it was given.
/// </summary>
public sealed class SaveDecoderFuzzTests
{
    const int MutationsPerRecord = 2500;
    // Every object a byte can stand for (a record, a list slot, a map entry) costs at most this much,
    // plus a fixed allowance for the encoder's own buffers. A reader that trusted a header's count would
    // ask for gigabytes.
    const long BytesPerInputByte = 512, FixedAllowance = 1 << 20;

    static readonly Dictionary<string, (byte[] seed, Func<byte[], object?> decode)> Records = new()
    {
        ["SaveVersion"] = (SaveEncoding.Encode(GameStateManager.currentSaveVersion), b => SaveEncoding.Decode<int>(b)),
        ["GameSettings"] = (SaveEncoding.Encode(SaveSamples.Settings()), b => SaveEncoding.Decode<GameSettings>(b)),
        ["Inventory"] = (SaveEncoding.Encode(SaveSamples.Inventory()), b => SaveEncoding.Decode<Inventory>(b)),
        ["UsedLevels"] = (SaveEncoding.Encode(SaveSamples.UsedLevels()), b => SaveEncoding.Decode<UsedLevelsConfig>(b)),
        ["Level"] = (SaveEncoding.Encode(SaveSamples.Level()), b => SaveEncoding.Decode<LevelState>(b)),
        ["BoardState"] = (SaveEncoding.Encode(SaveSamples.Board()), b => SaveEncoding.Decode<BoardState>(b)),
        ["GameBalanceSettings"] = (SaveEncoding.Encode(new GameBalanceSettings()), b => SaveEncoding.Decode<GameBalanceSettings>(b)),
        ["CreditedPurchases"] = (SaveEncoding.Encode(new List<CreditedToken> { new("GPA.3371-0042", true), new("test.9f2c", false), new("GPA.3371-0043", true) }),
            b => SaveEncoding.Decode<List<CreditedToken>>(b)),
    };

    [Theory]
    [InlineData("SaveVersion", 1)]
    [InlineData("GameSettings", 2)]
    [InlineData("Inventory", 3)]
    [InlineData("UsedLevels", 4)]
    [InlineData("Level", 5)]
    [InlineData("BoardState", 6)]
    [InlineData("GameBalanceSettings", 7)]
    [InlineData("CreditedPurchases", 8)]
    public void Damaged_record_bytes_decode_or_fail_with_the_format_error(string record, int seed)
    {
        var (bytes, decode) = Records[record];
        var run = new FuzzRun();
        int decoded = 0, refused = 0;
        run.Run(() =>
        {
            var inputs = Mutations.Truncations(bytes).Concat(Mutations.Of(bytes, seed, MutationsPerRecord));
            var index = 0;
            foreach (var input in inputs)
            {
                run.Trying($"{record} input {index} ({SaveSamples.HexOf(input[..Math.Min(input.Length, 48)])}...)");
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    decode(input);
                    decoded++;
                }
                catch (SaveFormatException)
                {
                    refused++;
                }
                catch (Exception e)
                {
                    run.Fail($"input {index} threw {e.GetType().Name}: {e.Message}");
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (allocated > FixedAllowance + BytesPerInputByte * input.Length)
                    run.Fail($"input {index} of {input.Length} bytes made the reader allocate {allocated} bytes");
                index++;
            }
        });
        // Damage that every input survives, or that no input survives, would test nothing.
        Assert.True(decoded > 0 && refused > 0, $"{decoded} inputs decoded and {refused} were refused");
    }

    [Theory]
    [InlineData("96 DB 84 13 64 B8 0F 7E")]  // a text header claiming two gigabytes
    [InlineData("91 DB FF FF FF F0 41")]
    [InlineData("DD 7F FF FF FF C0")]
    [InlineData("C7 0C FF 00 00 00 00 7F FF FF FF FF FF FF FF")]  // a timestamp past the calendar
    public void Hostile_bytes_are_a_format_error_for_every_record(string hex)
    {
        var input = Convert.FromHexString(hex.Replace(" ", ""));
        foreach (var (record, (_, decode)) in Records)
        {
            try { decode(input); }
            catch (SaveFormatException) { }
            catch (Exception e) { Assert.Fail($"{record} threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    [Theory]
    [InlineData("GameSettings", 9)]
    [InlineData("Inventory", 10)]
    public void What_still_reads_of_a_damaged_record_is_kept_without_an_error_escaping(string record, int seed)
    {
        var (bytes, decode) = Records[record];
        var run = new FuzzRun();
        var mended = 0;
        run.Run(() =>
        {
            var index = 0;
            foreach (var input in Mutations.Of(bytes, seed, MutationsPerRecord / 5).Append(Nested(100_000)))
            {
                run.Trying($"{record} input {index} ({SaveSamples.HexOf(input[..Math.Min(input.Length, 48)])}...)");
                try
                {
                    var kept = DecodableEntries.Keep(input, map => !Throws(decode, map), new HashSet<string>());
                    if (kept != null && !Throws(decode, kept)) mended++;
                    else if (kept != null) run.Fail($"input {index}: what was kept does not decode");
                }
                catch (Exception e)
                {
                    run.Fail($"input {index} threw {e.GetType().Name}: {e.Message}");
                }
                index++;
            }
        });
        Assert.True(mended > 0, "nothing of any damaged input was kept");
    }

    // A map whose one entry holds a map whose one entry holds a map ... as deep as asked.
    static byte[] Nested(int depth)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < depth; i++) bytes.AddRange([0x81, 0xa1, (byte)'k']);
        bytes.Add(0xc1);
        return bytes.ToArray();
    }

    [Fact]
    public void Every_proper_prefix_of_a_record_is_a_format_error()
    {
        // A file cut short by a crash must never pass for a complete, smaller record.
        foreach (var (record, (bytes, decode)) in Records)
            foreach (var prefix in Mutations.Truncations(bytes))
                Assert.True(Throws(decode, prefix), $"{record} cut to {prefix.Length} of {bytes.Length} bytes decoded without error");
    }

    static bool Throws(Func<byte[], object?> decode, byte[] input)
    {
        try
        {
            decode(input);
            return false;
        }
        catch (SaveFormatException)
        {
            return true;
        }
    }
}
