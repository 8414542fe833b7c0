using Moonquill.Economy;
using Moonquill.Tests.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tests.Robustness;

/// <summary>What a booster does to a board reaches its level file at once, so a game that stops right after loses nothing.</summary>
public sealed class SavedBoardTests
{
    [Theory]
    [InlineData(ItemTypes.ConsumableRevealRandomLetter)]
    [InlineData(ItemTypes.ConsumableRevealFirstLetter)]
    public void A_letter_booster_is_counted_in_the_saved_level_right_away(ItemTypes booster)
    {
        using var game = new FlowGame();
        game.Start(prepare: state => state.inventory.AddItem(booster, 2));
        game.Unlock(1);
        game.Flow.StartLevelDifficultyBoard(1, 1, 1);
        game.Game.Run(3);

        Assert.True(WordGameManager.Instance.UseConsumable(booster));
        var board = WordGameManager.Instance.ActiveBoardState!;
        var saved = game.SavedLevel(1).boards[0][0];
        Assert.Equal(1, board.cheatsUsed[booster]);
        Assert.Equal(board.cheatsUsed, saved.cheatsUsed);
        Assert.Equal(board.hintLettersShown, saved.hintLettersShown);
    }
}
