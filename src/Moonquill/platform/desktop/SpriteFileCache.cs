using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Pictures the game drew, kept on disk between runs so a later start reads them instead of drawing them
/// again: one file per named set of sprites ("NAME.sprites" in the cache folder), holding their names,
/// sizes, nine-slice borders and pixels. Every file carries the version of the code that drew it, and a
/// file of another version is never used (it is drawn anew and replaced), so a change of the drawing code
/// never shows a stale picture. A damaged file is said in the log and drawn anew; a cache that cannot be
/// written costs only time. Safe on any thread.
/// </summary>
public sealed class SpriteFileCache
{
    public const string Extension = ".sprites";
    static ReadOnlySpan<byte> Magic => "MQSPRITE"u8;
    const int FormatVersion = 1;
    const int MaxSprites = 64, MaxSide = 8192, MaxNameBytes = 256;
    const long MaxFileBytes = 256L * 1024 * 1024;

    readonly string folder;
    readonly byte[] codeVersion;
    int writeFailures;

    /// <param name="folder">where the files are kept (made when the first one is written)</param>
    /// <param name="codeVersion">the version of the drawing code; files of any other are not used</param>
    public SpriteFileCache(string folder, ReadOnlySpan<byte> codeVersion)
    {
        if (codeVersion.Length is 0 or > 255) throw new ArgumentException("A code version is 1 to 255 bytes.", nameof(codeVersion));
        this.folder = folder;
        this.codeVersion = codeVersion.ToArray();
    }

    public string PathOf(string name) => Path.Combine(folder, name + Extension);

    /// <summary>
    /// The sprites kept under the name, or null when there is no file of this code version (a damaged one
    /// is said in the log).
    /// </summary>
    public Sprite[]? Load(string name)
    {
        var path = PathOf(name);
        try
        {
            var kind = FileKinds.Of(path, followLinks: false);
            if (kind == FileKind.Missing) return null;
            if (kind != FileKind.Regular) throw new InvalidDataException($"it is {FileKinds.Describe(kind)}");
            // The pixels are read straight into the sprites: the file is never held whole beside them.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxFileBytes) throw new InvalidDataException($"it is {stream.Length} bytes long");
            return Decode(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("The kept pictures in {0} could not be read ({1}); they are drawn anew.", path, e.Message);
            return null;
        }
    }

    /// <summary>Keeps the sprites under the name, replacing the file whole; a failure is logged (the first few) and otherwise ignored.</summary>
    public void Store(string name, IReadOnlyList<Sprite> sprites)
    {
        var path = PathOf(name);
        try
        {
            DataFiles.Replace(path, Encode(sprites));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (Interlocked.Increment(ref writeFailures) <= 3)
                Log.Warning("Could not keep the pictures in {0} for the next start: {1}", path, e.Message);
        }
    }

    byte[] Encode(IReadOnlyList<Sprite> sprites)
    {
        long size = Magic.Length + 4 + 1 + codeVersion.Length + 4;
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
        return bytes;
    }

    // Null for a file of another code version; throws InvalidDataException for anything not written by Encode.
    Sprite[]? Decode(FileStream stream)
    {
        var reader = new Reader(stream);
        if (!reader.Take(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a file of kept pictures");
        if (reader.Int() != FormatVersion) return null;
        if (!reader.Take(reader.Byte()).AsSpan().SequenceEqual(codeVersion)) return null;
        int count = reader.Int();
        if (count is < 1 or > MaxSprites) throw new InvalidDataException($"it holds {count} pictures");
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            int nameLength = reader.UShort();
            if (nameLength > MaxNameBytes) throw new InvalidDataException("a picture's name is too long");
            var name = Encoding.UTF8.GetString(reader.Take(nameLength));
            int width = reader.Int(), height = reader.Int();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new InvalidDataException($"a picture is {width}x{height}");
            var border = new Vector4(reader.Float(), reader.Float(), reader.Float(), reader.Float());
            if (!float.IsFinite(border.X + border.Y + border.Z + border.W)) throw new InvalidDataException("a picture's borders are not numbers");
            sprites[i] = new Sprite(name, width, height, reader.Take(width * height * 4), border);
        }
        if (!reader.AtEnd) throw new InvalidDataException("it goes on past its last picture");
        return sprites;
    }

    // Reads the file front to back; asking for more than is left is a damaged file, found before anything is allocated for it.
    sealed class Reader(FileStream stream)
    {
        readonly byte[] small = new byte[8];

        public bool AtEnd => stream.Position == stream.Length;

        public byte[] Take(int count)
        {
            if (count < 0 || count > stream.Length - stream.Position) throw new InvalidDataException("it ends too soon");
            var bytes = new byte[count];
            stream.ReadExactly(bytes);
            return bytes;
        }

        ReadOnlySpan<byte> Small(int count)
        {
            if (count > stream.Length - stream.Position) throw new InvalidDataException("it ends too soon");
            stream.ReadExactly(small, 0, count);
            return small.AsSpan(0, count);
        }

        public byte Byte() => Small(1)[0];
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Small(4));
        public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Small(2));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Small(4));
    }
}
