using System.Runtime.InteropServices;

namespace Moonquill.Desktop;

/// <summary>
/// Tells a regular file from a named pipe, a device or a socket before the game opens one: opening a
/// pipe waits for a writer forever, a device can hand out endless bytes, and writing a file by renaming
/// over it would replace the device itself. Links are followed, as opening the path would.
/// </summary>
public static partial class FileKinds
{
    /// <summary>The kind of file at a path.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        return Stat(path) switch
        {
            null => FileKind.Other,
            { } mode => (mode & FormatMask) switch
            {
                RegularFile => FileKind.Regular,
                FolderFile => FileKind.Folder,
                PipeFile => FileKind.NamedPipe,
                CharacterDevice or BlockDevice => FileKind.Device,
                SocketFile => FileKind.Socket,
                _ => FileKind.Other,
            },
        };
    }

    /// <summary>"a named pipe", "a device"...: how a message names a kind.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    const int FormatMask = 0xF000, PipeFile = 0x1000, CharacterDevice = 0x2000, FolderFile = 0x4000,
        BlockDevice = 0x6000, RegularFile = 0x8000, SocketFile = 0xC000;

    // statx has one layout on every Linux architecture, unlike stat; the type is in stx_mode at byte 28.
    const int AtCurrentFolder = -100, TypeField = 0x1, ModeOffset = 28, StatxSize = 256;

    static unsafe int? Stat(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (statx(AtCurrentFolder, path, 0, TypeField, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (very old): trust what .NET saw.
            return RegularFile;
        }
        return *(ushort*)(buffer + ModeOffset);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string pathname, int flags, uint mask, byte* buffer);
}
