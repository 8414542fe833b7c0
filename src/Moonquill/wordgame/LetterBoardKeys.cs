using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.WordGame;

/// <summary>
/// The keyboard on the letter board: typed letters build the word on the pill, Backspace takes the last
/// one back, Escape clears the word (the back key only once nothing is typed) and Enter submits it.
/// </summary>
public sealed class LetterBoardKeys : Component, IKeyboardHandler
{
    // Set by the scene.
    public LetterBoard letterBoard = null!;

    public bool OnText(string text) => letterBoard.TypeLetters(text);

    public bool OnKey(KeyPress press) => press.key switch
    {
        Key.Backspace => letterBoard.RemoveTypedLetter(),
        Key.Escape => letterBoard.ClearTypedWord(),
        Key.Enter => letterBoard.SubmitTypedWord(),
        _ => false,
    };
}
