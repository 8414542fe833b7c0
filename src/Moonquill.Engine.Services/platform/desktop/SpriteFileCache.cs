using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Pictures the game drew, kept on disk between runs so a later start reads them instead of drawing them
/// again: one file per named set of sprites ("NAME.sprites" in the cache folder), holding the set's name,
/// its sprites' names, sizes, nine-slice borders and pixels, and a checksum of all of it. Every file
/// carries the version of the code that drew it, and a file of another version is never used (it is
/// drawn anew and replaced), so a change of the drawing code never shows a stale picture. A file is only
/// used when it is the set asked for, at the sizes the drawing code makes, whole by its checksum; anything
/// else is said in the log and drawn anew. The whole folder stays under a size cap. A cache that cannot be
/// written costs only time. Safe on any thread.
/// </summary>
public sealed class SpriteFileCache
{
    public const string Extension = ".sprites";
    /// <summary>The most the cache folder holds by default: several times what the game keeps.</summary>
    public const long DefaultMaxTotalBytes = 64L * 1024 * 1024;

    static ReadOnlySpan<byte> Magic => "MQSPRITE"u8;
    const int FormatVersion = 2;
    const int MaxSprites = 64, MaxSide = 8192, MaxNameBytes = 256, ChecksumBytes = 8;

    readonly string folder;
    readonly byte[] codeVersion;
    readonly long maxTotalBytes;
    int writeFailures;

    /// <param name="folder">where the files are kept (made when the first one is written)</param>
    /// <param name="codeVersion">the version of the drawing code; files of any other are not used</param>
    /// <param name="maxTotalBytes">the most all files of the folder may hold together</param>
    public SpriteFileCache(string folder, ReadOnlySpan<byte> codeVersion, long maxTotalBytes = DefaultMaxTotalBytes)
    {
        if (codeVersion.Length is 0 or > 255) throw new ArgumentException("A code version is 1 to 255 bytes.", nameof(codeVersion));
        this.folder = folder;
        this.codeVersion = codeVersion.ToArray();
        this.maxTotalBytes = maxTotalBytes;
    }

    public string PathOf(string name) => Path.Combine(folder, name + Extension);

    /// <summary>
    /// The sprites kept under the name, or null when there is no usable file: none, one of another code
    /// version (both silently), or one that is damaged, of another set or of other sizes than
    /// <paramref name="sizes"/>, the sizes the drawing code makes the set's sprites at (said in the log).
    /// </summary>
    public Sprite[]? Load(string name, IReadOnlyList<(int width, int height)> sizes)
    {
        var path = PathOf(name);
        try
        {
            var kind = FileKinds.Of(path, followLinks: false);
            if (kind == FileKind.Missing) return null;
            if (kind != FileKind.Regular) throw new InvalidDataException($"it is {FileKinds.Describe(kind)}");
            // The pixels are read straight into the sprites: the file is never held whole beside them.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long most = LargestFile(name, sizes);
            if (stream.Length > most) throw new InvalidDataException($"it is {stream.Length} bytes long, more than its pictures take");
            return Decode(stream, name, sizes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("The kept pictures in {0} could not be read ({1}); they are drawn anew.", path, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Keeps the sprites under the name, replacing the file whole, unless the folder would then hold more
    /// than its cap; a failure is logged (the first few) and otherwise ignored.
    /// </summary>
    public void Store(string name, IReadOnlyList<Sprite> sprites)
    {
        var path = PathOf(name);
        try
        {
            var bytes = Encode(name, sprites);
            long others = FolderBytes(except: path);
            if (others + bytes.Length > maxTotalBytes)
                throw new InvalidOperationException($"the cache would hold {others + bytes.Length} bytes, more than its {maxTotalBytes}");
            DataFiles.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (Interlocked.Increment(ref writeFailures) <= 3)
                Log.Warning("Could not keep the pictures in {0} for the next start: {1}", path, e.Message);
        }
    }

    /// <summary>
    /// Removes the files of sets no longer kept and, when the folder still holds more than its cap, every
    /// file: a later start draws them anew. Called at start, before any set is read.
    /// </summary>
    public void Trim(IEnumerable<string> kept)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var keep = new HashSet<string>(kept.Select(PathOf), StringComparer.Ordinal);
            var files = Directory.GetFiles(folder, "*" + Extension);
            foreach (var file in files.Where(f => !keep.Contains(f))) File.Delete(file);
            if (FolderBytes(except: null) <= maxTotalBytes) return;
            Log.Warning("The kept pictures in {0} hold more than {1} bytes; they are drawn anew.", folder, maxTotalBytes);
            foreach (var file in Directory.GetFiles(folder, "*" + Extension)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not tidy the kept pictures in {0}: {1}", folder, e.Message);
        }
    }

    long FolderBytes(string? except)
    {
        if (!Directory.Exists(folder)) return 0;
        long total = 0;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*" + Extension))
            if (file.FullName != except) total += file.Length;
        return total;
    }

    // The longest a file of the set can be: its header, the longest names, its pixels and the checksum.
    long LargestFile(string name, IReadOnlyList<(int width, int height)> sizes)
    {
        long bytes = Magic.Length + 4 + 1 + codeVersion.Length + 2 + Encoding.UTF8.GetByteCount(name) + 4 + ChecksumBytes;
        foreach (var (width, height) in sizes) bytes += 2 + MaxNameBytes + 8 + 16 + 4L * width * height;
        return bytes;
    }

    byte[] Encode(string set, IReadOnlyList<Sprite> sprites)
    {
        var setName = Encoding.UTF8.GetBytes(set);
        long size = Magic.Length + 4 + 1 + codeVersion.Length + 2 + setName.Length + 4 + ChecksumBytes;
        var names = new byte[sprites.Count][];
        for (int i = 0; i < sprites.Count; i++)
        {
            names[i] = Encoding.UTF8.GetBytes(sprites[i].name);
            size += 2 + names[i].Length + 8 + 16 + (long)sprites[i].width * sprites[i].height * 4;
        }
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        int at = Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], FormatVersion); at += 4;
        span[at++] = (byte)codeVersion.Length;
        codeVersion.CopyTo(span[at..]); at += codeVersion.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)setName.Length); at += 2;
        setName.CopyTo(span[at..]); at += setName.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], sprites.Count); at += 4;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)names[i].Length); at += 2;
            names[i].CopyTo(span[at..]); at += names[i].Length;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], sprite.width); at += 4;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], sprite.height); at += 4;
            foreach (var edge in new[] { sprite.border.X, sprite.border.Y, sprite.border.Z, sprite.border.W })
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], edge);
                at += 4;
            }
            sprite.pixels.CopyTo(span[at..]);
            at += sprite.pixels.Length;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], XxHash3.HashToUInt64(span[..at]));
        return bytes;
    }

    // Null for a file of another code version; throws InvalidDataException for anything else not written
    // by Encode for this set at these sizes.
    Sprite[]? Decode(FileStream stream, string set, IReadOnlyList<(int width, int height)> sizes)
    {
        var reader = new Reader(stream);
        if (!reader.Take(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a file of kept pictures");
        if (reader.Int() != FormatVersion) return null;
        if (!reader.Take(reader.Byte()).AsSpan().SequenceEqual(codeVersion)) return null;
        int setLength = reader.UShort();
        if (setLength > MaxNameBytes) throw new InvalidDataException("its name is too long");
        var setName = Encoding.UTF8.GetString(reader.Take(setLength));
        if (setName != set) throw new InvalidDataException($"it holds the pictures of {setName}");
        int count = reader.Int();
        if (count is < 1 or > MaxSprites || count != sizes.Count) throw new InvalidDataException($"it holds {count} pictures, not {sizes.Count}");
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            int nameLength = reader.UShort();
            if (nameLength > MaxNameBytes) throw new InvalidDataException("a picture's name is too long");
            var name = Encoding.UTF8.GetString(reader.Take(nameLength));
            int width = reader.Int(), height = reader.Int();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new InvalidDataException($"a picture is {width}x{height}");
            if ((width, height) != sizes[i]) throw new InvalidDataException($"{name} is {width}x{height}, not {sizes[i].width}x{sizes[i].height}");
            var border = new Vector4(reader.Float(), reader.Float(), reader.Float(), reader.Float());
            if (!float.IsFinite(border.X + border.Y + border.Z + border.W)) throw new InvalidDataException("a picture's borders are not numbers");
            sprites[i] = new Sprite(name, width, height, reader.Take(width * height * 4), border);
        }
        var computed = reader.Checksum();
        if (reader.UInt64() != computed) throw new InvalidDataException("its checksum does not match its pictures");
        if (!reader.AtEnd) throw new InvalidDataException("it goes on past its last picture");
        return sprites;
    }

    // Reads the file front to back, hashing what it reads; asking for more than is left is a damaged
    // file, found before anything is allocated for it.
    sealed class Reader(FileStream stream)
    {
        readonly byte[] small = new byte[8];
        readonly XxHash3 hash = new();

        public bool AtEnd => stream.Position == stream.Length;

        public ulong Checksum() => hash.GetCurrentHashAsUInt64();

        public byte[] Take(int count)
        {
            if (count < 0 || count > stream.Length - stream.Position) throw new InvalidDataException("it ends too soon");
            var bytes = new byte[count];
            stream.ReadExactly(bytes);
            hash.Append(bytes);
            return bytes;
        }

        ReadOnlySpan<byte> Small(int count)
        {
            if (count > stream.Length - stream.Position) throw new InvalidDataException("it ends too soon");
            stream.ReadExactly(small, 0, count);
            hash.Append(small.AsSpan(0, count));
            return small.AsSpan(0, count);
        }

        public byte Byte() => Small(1)[0];
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Small(4));
        public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Small(2));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Small(4));

        // The checksum itself is not part of what it sums.
        public ulong UInt64()
        {
            if (8 > stream.Length - stream.Position) throw new InvalidDataException("it ends too soon");
            stream.ReadExactly(small, 0, 8);
            return BinaryPrimitives.ReadUInt64LittleEndian(small);
        }
    }
}
