using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// The player's choices about how the game plays on this desktop, kept by the desktop host in its own file
/// (not in a game save). The settings popup changes them; the host hears of each change and writes it at once.
/// </summary>
public static class WindowPreferences
{
    // The choices belong to the run, so games side by side in one process (the tests) keep their own.
    static readonly RunValue<bool> muteWhenUnfocused = new(() => true);
    static readonly RunValue<TextSize> textSize = new(() => TextSize.Normal);
    static readonly RunValue<bool> reminders = new(() => true);
    static readonly RunValue<Action?> changed = new(() => null);

    /// <summary>Raised after a choice changed.</summary>
    public static event Action? Changed
    {
        add => changed.Value += value;
        remove => changed.Value -= value;
    }

    /// <summary>Whether the game falls silent while its window is not the active one (on unless turned off).</summary>
    public static bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused.Value;
        set => Set(ref muteWhenUnfocused.Ref, value);
    }

    /// <summary>How large the texts a player reads are drawn (normal unless chosen).</summary>
    /// <remarks>Its factor is handed to the engine's <see cref="Text.readableScale"/>, which every label reads.</remarks>
    public static TextSize TextSize
    {
        get => textSize.Value;
        set
        {
            if (textSize.Value == value) return;
            textSize.Value = value;
            Text.readableScale = TextScaleOf(value);
            changed.Value?.Invoke();
        }
    }

    /// <summary>Whether what moves for its own sake stands still and flights and popups are quick fades.</summary>
    /// <remarks>Kept by the engine's <see cref="Motion"/>, which its animators and particles read.</remarks>
    public static bool ReducedMotion
    {
        get => Motion.Reduced;
        set
        {
            if (Motion.Reduced == value) return;
            Motion.Reduced = value;
            changed.Value?.Invoke();
        }
    }

    /// <summary>Whether the game schedules its local reminders (on unless turned off).</summary>
    public static bool Reminders
    {
        get => reminders.Value;
        set => Set(ref reminders.Ref, value);
    }

    /// <summary>The factor a text size puts on a readable text's designed size.</summary>
    public static float TextScaleOf(TextSize size) => size switch
    {
        TextSize.Large => 1.25f,
        TextSize.Largest => 1.5f,
        _ => 1f,
    };

    /// <summary>Sets every choice as the host read it from its file, without telling anyone.</summary>
    public static void Load(bool mute, TextSize size, bool reduceMotion, bool remind)
    {
        muteWhenUnfocused.Value = mute;
        textSize.Value = size;
        Text.readableScale = TextScaleOf(size);
        Motion.Reduced = reduceMotion;
        reminders.Value = remind;
    }

    static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        changed.Value?.Invoke();
    }
}
