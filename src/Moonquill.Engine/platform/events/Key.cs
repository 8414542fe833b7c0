namespace Moonquill.Platform.Events;

/// <summary>The keys the game reacts to, as the host reports them (letters arrive as typed text instead).</summary>
public enum Key
{
    Enter,
    Escape,
    Backspace,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    F5,
    Digit1,
    Digit2,
    Digit3,
}
