using System.Numerics;
using System.Threading;

namespace Moonquill.Platform.Core;

/// <summary>
/// A picture the game drew itself: straight (non-premultiplied) RGBA8 pixels, row 0 at the top.
/// Hosts upload it once and cache it by <see cref="id"/>; once it is on the graphics card a host lets go
/// of its pixels (<see cref="ReleasePixels"/>), so a picture is not held twice. Code that needs the pixels
/// of a picture the screens also show draws its own copy.
/// </summary>
public sealed class Sprite
{
    static int nextId;

    /// <summary>Unique per sprite object; a host's texture cache key.</summary>
    public readonly int id = Interlocked.Increment(ref nextId);
    /// <summary>Name for logs and debugging.</summary>
    public readonly string name;
    /// <summary>Size in pixels.</summary>
    public readonly int width, height;
    byte[]? data;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain picture.</summary>
    public readonly Vector4 border;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the sprite size.", nameof(pixels));
        this.name = name;
        this.width = width;
        this.height = height;
        data = pixels;
        this.border = border;
    }

    /// <summary>width x height x 4 bytes, RGBA, rows top to bottom; throws once a host has let go of them.</summary>
    public byte[] pixels => Volatile.Read(ref data)
        ?? throw new InvalidOperationException($"The pixels of {name} were let go once it was on the graphics card.");

    /// <summary>The pixels, or null once a host has let go of them (safe on any thread).</summary>
    public byte[]? keptPixels => Volatile.Read(ref data);

    /// <summary>Lets go of the pixels: the host holds the picture on the graphics card from now on.</summary>
    public void ReleasePixels() => Volatile.Write(ref data, null);

    public override string ToString() => $"Sprite({name} {width}x{height})";
}
