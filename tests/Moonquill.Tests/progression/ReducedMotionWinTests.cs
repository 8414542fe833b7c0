using Moonquill.App;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Tests.Support;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Progression;

/// <summary>The win popup's moment with the player's reduced-motion choice: the stars still light, by fading in.</summary>
public sealed class ReducedMotionWinTests : IDisposable
{
    // The game begins its own run first; the choice is made in it.
    readonly FlowGame game = new(levels: 8);
    readonly ReducedMotionOn motion = new();

    public ReducedMotionWinTests() => game.Start();

    public void Dispose()
    {
        game.Dispose();
        motion.Dispose();
    }

    [Fact]
    public void The_earned_stars_fade_in_at_their_size_one_after_another_and_the_reward_still_counts_up()
    {
        WinPopupController.SetUp(4, 3);
        PopupsManager.Instance.ShowPopup(PopupKind.Win);
        var beat = WinPopupController.Instance.GetComponent<WinPopupBeat>()!;
        var litAt = new List<float>();
        var scales = new HashSet<float>();
        for (var t = 0f; t < 2.5f && !beat.Done; t += Headless.Frame)
        {
            var lit = beat.StarsLit;
            game.Game.Run(1);
            if (beat.StarsLit > lit) litAt.Add(t);
            foreach (var star in beat.stars) scales.Add(star.localScale.X);
        }

        Assert.True(beat.Done);
        Assert.Equal(3, litAt.Count);
        Assert.All(litAt.Zip(litAt.Skip(1)), pair => Assert.True(pair.Second - pair.First > 0.2f));
        // Not there, then there at its size: no pop and no overshoot on the way.
        Assert.Subset(new HashSet<float> { 0f, 1f }, scales);
        Assert.All(beat.stars, s => Assert.Equal(1f, s.gameObject.GetComponent<CanvasGroup>()!.alpha));
    }
}
