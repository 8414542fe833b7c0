using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.WordGame;

/// <summary>A word typed on the keyboard and the focus ring on a board control: what Enter does with both.</summary>
public sealed class TypedWordFocusTests : IDisposable
{
    readonly BoosterBoard board = new(prepare: BoosterBoard.Owning(2));
    public void Dispose() => board.Dispose();

    KeyboardNavigator Keyboard => board.game.engine.keyboard;

    void Type(string text)
    {
        board.game.engine.input.TypeText(text);
        board.game.Run(1);
    }

    void Press(Key key)
    {
        board.game.engine.input.PressKey(key);
        board.game.Run(1);
    }

    Selectable Control(string name) => GameObject.Find(name)!.GetComponent<Selectable>()!;

    [Theory]
    [InlineData("RestartButton")]
    [InlineData("BoosterConsumableRevealRandomLetter")]
    public void Enter_submits_a_typed_word_whatever_the_ring_is_on_and_presses_the_control_once_nothing_is_typed(string name)
    {
        var control = Control(name);
        Keyboard.Focus(control);
        Type("ca");
        Assert.Null(Keyboard.focusedControl);   // typing hides the ring

        Type("t");
        Keyboard.Focus(control);                // Tab or an arrow brings it back
        Type("7 ");
        Assert.NotNull(Keyboard.focusedControl); // a digit or a space is no typing of the word
        Press(Key.Enter);
        Assert.Contains("CAT", board.letterBoard.FoundWords);
        Assert.Empty(board.state.hintLettersShown);
        Assert.Equal(2, board.Owned(ItemTypes.ConsumableRevealRandomLetter));
        board.game.RunSeconds(1.5f);

        // With nothing typed Enter is the ring's again.
        Keyboard.Focus(control);
        Press(Key.Enter);
        board.game.RunSeconds(0.5f);
        if (name == "RestartButton") Assert.Empty(board.letterBoard.FoundWords);
        else Assert.Equal(1, board.Owned(ItemTypes.ConsumableRevealRandomLetter));
    }
}
