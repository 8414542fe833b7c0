/*
 * Checks a disk cache that keeps each set of drawn sprites in a file of its own and hands it back
 * only if the set's name, its picture sizes and the drawing code's version all match. Tests store
 * a set, then damage, swap or replace the file at PathOf and expect Load to return null, which
 * tells the caller to draw anew. A plain miss stays silent, while a file that is wrong leaves a
 * warning, so many tests capture the log around Load. The damage cases patch bytes at offsets
 * counted from HeaderLength and therefore depend on the file layout.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Platform;

public sealed class SpriteFileCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh Guid gives every test a folder to
    /// itself. Nothing creates it here, and a test that stores nothing leaves none, which is why
    /// Dispose looks first.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "mq-sprite-cache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Equal in length and different only in the last byte, so telling them apart takes a
    /// comparison of the whole version.
    /// </summary>
    static readonly byte[] ThisVersion = [1, 2, 3, 4], OtherVersion = [1, 2, 3, 5];

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Four bytes a pixel in a pattern that depends only on the size and the name's length: "Bat0"
    /// starts 4, 11, 18, and the cast wraps values past 255. The same arguments therefore give the
    /// same pixels.
    /// </summary>
    static Sprite Picture(string name, int width, int height, Vector4 border = default) =>
        new(name, width, height, [.. Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7 + name.Length))], border);

    [Fact]
    public void Kept_sprites_read_back_whole_and_only_for_the_code_version_that_drew_them()
    {
        var cache = new SpriteFileCache(folder, ThisVersion);
        // Different shapes, a border with a fraction and a name outside ASCII, so that each stored
        // field has a value that could be lost.
        Sprite[] drawn = [Picture("Bat0", 3, 2), Picture("Bat1", 1, 5, new Vector4(1, 2, 3, 0.5f)), Picture("Ну", 2, 2)];
        cache.Store("Bat", drawn);

        // A second cache object does the reading, so the answer has to come from the disk and not
        // from anything the first one remembers.
        var read = new SpriteFileCache(folder, ThisVersion).Load("Bat", SizesOf(drawn));
        Assert.NotNull(read);
        Assert.Equal(drawn.Select(s => (s.name, s.width, s.height, s.border)), read!.Select(s => (s.name, s.width, s.height, s.border)));
        // Pixels are compared apart from the tuples above, because a tuple would compare the
        // arrays by reference.
        for (int i = 0; i < drawn.Length; i++) Assert.Equal(drawn[i].pixels, read[i].pixels);
        Assert.NotEqual(drawn[0].id, read[0].id);
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(DataFiles.OwnerOnlyFile, File.GetUnixFileMode(cache.PathOf("Bat")));

        // Another build of the drawing code never sees them, and says nothing about it.
        using var log = Log.Capture();
        Assert.Null(new SpriteFileCache(folder, OtherVersion).Load("Bat", SizesOf(drawn)));
        Assert.Null(cache.Load("Moon", [(3, 2)]));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_drawing_code_version_follows_every_library_that_draws()
    {
        // The pictures are drawn by the content's art with the engine's painter; a new build of either draws anew.
        var version = ArtCatalogue.DrawingCodeVersion();
        foreach (var drawer in new[] { typeof(ArtCatalogue), typeof(Moonquill.Scenes.Art.Painter), typeof(Moonquill.Scenes.Art.Mask) })
        {
            var build = drawer.Module.ModuleVersionId.ToByteArray();
            // Looks for the module's 16 id bytes at every possible start, since their place in the
            // version is not fixed here; a version of 33 bytes would have 33 - 16 + 1 = 18 starts.
            Assert.True(Enumerable.Range(0, version.Length - build.Length + 1).Any(i => version.AsSpan(i, build.Length).SequenceEqual(build)),
                        $"the build of {drawer.Name}'s library is not in the drawing code version");
        }
        // The last byte is the machine's vector width in bytes, so pictures kept at one width are
        // not used at another.
        Assert.Equal(Vector<byte>.Count, version[^1]);
    }

    [Fact]
    public void A_picture_read_back_is_the_one_the_drawing_code_makes()
    {
        var cache = new SpriteFileCache(folder, ArtCatalogue.DrawingCodeVersion());
        var entry = ArtCatalogue.Find("ButtonOrange");
        cache.Store(entry.name, entry.DrawCopy());

        var read = cache.Load(entry.name, entry.Sizes!)!;
        // Drawn a second time for the comparison, so this also needs the drawing code to give the
        // same pixels on each run.
        var fresh = entry.DrawCopy();
        Assert.Equal(fresh.Select(s => (s.name, s.width, s.height, s.border)), read.Select(s => (s.name, s.width, s.height, s.border)));
        Assert.Equal(fresh[0].pixels, read[0].pixels);
    }

    /// <summary>
    /// Each entry pairs a label, shown when its case fails, with a function from the good file's
    /// bytes to the damaged ones. A flipped pixel or border leaves counts and lengths intact, so
    /// the file's structure alone does not give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "cut short", b => b[..^10] },
        { "cut inside its header", b => b[..12] },
        { "empty", _ => [] },
        { "another kind of file", b => [.. "NOTASPRT"u8.ToArray(), .. b[8..]] },
        { "bytes past its end", b => [.. b, 0] },
        { "no pictures", b => WithInt(b, HeaderLength, 0) },
        { "too many pictures", b => WithInt(b, HeaderLength, 100_000) },
        { "a huge picture", b => WithInt(b, HeaderLength + 4 + 2 + 4, 1 << 20) },
        { "a negative size", b => WithInt(b, HeaderLength + 4 + 2 + 4 + 4, -3) },
        { "a name running past the end", b => WithShort(b, HeaderLength + 4, 60_000) },
        { "a pixel flipped", b => Flip(b, b.Length - 20) },
        { "its checksum flipped", b => Flip(b, b.Length - 1) },
        { "a border changed", b => Flip(b, HeaderLength + 4 + 2 + 5 + 8 + 1) },
    };

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR turns over one bit, so the byte is sure to change whatever it held; writing a fixed
        // value might happen to match.
        copy[at] ^= 0x10;
        return copy;
    }

    static (int width, int height)[] SizesOf(IEnumerable<Sprite> sprites) => [.. sprites.Select(s => (s.width, s.height))];

    // Magic, format version, the code version's length, the code version itself and the set's name ("Cloud").
    const int HeaderLength = 8 + 4 + 1 + 4 + 2 + 5;

    static byte[] WithInt(byte[] bytes, int at, int value)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Takes a ushort because 60,000 does not fit a signed short; two bytes are overwritten and the
    /// file keeps its length.
    /// </summary>
    static byte[] WithShort(byte[] bytes, int at, ushort value)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_said_in_the_log_and_the_pictures_are_drawn_anew(string damage, Func<byte[], byte[]> spoil)
    {
        var cache = new SpriteFileCache(folder, ThisVersion);
        // The set's name has to stay five letters long, as HeaderLength counts them.
        cache.Store("Cloud", [Picture("Cloud", 4, 3)]);
        var path = cache.PathOf("Cloud");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        // Captured only after the file is spoiled, so the warning must come from Load.
        using var log = Log.Capture();
        Assert.Null(cache.Load("Cloud", [(4, 3)]));
        Assert.True(log.Contains(LogLevel.Warning, $"The kept pictures in {path} could not be read"), damage);
    }

    [Fact]
    public void A_link_or_a_folder_under_the_name_is_not_read_and_a_cache_that_cannot_be_written_costs_nothing_but_time()
    {
        var cache = new SpriteFileCache(folder, ThisVersion);
        cache.Store("Real", [Picture("Real", 2, 2)]);
        using (var log = Log.Capture())
        {
            if (!OperatingSystem.IsWindows())
            {
                // The link leads to a well-formed file, so a reader that followed it would find
                // pictures there.
                File.CreateSymbolicLink(cache.PathOf("Linked"), cache.PathOf("Real"));
                Assert.Null(cache.Load("Linked", [(2, 2)]));
            }
            Directory.CreateDirectory(cache.PathOf("Folder"));
            Assert.Null(cache.Load("Folder", [(2, 2)]));
            Assert.NotEmpty(log.Messages(LogLevel.Warning));
        }

        // A file where the cache folder should be: every store fails, and only the first few say so.
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var unwritable = new SpriteFileCache(blocked, ThisVersion);
        using (var log = Log.Capture())
        {
            // None of the ten stores may throw; a failure shows only in the log, which falls
            // silent after three warnings.
            for (int i = 0; i < 10; i++) unwritable.Store("Pic" + i, [Picture("Pic", 1, 1)]);
            Assert.Equal(3, log.Messages(LogLevel.Warning).Count);
        }
    }

    [Fact]
    public void A_well_formed_file_of_another_set_or_of_other_sizes_is_not_used_and_is_replaced()
    {
        var cache = new SpriteFileCache(folder, ThisVersion);
        cache.Store("Coin", [Picture("Coin", 4, 4)]);
        cache.Store("Moon", [Picture("Moon", 6, 6)]);
        // Moon's file is now a valid one that names Coin inside, so only a check of the stored
        // name can tell.
        File.Copy(cache.PathOf("Coin"), cache.PathOf("Moon"), overwrite: true);

        using (var log = Log.Capture())
        {
            Assert.Null(cache.Load("Moon", [(6, 6)]));
            Assert.True(log.Contains(LogLevel.Warning, "it holds the pictures of Coin"));
        }

        // Pictures far larger than the drawing code makes are refused by the file's length, before
        // anything is read or allocated for them.
        cache.Store("Moon", [Picture("Moon", 64, 64)]);
        // The file holds 64 * 64 * 4 = 16,384 bytes of pixels where a 6 x 6 picture takes 144.
        using (var log = Log.Capture())
        {
            Assert.Null(cache.Load("Moon", [(6, 6)]));
            Assert.True(log.Contains(LogLevel.Warning, "more than its pictures take"));
        }
        // Of the same length but another shape, or another count of pictures.
        cache.Store("Moon", [Picture("Moon", 4, 9)]);
        // 4 * 9 and 6 * 6 are both 36 pixels, so the length agrees and the stored width and height
        // have to decide.
        Assert.Null(cache.Load("Moon", [(6, 6)]));
        Assert.Null(cache.Load("Moon", [(4, 9), (4, 9)]));

        cache.Store("Moon", [Picture("Moon", 6, 6)]);
        Assert.NotNull(cache.Load("Moon", [(6, 6)]));
    }

    [Fact]
    public void The_folder_stays_under_its_cap_and_sets_no_longer_kept_are_removed()
    {
        var big = Picture("Sky", 32, 32); // about 4 KiB a file
        var cache = new SpriteFileCache(folder, ThisVersion, maxTotalBytes: 10_000);
        cache.Store("One", [big]);
        cache.Store("Two", [big]);
        using (var log = Log.Capture())
        {
            // Each picture is 32 * 32 * 4 = 4096 bytes: two files stay under the cap of 10,000, a
            // third would bring them past 12,000 and is refused.
            cache.Store("Three", [big]);
            Assert.True(log.Contains(LogLevel.Warning, "more than its 10000"));
        }
        Assert.False(File.Exists(cache.PathOf("Three")));
        // Replacing a file counts only the new one.
        cache.Store("Two", [big]);
        Assert.NotNull(cache.Load("Two", [(32, 32)]));

        // Trim takes the names to keep: One is not among them and goes, while Three is named
        // without having a file, which does no harm.
        cache.Trim(["Two", "Three"]);
        Assert.False(File.Exists(cache.PathOf("One")));
        Assert.True(File.Exists(cache.PathOf("Two")));

        // A folder over its cap (made by another build, or by hand) is emptied.
        File.WriteAllBytes(cache.PathOf("Three"), new byte[20_000]);
        using (var log = Log.Capture())
        {
            // Both names are on the list to keep, so it is the size alone that removes them, Two
            // along with the oversized Three.
            cache.Trim(["Two", "Three"]);
            Assert.True(log.Contains(LogLevel.Warning, "hold more than 10000 bytes"));
        }
        Assert.Empty(Directory.GetFiles(folder, "*" + SpriteFileCache.Extension));
    }

    [Fact]
    public void Every_picture_kept_on_disk_says_the_sizes_it_is_drawn_at()
    {
        foreach (var name in ArtCatalogue.MainMenu.Concat(ArtCatalogue.HeldByManagers).Concat(ArtCatalogue.LevelMap).Concat(ArtCatalogue.WordGame).Distinct())
        {
            var entry = ArtCatalogue.Find(name);
            Assert.True(entry.Sizes != null, $"{name} does not say its sizes, so it is never kept");
            // Load is given the declared sizes, so a set drawn at others would be refused each
            // time and never come from the disk.
            Assert.Equal(entry.Sizes, SizesOf(entry.DrawCopy()));
        }
    }
}
