using Tmds.DBus.Protocol;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Whether the desktop asks applications for calm motion: GNOME's "enable-animations" switched off.
/// Anything else (no such setting, no portal, an answer of another kind) is no request.
/// </summary>
public static class MotionPreference
{
    public const string Namespace = "org.gnome.desktop.interface";
    public const string Key = "enable-animations";

    /// <summary>True when the desktop's settings say animations are off.</summary>
    public static bool DesktopAsksForReducedMotion(IDesktopSettings settings) => AnimationsEnabled(settings.Read(Namespace, Key)) == false;

    /// <summary>
    /// The switch in a reply: the portal's Read wraps the value in one variant more than its newer
    /// ReadOne does, so variants are unwrapped down to the boolean. Null when there is no boolean.
    /// </summary>
    public static bool? AnimationsEnabled(VariantValue? reply)
    {
        if (reply is not { } value) return null;
        // A variant inside a variant is unwrapped a few levels deep, never without end.
        for (int depth = 0; depth < 4 && value.Type == VariantValueType.Variant; depth++) value = value.GetVariantValue();
        return value.Type == VariantValueType.Bool ? value.GetBool() : null;
    }
}
