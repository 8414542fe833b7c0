using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// The player's choices about how the game plays on this desktop, kept by the desktop host in its own file
/// (not in a game save). The settings popup changes them; the host hears of each change and writes it at once.
/// </summary>
public static class WindowPreferences
{
    static bool muteWhenUnfocused = true;
    static TextSize textSize = TextSize.Normal;
    static bool reminders = true;

    /// <summary>Raised after a choice changed.</summary>
    public static event Action? Changed;

    /// <summary>Whether the game falls silent while its window is not the active one (on unless turned off).</summary>
    public static bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused;
        set => Set(ref muteWhenUnfocused, value);
    }

    /// <summary>How large the texts a player reads are drawn (normal unless chosen).</summary>
    public static TextSize TextSize
    {
        get => textSize;
        set => Set(ref textSize, value);
    }

    /// <summary>The factor the chosen text size puts on a readable text's designed size.</summary>
    public static float TextScale => TextScaleOf(textSize);

    /// <summary>Whether what moves for its own sake stands still and flights and popups are quick fades.</summary>
    /// <remarks>Kept by the engine's <see cref="Motion"/>, which its animators and particles read.</remarks>
    public static bool ReducedMotion
    {
        get => Motion.Reduced;
        set
        {
            if (Motion.Reduced == value) return;
            Motion.Reduced = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the game schedules its local reminders (on unless turned off).</summary>
    public static bool Reminders
    {
        get => reminders;
        set => Set(ref reminders, value);
    }

    /// <summary>The factor a text size puts on a readable text's designed size.</summary>
    public static float TextScaleOf(TextSize size) => size switch
    {
        TextSize.Large => 1.25f,
        TextSize.Largest => 1.5f,
        _ => 1f,
    };

    /// <summary>Sets the choices as the host read them from its file, without telling anyone.</summary>
    public static void Load(bool mute) => muteWhenUnfocused = mute;

    /// <summary>Sets every choice as the host read it from its file, without telling anyone.</summary>
    public static void Load(bool mute, TextSize size, bool reduceMotion, bool remind)
    {
        muteWhenUnfocused = mute;
        textSize = size;
        Motion.Reduced = reduceMotion;
        reminders = remind;
    }

    static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}
