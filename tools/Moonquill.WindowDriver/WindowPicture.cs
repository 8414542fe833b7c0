using System.Buffers.Binary;

namespace Moonquill.WindowDriver;

/// <summary>
/// What the X server shows in a window, grabbed with xwd: a true-colour picture read from xwd's file
/// (a big-endian header, an optional colour table, then the rows of pixels).
/// </summary>
public sealed class WindowPicture
{
    public readonly int width, height;
    readonly byte[] data;
    readonly int offset, bytesPerLine, bytesPerPixel;
    readonly bool bigEndian;
    readonly uint redMask, greenMask, blueMask;

    WindowPicture(byte[] data)
    {
        this.data = data;
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        uint headerSize = Field(0);
        if (Field(1) != 7) throw new InvalidDataException("not an xwd file of version 7");
        if (Field(2) != 2) throw new InvalidDataException("the xwd picture is not in Z-pixmap form");
        width = (int)Field(4);
        height = (int)Field(5);
        bigEndian = Field(7) == 1;
        int bitsPerPixel = (int)Field(11);
        if (bitsPerPixel != 24 && bitsPerPixel != 32) throw new InvalidDataException($"{bitsPerPixel} bits per pixel is not true colour");
        bytesPerPixel = bitsPerPixel / 8;
        bytesPerLine = (int)Field(12);
        redMask = Field(14);
        greenMask = Field(15);
        blueMask = Field(16);
        uint colours = Field(19);
        offset = (int)(headerSize + colours * 12);
        if (data.Length < offset + (long)bytesPerLine * height) throw new InvalidDataException("the xwd file is cut short");
    }

    /// <summary>Grabs a window of a display.</summary>
    public static WindowPicture Grab(string display, string windowId) =>
        new(XTools.Run(display, XTools.Xwd, "-id", windowId, "-silent"));

    /// <summary>The colour at a window pixel.</summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var span = data.AsSpan(offset + y * bytesPerLine + x * bytesPerPixel, bytesPerPixel);
            uint v = 0;
            if (bigEndian) foreach (var b in span) v = v << 8 | b;
            else for (int i = span.Length - 1; i >= 0; i--) v = v << 8 | span[i];
            return (Channel(v, redMask), Channel(v, greenMask), Channel(v, blueMask));
        }
    }

    static byte Channel(uint value, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        return (byte)(((value & mask) >> shift) * 255 / max);
    }

    /// <summary>How many distinct colours a region shows, sampling every few pixels: many means drawn content, one means a flat fill.</summary>
    public int ColoursIn(Box box, int step = 3)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = (int)box.y; y < (int)(box.y + box.h) && y < height; y += step)
            for (int x = (int)box.x; x < (int)(box.x + box.w) && x < width; x += step)
                if (x >= 0 && y >= 0) seen.Add(this[x, y]);
        return seen.Count;
    }

    /// <summary>The mean colour of a region.</summary>
    public (double r, double g, double b) Mean(Box box)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = Math.Max(0, (int)box.y); y < Math.Min(height, (int)(box.y + box.h)); y++)
            for (int x = Math.Max(0, (int)box.x); x < Math.Min(width, (int)(box.x + box.w)); x++)
            {
                var c = this[x, y];
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>The picture as a PNG file, for a look at what a failed test saw.</summary>
    public void SavePng(string path)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = this[x, y];
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        File.WriteAllBytes(path, Moonquill.Platform.Desktop.PngEncoder.Encode(width, height, rgba));
    }
}
