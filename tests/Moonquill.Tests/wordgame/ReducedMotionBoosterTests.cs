/*
 * Presses a booster that has no work left and checks that the refusal shows as a colour change and
 * a sound, with the button staying in place and nothing being spent. The reduced-motion choice is
 * held in a field, so it is in force before the test builds its board and outlasts it.
 */
using Moonquill.Economy;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.WordGame;

/// <summary>A booster button that has nothing to do, with the player's reduced-motion choice.</summary>
public sealed class ReducedMotionBoosterTests : IDisposable
{
    readonly ReducedMotionOn motion = new();

    public void Dispose() => motion.Dispose();

    [Fact]
    public void A_booster_press_with_nothing_to_do_blushes_the_button_instead_of_shaking_it()
    {
        using var b = new BoosterBoard(prepare: BoosterBoard.Owning(2));
        // With the ghost flag of cell 11 cleared, there is no ghost to drive away.
        b.state.tileGhosts[11] = false;
        var button = b.Button(ItemTypes.ConsumableDriveAwayGhosts);
        var rest = button.transform.anchoredPosition;
        var tint = button.background.color;

        b.Press(ItemTypes.ConsumableDriveAwayGhosts);
        // Tracks the lowest green value over ten frames, starting from the maximum of 1: a blush
        // towards red lowers green, and its peak may fall on any frame.
        var reddest = 1f;
        for (int i = 0; i < 10; i++)
        {
            b.game.Run(1);
            Assert.Equal(rest, button.transform.anchoredPosition);
            reddest = MathF.Min(reddest, button.background.color.g);
        }
        Assert.True(button.refusedSound!.isPlaying);
        Assert.True(reddest < tint.g - 0.2f, "the button did not show that it said no");
        b.game.RunSeconds(0.5f);
        Assert.Equal(tint, button.background.color);
        Assert.Equal(2, b.Owned(ItemTypes.ConsumableDriveAwayGhosts));
    }
}
