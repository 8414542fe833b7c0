/*
 * Drives PopupsManager with two small templates, Settings and Shop, in a headless game. The
 * manager lives in the persistent scene, while the popups become children of the canvas that each
 * loaded scene provides. Two things are watched separately: Queue, the stack of open kinds with
 * the newest last, which changes as soon as a popup is closed, and the objects under the canvas,
 * which go only after frames have run. Logged lines and the analytics file show what the manager
 * reported.
 */
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>The popup stack: opening, closing from the top or the middle, the back key and the timed removal.</summary>
public sealed class PopupsManagerTests : IDisposable
{
    const string Scene = "LevelSelect";
    readonly Headless game = new();
    readonly AnalyticsFile analytics = new(ready: true);
    readonly PopupsManager manager;

    public PopupsManagerTests()
    {
        game.engine.RegisterScene(Scene, BuildScene);
        game.engine.RegisterScene("Elsewhere", BuildScene);
        var managers = new GameObject("Managers")
        {
            new PopupsManager
            {
                // Only these two kinds have templates; the test for a missing template relies on
                // Win not being here.
                tuples = [new(Popups.Settings, Template("SettingsPopup")), new(Popups.Shop, Template("ShopPopup"))],
            },
        };
        game.engine.PersistentScene.Add(managers);
        manager = PopupsManager.Instance;
        // Loaded last, so that the popup canvas exists before a test shows its first popup.
        game.engine.LoadSceneNow(Scene);
    }

    public void Dispose()
    {
        game.Dispose();
        analytics.Dispose();
    }

    /// <summary>
    /// The canvas must carry this name, since it is how the popup layer is found; the Bare scene
    /// below leaves it out.
    /// </summary>
    static void BuildScene(Scene scene) => scene.Add(new GameObject(PopupsManager.PopupsCanvasName) { new Canvas { sortingOrder = 10 }, new CanvasScaler() });

    static Prefab Template(string name) => new(name, () => new GameObject(name) { new Image() });

    /// <summary>
    /// The objects on screen, including closed popups that are still fading, so its count can
    /// exceed that of Queue.
    /// </summary>
    static IReadOnlyList<RectTransform> Layer() => GameObject.Find(PopupsManager.PopupsCanvasName)!.transform.Children;

    [Fact]
    public void The_back_key_closes_the_newest_popup_first_then_the_older_then_answers_false()
    {
        manager.ShowPopup(Popups.Settings);
        manager.ShowPopup(Popups.Shop);
        Assert.Equal([Popups.Settings, Popups.Shop], PopupsManager.Queue);

        Assert.True(manager.OnBackButton());
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
        Assert.NotNull(PopupsManager.OpenPopup(Popups.Settings));
        Assert.True(manager.OnBackButton());
        Assert.Empty(PopupsManager.Queue);
        // False tells the caller that no popup used the key, which leaves it free for the screen's
        // own action.
        Assert.False(manager.OnBackButton());

        // Both popups are off the stack already; 0.3 s outlasts the 0.15 s closing delay, so their
        // objects must be gone too.
        game.RunSeconds(0.3f);
        Assert.Empty(Layer());
    }

    [Fact]
    public void Closing_a_popup_under_the_top_one_leaves_the_top_one_open()
    {
        manager.ShowPopup(Popups.Settings);
        manager.ShowPopup(Popups.Shop);
        manager.ClosePopup(Popups.Settings, false);
        Assert.Equal([Popups.Shop], PopupsManager.Queue);

        // The remaining entry must still be the live Shop popup, so one more back key empties the
        // stack.
        Assert.True(manager.OnBackButton());
        Assert.Empty(PopupsManager.Queue);
    }

    [Fact]
    public void Showing_an_open_kind_again_makes_no_second_copy()
    {
        manager.ShowPopup(Popups.Settings);
        var first = PopupsManager.OpenPopup(Popups.Settings);
        manager.ShowPopup(Popups.Settings);
        Assert.Single(Layer());
        Assert.Same(first, PopupsManager.OpenPopup(Popups.Settings));
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
    }

    [Fact]
    public void A_popup_reopened_while_its_old_copy_fades_out_shows_both_until_the_old_one_is_removed()
    {
        manager.ShowPopup(Popups.Settings);
        var old = PopupsManager.OpenPopup(Popups.Settings)!;
        manager.ClosePopup(Popups.Settings, false);
        // The old copy is closed but not yet removed. It must not count as open, or this call
        // would make no new popup.
        manager.ShowPopup(Popups.Settings);
        var fresh = PopupsManager.OpenPopup(Popups.Settings)!;

        Assert.NotSame(old, fresh);
        Assert.Equal(2, Layer().Count);
        game.RunSeconds(0.1f);
        Assert.True(GameObject.IsAlive(old));

        // Now 0.2 s have passed since the close, beyond the 0.15 s delay. The removal must take
        // the old object and not the fresh one of the same kind.
        game.RunSeconds(0.1f);
        Assert.False(GameObject.IsAlive(old));
        Assert.True(GameObject.IsAlive(fresh));
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
    }

    [Theory]
    [InlineData(true, 0, 1)]   // instant: gone on the next frame
    [InlineData(false, 6, 12)] // there at 0.1 s, gone at 0.2 s: the closing animation had its 0.15 s
    public void A_closed_popup_is_removed_after_its_delay(bool instant, int framesStillThere, int framesGone)
    {
        manager.ShowPopup(Popups.Shop);
        var popup = PopupsManager.OpenPopup(Popups.Shop)!;
        manager.ClosePopup(Popups.Shop, instant);
        // A closed popup stops being the open one at once, even though its object is still alive.
        Assert.Null(PopupsManager.OpenPopup(Popups.Shop));

        game.Run(framesStillThere);
        Assert.True(GameObject.IsAlive(popup));
        // Runs only the difference, so framesGone counts from the close: 6 frames and then 6 more
        // make 12, or 0.2 s at 60 frames a second.
        game.Run(framesGone - framesStillThere);
        Assert.False(GameObject.IsAlive(popup));
    }

    [Fact]
    public void Open_and_close_are_logged_with_whether_the_popup_is_on_the_stack()
    {
        manager.ShowPopup(Popups.Settings);
        manager.ClosePopup(Popups.Settings, false);
        // The second close finds no such popup on the stack; it is logged with False and does not
        // throw.
        manager.ClosePopup(Popups.Settings, false);
        Assert.Equal(
            ["Open Popup Settings exist True", "Close Popup Settings exist True", "Close Popup Settings exist False"],
            game.log.Messages(LogLevel.Info).Where(m => m.Contains(" Popup ")));
    }

    [Fact]
    public void A_kind_without_a_template_is_logged_and_nothing_opens()
    {
        manager.ShowPopup(Popups.Win);
        Assert.Contains("ShowPopup - no such popup: Win", game.log.Messages(LogLevel.Error));
        Assert.Empty(PopupsManager.Queue);
        Assert.Empty(Layer());
    }

    [Fact]
    public void The_analytics_screen_follows_the_top_popup_and_goes_back_to_the_scene()
    {
        manager.ShowPopup(Popups.Settings);
        manager.ShowPopup(Popups.Shop);
        manager.ClosePopup(Popups.Shop, false);
        manager.ClosePopup(Popups.Settings, false);
        // Closing Shop uncovers Settings, which is reported again; closing Settings leaves no
        // popup, so the scene's own name is reported. The screen class stays the scene throughout.
        Assert.Equal(
        [
            "event-analytics screen Settings {\"screenClass\":\"LevelSelect\"}",
            "event-analytics screen Shop {\"screenClass\":\"LevelSelect\"}",
            "event-analytics screen Settings {\"screenClass\":\"LevelSelect\"}",
            "event-analytics screen LevelSelect {\"screenClass\":\"LevelSelect\"}",
        ], analytics.Lines().Where(l => l.StartsWith("event-analytics screen", StringComparison.Ordinal)));
    }

    [Fact]
    public void Popups_that_went_away_with_their_scene_leave_the_stack()
    {
        manager.ShowPopup(Popups.Settings);
        game.engine.LoadSceneNow("Elsewhere");

        // The Settings popup went with its scene, so its leftover entry must not use up the back
        // key.
        Assert.False(manager.OnBackButton());
        // Nor may that entry pass for an open popup: a new copy has to appear on the new scene's
        // canvas.
        manager.ShowPopup(Popups.Settings);
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
        Assert.Single(Layer());
    }

    [Fact]
    public void A_scene_without_a_popup_layer_shows_nothing_and_says_so()
    {
        game.engine.RegisterScene("Bare", _ => { });
        game.engine.LoadSceneNow("Bare");
        manager.ShowPopup(Popups.Settings);
        Assert.Empty(PopupsManager.Queue);
        Assert.Contains(game.log.Messages(LogLevel.Error), m => m.Contains("PopupsCanvas"));
    }
}
