using System.Buffers.Binary;
using Moonquill.Platform.Desktop;
using Moonquill.Scenes.Art;

namespace Moonquill.ArtSheet;

/// <summary>The game's icon as a macOS icon file: PNG pictures of several sizes, each under its ICNS type.</summary>
public static class IcnsFile
{
    static readonly (string type, int size)[] entries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The bytes of the file.</summary>
    public static byte[] Make()
    {
        var pictures = entries.Select(e => (e.type, png: PngEncoder.Encode(Art.AppIcon(e.size)))).ToList();
        int length = 8 + pictures.Sum(p => 8 + p.png.Length);
        var file = new byte[length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        int at = 8;
        foreach (var (type, png) in pictures)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
