namespace Moonquill.Platform.Events;

/// <summary>
/// A component that takes keys and typed text while it is in the keyboard's reach (in the top popup, or
/// on the screen when no popup is open). Answering true keeps a key from going further (to the buttons'
/// shortcuts, or to the back key for Escape).
/// </summary>
public interface IKeyboardHandler
{
    /// <summary>A key was pressed; true when it was used.</summary>
    bool OnKey(KeyPress key);
    /// <summary>Text was typed (letters in the keyboard's layout); true when it was taken as typing, which hides the focus ring.</summary>
    bool OnText(string text);
}
