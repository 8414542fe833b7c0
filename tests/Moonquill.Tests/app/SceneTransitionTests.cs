/*
 * Runs scene changes in a headless game and checks what they do to the active scene, the overlay,
 * the popups and the back key. The constructor puts the two managers in the persistent scene,
 * registers three screens, loads LevelSelect and subscribes to the request and completion
 * messages, which fill requested and completed. The tests then call PerformTransition or press the
 * back key, advance time in quarter-second frames and compare these records with the active scene.
 * A one-second transition therefore takes four frames, with the scene load on the second.
 */
using Moonquill.App;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>The fade between scenes, its drop-while-busy rule and the back key of a screen.</summary>
public sealed class SceneTransitionTests : IDisposable
{
    // Quarter-second frames land exactly on the halves and ends of one-second transitions.
    const float Step = 0.25f;

    readonly Headless game = new();
    readonly AnalyticsFile analytics = new(ready: false);
    readonly List<string> requested = new();
    int completed;
    readonly SceneTransitionManager transitions;
    readonly PopupsManager popups;

    public SceneTransitionTests()
    {
        // The managers live in the persistent scene, so they survive the scene loads the tests
        // cause. The Instance properties are read only after the object is added. Settings is the
        // one popup with a prefab here, so it is the one the tests can show.
        var managers = new GameObject("Managers")
        {
            new SceneTransitionManager(),
            new PopupsManager { tuples = [new(Popups.Settings, new Prefab("SettingsPopup", () => new GameObject("SettingsPopup") { new Image() }))] },
        };
        game.engine.PersistentScene.Add(managers);
        transitions = SceneTransitionManager.Instance;
        popups = PopupsManager.Instance;
        foreach (var name in new[] { "MainMenu", "LevelSelect", "WordGame" }) game.engine.RegisterScene(name, s => Screen(s, name == "LevelSelect" ? "MainMenu" : ""));
        game.engine.LoadSceneNow("LevelSelect");
        Messenger.AddListener<string>("SceneChangeRequested", OnRequested);
        Messenger.AddListener("SceneChangeRequestedCompleted", OnCompleted);
    }

    /// <summary>
    /// Messenger is reached through its type, not through an object of this test, so handlers left
    /// in it would keep counting messages for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        Messenger.RemoveListener<string>("SceneChangeRequested", OnRequested);
        Messenger.RemoveListener("SceneChangeRequestedCompleted", OnCompleted);
        game.Dispose();
        analytics.Dispose();
    }

    void OnRequested(string scene) => requested.Add(scene);
    void OnCompleted() => completed++;

    // Every screen has a back key handler: the map's goes to the menu, the menu's (no scene) quits.
    static void Screen(Scene scene, string back)
    {
        scene.Add(new GameObject(PopupsManager.PopupsCanvasName) { new Canvas { sortingOrder = 10 }, new CanvasScaler() });
        scene.Add(new GameObject("Back") { new SceneTransition { scene = back, duration = 1, color = Color.Black, isBackButtonActive = true } });
    }

    string ActiveScene => game.engine.ActiveScene.name;

    /// <summary>
    /// The press is only seen when a frame runs, so each call also moves a running transition on by
    /// a quarter of a second. Count that frame when working out where a fade stands.
    /// </summary>
    void PressBack()
    {
        game.engine.input.PressBack();
        game.Run(1, Step);
    }

    [Fact]
    public void A_request_during_a_transition_is_dropped_and_the_scene_loads_halfway()
    {
        // The request message goes out inside the call, so requested can be checked before a frame
        // has run. The second call finds the first still running and leaves no entry.
        transitions.PerformTransition("WordGame", 1, Color.Black);
        transitions.PerformTransition("MainMenu", 1, Color.Black);
        Assert.Equal(["WordGame"], requested);

        // One frame is 0.25 s, before the middle, so the old scene stays. The second reaches 0.5
        // s, where the overlay is fully opaque and hides the swap.
        game.Run(1, Step);
        Assert.Equal("LevelSelect", ActiveScene);
        game.Run(1, Step);
        Assert.Equal("WordGame", ActiveScene);
        var overlay = ScreenFader.Instance.overlay;
        Assert.Equal(1f, overlay.color.a);
        Assert.True(overlay.gameObject.activeInHierarchy);

        // Two more frames reach 1.0 s, the end, where the overlay object is switched off rather
        // than left transparent.
        game.Run(2, Step);
        Assert.False(overlay.gameObject.activeInHierarchy);
        Assert.Equal("WordGame", ActiveScene);
    }

    [Fact]
    public void A_scene_whose_pictures_are_not_ready_at_the_middle_waits_under_the_card_and_the_back_key_rests_until_it_shows()
    {
        var picture = new Sprite("Backdrop", 2, 2, new byte[16]);
        using var drawn = new ManualResetEventSlim();
        var uploaded = new List<Sprite>();
        // The picture's maker blocks until the test sets the event, which holds the scene in its
        // not-ready state for as long as needed. The 30-second limit keeps a failed test from
        // leaving the maker blocked for good.
        ScenePictures.Register("WordGame", [() => { drawn.Wait(TimeSpan.FromSeconds(30)); return [picture]; }]);
        ScenePictures.upload = uploaded.Add;
        ScreenFader.card = new Prefab("Card", () => new GameObject("Card") { new Image() });

        transitions.PerformTransition("WordGame", 1, Color.Black);
        // Eight frames are 2 s, twice the transition's length, so only the missing picture can be
        // keeping the old scene active.
        game.Run(8, Step);
        // Held at the middle: the old scene still under the full overlay and its card, the transition not over.
        Assert.Equal("LevelSelect", ActiveScene);
        var card = ScreenFader.Instance.overlay.transform.Find("Card")!;
        Assert.True(card.gameObject.activeInHierarchy);
        Assert.Equal(1f, card.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(transitions.isTransitioning);
        Assert.Equal(0, completed);
        PressBack();
        Assert.Equal(["WordGame"], requested);

        drawn.Set();
        // The picture is finished in real time, not game time, so the number of frames needed is
        // unknown. The loop is bounded by a wall clock and stops on the frame that activates the
        // scene.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ActiveScene != "WordGame" && clock.Elapsed < TimeSpan.FromSeconds(30)) game.Run(1, Step);
        Assert.Equal([picture], uploaded);
        Assert.Equal(0, completed);
        // The wait does not use up the second half: once the scene is loaded, the remaining 0.5 s
        // still takes two frames, and completion is reported only then.
        game.Run(2, Step);
        Assert.Equal(1, completed);
        Assert.False(transitions.isTransitioning);
    }

    // The next screen's music is asked for with the request; its render (every core, then a collection that
    // stops every thread) would spoil the fade's frames, so it starts once the overlay has gone.
    [Fact]
    public void A_piece_of_music_asked_for_with_the_request_renders_once_the_fade_is_over()
    {
        int renders = 0;
        // At 100 samples a second this makes the piece exactly LongSeconds long, while the sample
        // array stays small.
        int frames = AudioClip.LongSeconds * 100;
        var piece = AudioClip.CreateDeferredKept("piece", 100, 1, frames, () =>
        {
            Interlocked.Increment(ref renders);
            return new short[frames];
        });
        void Play(string _) => piece.LoadInBackground();
        Messenger.AddListener<string>("SceneChangeRequested", Play);
        try
        {
            transitions.PerformTransition("WordGame", 1, Color.Black);
            for (int frame = 0; frame < 4; frame++)
            {
                // The real pause gives a render that was wrongly let through time to start, so the
                // zero means something. The checks fall at 0, 0.25, 0.5 and 0.75 s, and the fourth
                // frame then ends the fade.
                Thread.Sleep(30);
                Assert.Equal(0, Volatile.Read(ref renders));
                game.Run(1, Step);
            }
            Assert.False(ScreenFader.Instance.overlay.gameObject.activeInHierarchy);
            // The render finishes on another thread, so its end is polled for instead of being
            // tied to a frame.
            Assert.True(SpinWait.SpinUntil(() => piece.isReady, TimeSpan.FromSeconds(10)), "the piece never rendered");
            Assert.Equal(1, renders);
        }
        finally
        {
            Messenger.RemoveListener<string>("SceneChangeRequested", Play);
        }
    }

    [Fact]
    public void Exactly_the_duration_after_the_start_the_transition_completes_and_a_new_one_is_accepted()
    {
        transitions.PerformTransition("WordGame", 1, Color.Black);
        // At 0.75 s the new scene is already loaded, yet the transition still counts as running
        // and the MainMenu request is dropped.
        game.Run(3, Step);
        Assert.Equal(0, completed);
        Assert.True(transitions.isTransitioning);
        transitions.PerformTransition("MainMenu", 1, Color.Black);
        Assert.Equal(["WordGame"], requested);

        game.Run(1, Step);
        Assert.Equal(1, completed);
        Assert.False(transitions.isTransitioning);
        transitions.PerformTransition("MainMenu", 1, Color.Black);
        Assert.Equal(["WordGame", "MainMenu"], requested);
        game.Run(4, Step);
        Assert.Equal("MainMenu", ActiveScene);
    }

    [Fact]
    public void With_a_popup_open_the_back_key_closes_it_and_stays_on_the_screen()
    {
        popups.ShowPopup(Popups.Settings);
        PressBack();
        Assert.Empty(PopupsManager.Queue);
        Assert.Empty(requested);
        // A further second, a whole transition's length, would bring out a scene change that the
        // key had started late.
        game.Run(4, Step);
        Assert.Equal("LevelSelect", ActiveScene);
    }

    [Fact]
    public void The_back_key_goes_to_its_scene_and_rests_until_the_transition_completes()
    {
        PressBack();
        Assert.Equal(["MainMenu"], requested);
        // This press falls inside the transition started by the first one, so it neither asks for
        // a scene again nor quits.
        PressBack();
        Assert.Equal(["MainMenu"], requested);
        Assert.False(Application.quitRequested);

        // The first press starts the transition; the second press's frame and these three make up
        // its four quarters. The next press then reaches the menu's own handler, which quits.
        game.Run(3, Step);
        Assert.Equal("MainMenu", ActiveScene);
        Assert.Equal(1, completed);
        PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_back_key_leaves_the_popup_under_a_store_or_ad_screen_alone()
    {
        popups.ShowPopup(Popups.Settings);
        OverlayPause.Begin();
        PressBack();
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
        // The same press that was ignored a moment ago now closes the popup, so it was the overlay
        // pause that held the key back.
        OverlayPause.End();
        PressBack();
        Assert.Empty(PopupsManager.Queue);
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_transition_started_elsewhere_runs()
    {
        // The test starts this transition itself, not the screen's back handler, so the key has to
        // respect the manager's state and not just its own. Even an open popup is left alone.
        transitions.PerformTransition("WordGame", 1, Color.Black);
        popups.ShowPopup(Popups.Settings);
        PressBack();
        Assert.Equal([Popups.Settings], PopupsManager.Queue);
        Assert.Equal(["WordGame"], requested);
    }

    [Fact]
    public void With_nothing_open_and_no_scene_set_the_back_key_quits()
    {
        game.engine.LoadSceneNow("MainMenu");
        Assert.False(Application.quitRequested);
        PressBack();
        Assert.True(Application.quitRequested);
        Assert.Empty(requested);
    }
}
