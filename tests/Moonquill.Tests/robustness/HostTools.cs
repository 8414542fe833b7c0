using System.Diagnostics;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// Ways to spoil the environment the desktop game runs in: a folder it may not write (by its mode, or
/// for root by the immutable flag, since root ignores modes) and a disk with no room (a tiny tmpfs).
/// Each answers null when this machine does not allow it.
/// </summary>
static class HostTools
{
    /// <summary>Makes a folder unwritable; dispose to undo. Null when neither its mode nor chattr can.</summary>
    public static IDisposable? LockFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        var mode = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWrite(folder)) return new Undo(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, mode); });
        File.SetUnixFileMode(folder, mode);
        if (Run("chattr", "+i", folder) && !CanWrite(folder)) return new Undo(() => Run("chattr", "-i", folder));
        Run("chattr", "-i", folder);
        return null;
    }

    /// <summary>Mounts a tmpfs of the given size on the folder; dispose to unmount. Null when mounting is not allowed here.</summary>
    public static IDisposable? TinyDisk(string folder, int kilobytes)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Directory.CreateDirectory(folder);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder)
            ? new Undo(() => Run("umount", folder))
            : null;
    }

    /// <summary>Folders that hold the system's fonts; a run can hide them behind empty disks of its own.</summary>
    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local", "share", "fonts")];
        // They go into a shell line between single quotes; a folder whose name has one is left out.
        return folders.Where(f => f.StartsWith('/') && !f.Contains('\'') && Directory.Exists(f));
    }

    /// <summary>
    /// The command that runs a program with every system font folder covered by an empty disk, seen only by
    /// that program (a private mount namespace); null when this machine does not allow it.
    /// </summary>
    public static string[]? WithoutSystemFonts()
    {
        if (!Available.Value.privateMounts) return null;
        var mounts = string.Concat(FontFolders().Select(f => $"mount -t tmpfs -o size=64k tmpfs '{f}' && "));
        return ["unshare", "-m", "--propagation", "private", "sh", "-c", mounts + "exec \"$0\" \"$@\""];
    }

    /// <summary>Whether the tricks work on this machine (asked once, on a scratch folder).</summary>
    public static readonly Lazy<(bool lockFolder, bool tinyDisk, bool privateMounts)> Available = new(() =>
    {
        var probe = Path.Combine(Path.GetTempPath(), "moonquill-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            bool locks;
            using (var locked = LockFolder(probe)) locks = locked != null;
            bool mounts;
            using (var disk = TinyDisk(Path.Combine(probe, "disk"), 64)) mounts = disk != null;
            var hidden = Path.Combine(probe, "hidden");
            Directory.CreateDirectory(hidden);
            var privateMounts = OperatingSystem.IsLinux()
                && Run("unshare", "-m", "--propagation", "private", "sh", "-c", $"mount -t tmpfs -o size=64k tmpfs '{hidden}'");
            return (locks, mounts, privateMounts);
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    });

    static bool CanWrite(string folder)
    {
        var file = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllBytes(file, []);
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    sealed class Undo(Action undo) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            undo();
        }
    }
}
