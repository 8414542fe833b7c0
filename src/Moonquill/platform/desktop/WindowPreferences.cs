namespace Moonquill.Platform.Desktop;

/// <summary>
/// The player's choices about the game's window, kept by the desktop host in its own file (not in a game
/// save). The settings popup changes them; the host hears of each change and writes it at once.
/// </summary>
public static class WindowPreferences
{
    static bool muteWhenUnfocused = true;

    /// <summary>Raised after a choice changed.</summary>
    public static event Action? Changed;

    /// <summary>Whether the game falls silent while its window is not the active one (on unless turned off).</summary>
    public static bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused;
        set
        {
            if (muteWhenUnfocused == value) return;
            muteWhenUnfocused = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Sets the choice as the host read it from its file, without telling anyone.</summary>
    public static void Load(bool mute) => muteWhenUnfocused = mute;
}
