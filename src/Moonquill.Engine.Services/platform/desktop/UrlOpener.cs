using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Opens links in the desktop's browser (or the app that handles them) with the system's opener:
/// xdg-open on Linux, open on macOS, explorer on Windows. The address goes over as one argument, never
/// through a shell, and only http, https and store ("market://") links are opened. A store link is
/// opened only where some application handles it; otherwise the web page given as its fallback opens.
/// </summary>
public sealed class UrlOpener
{
    public const string StoreScheme = "market";
    const int MaxLength = 2048;

    /// <summary>The opener the game uses; tests put in one with a recording launcher.</summary>
    public static UrlOpener shared { get => sharedValue.Value; set => sharedValue.Value = value; }
    static readonly RunValue<UrlOpener> sharedValue = new(() => new(DesktopSystems.Current, new ProcessLauncher()));

    public readonly DesktopSystem system;
    readonly IProcessLauncher launcher;

    public UrlOpener(DesktopSystem system, IProcessLauncher launcher)
    {
        this.system = system;
        this.launcher = launcher;
    }

    /// <summary>Opens a link with the shared opener.</summary>
    public static UrlOpenResult OpenURL(string url, string? storeFallback = null) => shared.Open(url, storeFallback);

    /// <summary>
    /// Opens a link. A store link without a handler opens <paramref name="storeFallback"/> (a web address)
    /// instead when one is given.
    /// </summary>
    public UrlOpenResult Open(string url, string? storeFallback = null)
    {
        if (!IsAllowed(url, out var uri))
        {
            Log.Warning("Not opening \"{0}\": only http, https and market:// links are opened", Printable(url));
            return UrlOpenResult.Refused;
        }
        if (uri.Scheme == StoreScheme && !HasStoreHandler())
        {
            if (storeFallback != null && IsAllowed(storeFallback, out var web) && web.Scheme != StoreScheme)
            {
                Log.Info("No application handles store links here; opening {0} instead of {1}", storeFallback, url);
                return Launch(storeFallback);
            }
            Log.Info("No application handles store links here, so {0} is not opened", url);
            return UrlOpenResult.NoHandler;
        }
        return Launch(url);
    }

    /// <summary>True for an absolute http or https address with a host, or a market:// link, written without spaces, quotes or control characters.</summary>
    public static bool IsAllowed(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var c in url)
            if (c <= ' ' || c == '\u007f' || c == '"' || char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        bool web = (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && parsed.Host.Length > 0;
        bool store = parsed.Scheme == StoreScheme && url.StartsWith(StoreScheme + "://", StringComparison.OrdinalIgnoreCase);
        if (!web && !store) return false;
        uri = parsed;
        return true;
    }

    /// <summary>True when some application on this computer takes store links.</summary>
    public bool HasStoreHandler()
    {
        // Only the freedesktop systems can be asked; elsewhere a desktop has no store app for these links.
        if (system != DesktopSystem.Linux) return false;
        var query = launcher.Locate("xdg-mime");
        if (query == null) return false;
        var answer = launcher.Run(query, ["query", "default", "x-scheme-handler/" + StoreScheme]);
        return answer.succeeded && answer.output.Trim().Length > 0;
    }

    UrlOpenResult Launch(string url)
    {
        string program;
        switch (system)
        {
            case DesktopSystem.Windows:
                program = "explorer";
                break;
            case DesktopSystem.MacOS:
                program = "open";
                break;
            default:
                var found = launcher.Locate("xdg-open");
                if (found == null)
                {
                    Log.Warning("Cannot open {0}: xdg-open is not installed", url);
                    return UrlOpenResult.Failed;
                }
                program = found;
                break;
        }
        if (!launcher.Launch(program, [url]))
        {
            Log.Warning("Could not open {0}", url);
            return UrlOpenResult.Failed;
        }
        Log.Info("Opened {0}", url);
        return UrlOpenResult.Opened;
    }

    // A refused address may hold anything; the log gets it without line breaks or other control characters.
    static string Printable(string? text)
    {
        if (text == null) return "";
        var chars = text.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (text.Length > 200 ? "..." : "");
    }
}
