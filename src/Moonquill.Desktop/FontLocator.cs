using System.ComponentModel;
using System.Diagnostics;
using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>
/// Finds system TrueType fonts that have both Latin and Cyrillic letters: the --font file when given,
/// else what fontconfig suggests, else well-known files of each desktop family.
/// </summary>
public static class FontLocator
{
    const int FontconfigTimeoutMs = 3000;

    /// <summary>Looks on the running system.</summary>
    public static FontFiles Locate(string? overridePath) =>
        Locate(overridePath, HostPlatforms.Current, File.Exists, AskFontconfig);

    /// <summary>
    /// Looks with the given file test and fontconfig query (pattern in, file path or null out). The
    /// override comes first for both weights; the system's files stay behind it in case it cannot be read.
    /// </summary>
    public static FontFiles Locate(string? overridePath, HostPlatform platform, Func<string, bool> exists, Func<string, string?> fontconfig) =>
        new(Candidates(FontStyle.Regular, overridePath, platform, exists, fontconfig),
            Candidates(FontStyle.Bold, overridePath, platform, exists, fontconfig));

    /// <summary>Files tried after fontconfig, best first.</summary>
    public static IReadOnlyList<string> WellKnown(HostPlatform platform, FontStyle style)
    {
        bool bold = style == FontStyle.Bold;
        switch (platform)
        {
            case HostPlatform.Windows:
                var fonts = HostPlatforms.Join(platform, Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows", "Fonts");
                return bold
                    ? [HostPlatforms.Join(platform, fonts, "arialbd.ttf"), HostPlatforms.Join(platform, fonts, "segoeuib.ttf"), HostPlatforms.Join(platform, fonts, "tahomabd.ttf")]
                    : [HostPlatforms.Join(platform, fonts, "arial.ttf"), HostPlatforms.Join(platform, fonts, "segoeui.ttf"), HostPlatforms.Join(platform, fonts, "tahoma.ttf")];
            case HostPlatform.MacOS:
                return bold
                    ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"]
                    : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf"];
            default:
                var dejavu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
                return
                [
                    "/usr/share/fonts/truetype/dejavu/" + dejavu,   // Debian, Ubuntu
                    "/usr/share/fonts/dejavu-sans-fonts/" + dejavu, // Fedora
                    "/usr/share/fonts/dejavu/" + dejavu,
                    "/usr/share/fonts/TTF/" + dejavu,               // Arch
                    "/usr/share/fonts/truetype/liberation/" + (bold ? "LiberationSans-Bold.ttf" : "LiberationSans-Regular.ttf"),
                    "/usr/share/fonts/truetype/noto/" + (bold ? "NotoSans-Bold.ttf" : "NotoSans-Regular.ttf"),
                ];
        }
    }

    /// <summary>The fontconfig pattern for a weight; asking for Russian makes it pick a face with Cyrillic.</summary>
    public static string Pattern(FontStyle style) =>
        style == FontStyle.Bold ? "DejaVu Sans:style=Bold:lang=ru" : "DejaVu Sans:lang=ru";

    static List<string> Candidates(FontStyle style, string? overridePath, HostPlatform platform, Func<string, bool> exists, Func<string, string?> fontconfig)
    {
        var found = new List<string>();
        void Consider(string? path)
        {
            if (path != null && Loadable(path) && !found.Contains(path) && exists(path)) found.Add(path);
        }
        Consider(overridePath);
        if (platform == HostPlatform.Linux) Consider(fontconfig(Pattern(style)));
        foreach (var path in WellKnown(platform, style)) Consider(path);
        return found;
    }

    // The text renderer reads single-face TrueType and OpenType files, not collections or Type 1.
    static bool Loadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs fc-match (no shell) and answers the file it names, or null when fontconfig is absent or silent.</summary>
    public static string? AskFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeoutMs))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
