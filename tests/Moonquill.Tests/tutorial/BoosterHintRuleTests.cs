using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Tutorials;

/// <summary>Which booster bubble a board start shows: the ghosts one, the random-letter one, or none.</summary>
public sealed class BoosterHintRuleTests : IDisposable
{
    static readonly DateTime Now = new(2025, 10, 31, 20, 0, 0, DateTimeKind.Utc);
    const int Never = -1;

    readonly TutorialGame game = new();
    readonly List<ItemTypes> shown = new();
    readonly Callback<ItemTypes> listener;

    public BoosterHintRuleTests()
    {
        listener = shown.Add;
        game.Launch();
        game.State.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1);
        TutorialManager.utcNow = () => Now;
        Messenger.AddListener("OnShowWordGameHint", listener);
    }

    public void Dispose()
    {
        Messenger.RemoveListener("OnShowWordGameHint", listener);
        game.Dispose();
    }

    void Prepare(int ghostsOwned, int ghostUses, int ghostMinutesAgo, int lettersOwned, int letterUses, int letterMinutesAgo, bool difficultyHasGhost)
    {
        var inventory = game.State.inventory;
        inventory.items[ItemTypes.ConsumableDriveAwayGhosts] = ghostsOwned;
        inventory.items[ItemTypes.ConsumableRevealRandomLetter] = lettersOwned;
        var status = game.Status;
        status.ConsumableDriveAwayGhosts_useCount = ghostUses;
        status.ConsumableDriveAwayGhosts_lastUse = ghostMinutesAgo == Never ? DateTime.MinValue : Now.AddMinutes(-ghostMinutesAgo);
        status.ConsumableRevealRandomLetter_useCount = letterUses;
        status.ConsumableRevealRandomLetter_lastUse = letterMinutesAgo == Never ? DateTime.MinValue : Now.AddMinutes(-letterMinutesAgo);

        // Only the last board of level 1's normal difficulty carries the ghost, if any.
        var boards = game.State.levelsConfig.levels[TutorialGame.Locale][1].boards[0];
        foreach (var bs in boards) Array.Fill(bs.tileGhosts, false);
        if (difficultyHasGhost) boards[^1].tileGhosts[0] = true;
    }

    [Theory]
    // ghosts: owned, uses, minutes since last use; random letters: owned, uses, minutes; a ghost on a board of the difficulty
    [InlineData(1, 0, Never, 0, 0, Never, true, "ghosts")]
    [InlineData(1, 1, 23 * 60, 0, 0, Never, true, "")]              // used once, 23 hours ago
    [InlineData(1, 1, 24 * 60 - 1, 0, 0, Never, true, "")]          // a minute short of a day
    [InlineData(1, 1, 24 * 60, 0, 0, Never, true, "ghosts")]        // a whole day
    [InlineData(1, 1, 25 * 60, 0, 0, Never, true, "ghosts")]
    [InlineData(1, 2, 90 * 24 * 60, 0, 0, Never, true, "")]         // used twice: never again
    [InlineData(0, 0, Never, 1, 0, Never, true, "random")]          // no ghost booster owned
    [InlineData(1, 0, Never, 1, 0, Never, false, "")]               // qualifies for ghosts, but no ghost: neither bubble
    [InlineData(1, 1, 23 * 60, 1, 0, Never, true, "random")]        // the ghosts rule does not apply, so the random one may
    [InlineData(0, 0, Never, 1, 1, 24 * 60 - 1, false, "")]
    [InlineData(0, 0, Never, 1, 1, 24 * 60, false, "random")]
    [InlineData(0, 0, Never, 1, 2, Never, false, "")]
    [InlineData(0, 0, Never, 0, 0, Never, true, "")]                // owns nothing
    public void A_booster_the_player_owns_but_hardly_used_gets_its_bubble_at_the_board_start(
        int ghostsOwned, int ghostUses, int ghostMinutesAgo, int lettersOwned, int letterUses, int letterMinutesAgo,
        bool difficultyHasGhost, string expected)
    {
        Prepare(ghostsOwned, ghostUses, ghostMinutesAgo, lettersOwned, letterUses, letterMinutesAgo, difficultyHasGhost);

        game.Manager.OnStartNewBoard(1, 1, 1);

        var expectedItem = expected switch
        {
            "ghosts" => ItemTypes.ConsumableDriveAwayGhosts,
            "random" => ItemTypes.ConsumableRevealRandomLetter,
            _ => (ItemTypes?)null,
        };
        Assert.Equal(expectedItem == null ? [] : [expectedItem.Value], shown.Distinct());
    }

    [Fact]
    public void On_the_tutorial_level_only_the_random_letter_bubble_can_show()
    {
        Prepare(1, 0, Never, 1, 0, Never, true);
        game.Manager.OnStartNewBoard(0, 1, 2);
        Assert.Equal([ItemTypes.ConsumableRevealRandomLetter], shown.Distinct());
    }

    [Fact]
    public void The_ghosts_bubble_shows_over_the_ghost_button_on_the_board_screen()
    {
        game.Launch(Moonquill.Scenes.WordGameScene.Name, state =>
        {
            state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1);
            state.inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, 1);
            state.levelsConfig.levels[TutorialGame.Locale][1].boards[0][0].tileGhosts[0] = true;
        });

        var buttons = WordGameInventoryManager.Instance.buttons;
        Assert.Equal([false, false, true], buttons.Select(b => b.hint.activeSelf));

        // Using the booster takes the bubble away.
        WordGameInventoryManager.Instance.RequestUseItem(ItemTypes.ConsumableDriveAwayGhosts);
        Assert.All(buttons, b => Assert.False(b.hint.activeSelf));
    }
}
