using System.Runtime.InteropServices;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Tells a regular file from a named pipe, a device, a socket or a link before the game opens one: opening
/// a pipe waits for a writer forever, a device can hand out endless bytes, writing a file by renaming over
/// it would replace the device itself, and appending through a link writes outside the folder. Links are
/// followed, as opening the path would, unless the name itself is asked about.
/// </summary>
public static partial class FileKinds
{
    /// <summary>The kind of file at a path; with <paramref name="followLinks"/> false a link is reported as one.</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux() && SystemKind(path, followLinks) is { } kind) return kind;
        // Elsewhere .NET's own view is all there is: it cannot tell a pipe or a device from a file.
        if (!followLinks && new FileInfo(path).LinkTarget != null) return FileKind.Link;
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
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
        FileKind.Link => "a symbolic link",
        _ => "not a regular file",
    };

    const int FormatMask = 0xF000, PipeFile = 0x1000, CharacterDevice = 0x2000, FolderFile = 0x4000,
        BlockDevice = 0x6000, RegularFile = 0x8000, LinkFile = 0xA000, SocketFile = 0xC000;

    // statx has one layout on every Linux architecture, unlike stat; the type is in stx_mode at byte 28.
    const int AtCurrentFolder = -100, AtSymlinkNoFollow = 0x100, TypeField = 0x1, ModeOffset = 28, StatxSize = 256;
    const int NoSuchEntry = 2, NotAFolder = 20;

    // The kind as the system tells it, or null when the C library cannot be asked (one without statx).
    static unsafe FileKind? SystemKind(string path, bool followLinks)
    {
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (statx(AtCurrentFolder, path, followLinks ? 0 : AtSymlinkNoFollow, TypeField, buffer) != 0)
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Other;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return (*(ushort*)(buffer + ModeOffset) & FormatMask) switch
        {
            RegularFile => FileKind.Regular,
            FolderFile => FileKind.Folder,
            PipeFile => FileKind.NamedPipe,
            CharacterDevice or BlockDevice => FileKind.Device,
            SocketFile => FileKind.Socket,
            LinkFile => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string pathname, int flags, uint mask, byte* buffer);
}
