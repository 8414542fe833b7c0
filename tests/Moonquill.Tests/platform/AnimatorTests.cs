/*
 * Exercises the Animator on a headless game whose frames are advanced by hand, so that poses can
 * be checked at known clip times. Spawn puts an animator on a canvas object and runs one frame; a
 * test then changes parameters or calls Play or CrossFade, lets time pass, and compares the state
 * name and the animated values. Run counts frames and RunSeconds counts seconds. A changed
 * parameter moves the state in a later frame, while Play and a controller swap act at once.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class AnimatorTests : IDisposable
{
    readonly Headless game = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back before the next
        // test runs.
        Time.timeScale = 1;
        game.Dispose();
    }

    const float Frame = Headless.Frame;

    // A tile-like controller: a looping idle sway, a 0.3 s pop on a trigger from any state that
    // returns to idle at its end, and a "crazy" wobble while a bool is on.
    static AnimatorController TileController()
    {
        // The three clips animate different properties, rotation, scale and position, so a test
        // can tell from the values which clip is at work and whether another has been undone.
        var idle = new AnimationClip("Idle", 1f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(0.5f, 10f), new Keyframe(1f, 0f)),
        };
        var pop = new AnimationClip("Pop", 0.3f)
        {
            new AnimationTrack(AnimatedProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.15f, 1.2f), new Keyframe(0.3f, 1f)),
        };
        var crazy = new AnimationClip("Crazy", 0.2f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Position, new Keyframe(0, Vector2.Zero), new Keyframe(0.1f, new Vector2(0, 30)), new Keyframe(0.2f, Vector2.Zero)),
        };
        var controller = new AnimatorController("Tile")
        {
            new AnimatorState("Idle", idle) { transitions = { AnimatorTransition.OnBool("Crazy", "isBoxCrazy", true) } },
            new AnimatorState("Selected", pop) { transitions = { AnimatorTransition.AtExit("Idle") } },
            new AnimatorState("Crazy", crazy) { transitions = { AnimatorTransition.OnBool("Idle", "isBoxCrazy", false) } },
        };
        controller.AddTrigger("LetterSelected").AddBool("isBoxCrazy");
        // A transition from any state belongs to the controller and not to one state, so the
        // trigger works during Idle and Crazy alike.
        controller.anyStateTransitions.Add(AnimatorTransition.OnTrigger("Selected", "LetterSelected"));
        return controller;
    }

    /// <summary>
    /// The single frame lets the animator enter its default state before the test begins. Time
    /// measured by a test therefore starts after that frame.
    /// </summary>
    Animator Spawn(AnimatorController controller, Vector2? position = null)
    {
        var canvas = game.Canvas();
        var animator = new Animator { runtimeAnimatorController = controller };
        canvas.Add(new GameObject("tile") { new Image(), animator }, Anchor.Center, new Vector2(100, 100), position?.X ?? 0, position?.Y ?? 0);
        game.Run(1);
        return animator;
    }

    [Fact]
    public void A_trigger_plays_its_state_once_and_the_exit_time_returns_to_the_default_state()
    {
        var animator = Spawn(TileController());
        var t = animator.transform;
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetTrigger("LetterSelected");
        game.Run(1);
        Assert.True(animator.IsInState("Selected"));
        Assert.Equal(0f, t.localRotation); // idle's sway is put back while the pop plays
        // The pop peaks at 0.15 s with a scale of 1.2, compared to one decimal place because the
        // frames need not land exactly on the key.
        game.RunSeconds(0.15f);
        Assert.Equal(1.2f, t.localScale.X, 1);
        // About 0.25 s into a pop of 0.3 s. A trigger that stayed set would restart the state from
        // here and keep it running past the next check.
        game.RunSeconds(0.1f);
        Assert.True(animator.IsInState("Selected"), "the trigger was used up, so the pop is not restarted");
        game.RunSeconds(0.1f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // The scale has to be exactly one again, with no trace of the pop left behind.
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_bool_holds_a_state_while_it_is_on_and_its_offset_rides_on_the_objects_own_position()
    {
        var animator = Spawn(TileController(), new Vector2(40, 60));
        var t = animator.transform;
        animator.SetBool("isBoxCrazy", true);
        Assert.True(animator.GetBool("isBoxCrazy"));
        game.Run(1);
        Assert.Equal("Crazy", animator.GetCurrentStateName());
        // At 0.1 s the wobble is at its top key of 30, so the object's own y of 60 shows as 90.
        game.RunSeconds(0.1f);
        AssertNear(new Vector2(40, 90), t.anchoredPosition);

        // The new position is taken as the object's own place, and the offset is added to it.
        // After one more cycle of 0.2 s the wobble is at its top again: 200 + 30 = 230.
        t.anchoredPosition = new Vector2(200, 200); // moved by game code meanwhile
        game.RunSeconds(0.2f);
        AssertNear(new Vector2(200, 230), t.anchoredPosition);
        game.RunSeconds(1f);
        Assert.Equal("Crazy", animator.GetCurrentStateName());

        animator.SetBool("isBoxCrazy", false);
        game.Run(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Leaving the state takes the offset away and keeps the place set by game code, not the
        // one from the start of the test.
        AssertNear(new Vector2(200, 200), t.anchoredPosition);
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        // Equals and NotEqual are tested on an integer parameter, Greater and Less on a float.
        var integer = mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        var controller = new AnimatorController("Numbers")
        {
            new AnimatorState("A") { transitions = { new AnimatorTransition("B") { conditions = { new AnimatorCondition("n", mode, threshold) } } } },
            new AnimatorState("B"),
        };
        // The starting value makes each condition false at first: NotEqual starts at its threshold
        // of 3, Equals at 0, Less at 1 above 0.5, and Greater at 0 below 0.5. Otherwise the state
        // would move before the test sets its value.
        if (integer) controller.AddInteger("n", mode == AnimatorConditionMode.NotEqual ? 3 : 0);
        else controller.AddFloat("n", mode == AnimatorConditionMode.Less ? 1f : 0f);
        var animator = Spawn(controller);
        game.Run(2);
        Assert.Equal("A", animator.GetCurrentStateName());
        if (integer) animator.SetInteger("n", (int)value);
        else animator.SetFloat("n", value);
        game.Run(1);
        Assert.Equal(moves ? "B" : "A", animator.GetCurrentStateName());
    }

    /// <summary>
    /// The condition turns true after 0.6 s unless it was true from the start. A loop that passed
    /// 0.5 without it has to wait for 1.5, but a one-shot clip already beyond its exit time leaves
    /// at 0.6.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true, 0.5f)]    // looping: the exit time is met within the first cycle
    [InlineData(true, 0.5f, false, 1.5f)]   // condition false at 0.5: waits for the next cycle's 0.5
    [InlineData(false, 0.5f, false, 0.6f)]  // one-shot: once past its exit time, the condition alone decides
    public void Exit_times_with_a_condition(bool loop, float exitTime, bool conditionAtStart, float expectedSeconds)
    {
        var clip = new AnimationClip("Clip", 1f, loop);
        var controller = new AnimatorController("Exit")
        {
            new AnimatorState("A", clip) { transitions = { new AnimatorTransition("B") { hasExitTime = true, exitTime = exitTime, conditions = { AnimatorCondition.Bool("go", true) } } } },
            new AnimatorState("B"),
        };
        controller.AddBool("go", conditionAtStart);
        var animator = Spawn(controller);
        float elapsed = 0;
        // The limit of 3 s ends the loop if the state never changes, so a broken transition fails
        // the comparison below instead of hanging the test.
        while (animator.IsInState("A") && elapsed < 3f)
        {
            // The small margin makes up for rounding in the summed frame times, which could
            // otherwise delay the switch by a frame.
            if (elapsed >= 0.6f - 1e-4f) animator.SetBool("go", true);
            game.Run(1);
            elapsed += Frame;
        }
        Assert.Equal(expectedSeconds, elapsed, 0.02f);
    }

    [Fact]
    public void A_popup_plays_its_close_state_by_name_and_unknown_names_are_reported()
    {
        var open = new AnimationClip("Open", 0.2f) { new AnimationTrack(AnimatedProperty.GroupAlpha, new Keyframe(0, 0f), new Keyframe(0.2f, 1f)) };
        var close = new AnimationClip("Close", 0.15f) { new AnimationTrack(AnimatedProperty.GroupAlpha, new Keyframe(0, 1f), new Keyframe(0.15f, 0f)) };
        var controller = new AnimatorController("Popup") { new AnimatorState("Open", open), new AnimatorState("Close", close) };
        var animator = Spawn(controller);
        // Spawn adds no CanvasGroup itself, so this relies on one being there once the first frame
        // has run.
        var group = animator.GetComponent<CanvasGroup>()!;
        game.RunSeconds(0.3f);
        Assert.True(animator.IsInState("Open"));
        // At 0.3 s the clip of 0.2 s is over, and a one-shot clip holds its last value.
        Assert.Equal(1f, group.alpha);

        animator.Play("Close");
        // Checked without running a frame, because Play has to switch the state at once.
        Assert.Equal("Close", animator.GetCurrentStateName());
        game.RunSeconds(0.2f);
        Assert.Equal(0f, group.alpha);

        // Unknown names must leave the running state alone and log a warning instead of throwing.
        animator.Play("Shut");
        animator.SetTrigger("Nope");
        Assert.Equal("Close", animator.GetCurrentStateName());
        Assert.True(game.log.Contains(LogLevel.Warning, "no state 'Shut'"));
        Assert.True(game.log.Contains(LogLevel.Warning, "Parameter 'Nope' does not exist."));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, "A")]
    [InlineData(AnimatorUpdateMode.UnscaledTime, "B")]
    public void Real_time_animators_move_while_the_game_is_paused(AnimatorUpdateMode mode, string expected)
    {
        var controller = new AnimatorController("Timed")
        {
            new AnimatorState("A", new AnimationClip("A", 0.5f)) { transitions = { AnimatorTransition.AtExit("B") } },
            new AnimatorState("B"),
        };
        var animator = Spawn(controller);
        animator.updateMode = mode;
        // A scale of 0 stops game time but not real time. One second is twice the clip's 0.5 s, so
        // the animator on unscaled time reaches its exit and the normal one stays in A.
        Time.timeScale = 0;
        game.RunSeconds(1f);
        Assert.Equal(expected, animator.GetCurrentStateName());
    }

    [Fact]
    public void Swapping_the_controller_restores_the_rest_pose_and_the_new_parameters()
    {
        var animator = Spawn(TileController());
        animator.SetBool("isBoxCrazy", true);
        game.Run(1);
        game.RunSeconds(0.05f);
        // Makes sure the wobble has moved the object, as the check for zero after the swap would
        // otherwise prove nothing.
        Assert.NotEqual(Vector2.Zero, animator.transform.anchoredPosition);

        var other = new AnimatorController("Other") { new AnimatorState("Rest") };
        // The new controller has a parameter of the same name, so the check below shows that the
        // old value of true is not carried over.
        other.AddBool("isBoxCrazy");
        animator.runtimeAnimatorController = other;
        Assert.Equal(Vector2.Zero, animator.transform.anchoredPosition);
        Assert.False(animator.GetBool("isBoxCrazy"));
        Assert.Equal("Rest", animator.GetCurrentStateName());
    }

    [Fact]
    public void Becoming_active_again_starts_over_in_the_default_state_but_keeps_the_parameters()
    {
        var animator = Spawn(TileController());
        animator.SetBool("isBoxCrazy", true);
        game.Run(5);
        animator.gameObject.SetActive(false);
        // A parameter can be set while the object is inactive, and the value is kept.
        animator.SetBool("isBoxCrazy", false);
        animator.gameObject.SetActive(true);
        // No frame has run since the object came back, so the reset to the default state and the
        // rest position belongs to the activation itself.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(Vector2.Zero, animator.transform.anchoredPosition);
        animator.SetBool("isBoxCrazy", true);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        // The bool was still on when the object came back in Idle, so one frame is enough to lead
        // into Crazy again.
        game.Run(1);
        Assert.Equal("Crazy", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_cycle_offset_parameter_puts_copies_of_one_loop_out_of_step()
    {
        // Rotation climbs evenly from 0 to 100 within a second, so the angle reads directly as a
        // percentage of the cycle.
        var sway = new AnimationClip("Sway", 1f, loop: true) { new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(1f, 100f)) };
        var controller = new AnimatorController("Ghost") { new AnimatorState("Sway", sway) { cycleOffsetParameter = "Offset" } };
        controller.AddFloat("Offset");
        var canvas = game.Canvas();
        var a = new Animator { runtimeAnimatorController = controller };
        var b = new Animator { runtimeAnimatorController = controller };
        // Set before the object joins the canvas, so the offset is in place when the state is
        // first entered.
        b.SetFloat("Offset", 0.25f);
        canvas.Add(new GameObject("a") { a });
        canvas.Add(new GameObject("b") { b });
        game.RunSeconds(0.5f);
        Assert.Equal(50f, a.transform.localRotation, 0.5f);
        // An offset of 0.25 is a quarter of the cycle: at 0.5 s this copy stands at 0.75 and shows
        // 75, while the other shows 50.
        Assert.Equal(75f, b.transform.localRotation, 0.5f);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_current_pose_into_the_new_state()
    {
        // A track with one key holds its value of 2 for the whole clip.
        var big = new AnimationClip("Big", 1f) { new AnimationTrack(AnimatedProperty.Scale, new Keyframe(0, 2f)) };
        var controller = new AnimatorController("Fade") { new AnimatorState("Small"), new AnimatorState("Big", big) };
        var animator = Spawn(controller);
        animator.CrossFade("Big", 0.2f);
        game.RunSeconds(0.1f);
        Assert.True(animator.IsInTransition);
        // The name of the old state is reported until the fade has finished.
        Assert.Equal("Small", animator.GetCurrentStateName());
        // Small has no clip, so the fade starts from a scale of 1. Halfway through its 0.2 s the
        // blend is 1 + 0.5 x (2 - 1) = 1.5, with some room for frame timing.
        Assert.InRange(animator.transform.localScale.X, 1.4f, 1.6f);
        game.RunSeconds(0.15f);
        Assert.Equal("Big", animator.GetCurrentStateName());
        Assert.Equal(2f, animator.transform.localScale.X);
    }

    [Fact]
    public void Clip_events_fire_once_per_pass_and_callbacks_see_the_progress()
    {
        int hits = 0;
        var progress = new List<float>();
        var loop = new AnimationClip("Loop", 0.5f, loop: true)
        {
            new AnimationEvent(0.25f, _ => hits++),
        };
        loop.sample = (_, p, _) => progress.Add(p);
        var animator = Spawn(new AnimatorController("Events") { new AnimatorState("Loop", loop) });
        // Spawn has already run a frame, so the samples from it are dropped.
        progress.Clear();
        // The run has to end before 1.25 s of clip time, where the third pass would fire the event
        // again.
        game.RunSeconds(1.2f);
        Assert.Equal(2, hits); // at 0.25 and 0.75
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        // Shows that the progress runs on almost to the end of a pass and is not cut short at the
        // wrap.
        Assert.Contains(progress, p => p > 0.9f);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var controller = TileController();
        var animators = Enumerable.Range(0, 20).Select(_ => Spawn(controller)).ToList();
        foreach (var a in animators.Take(10)) a.SetBool("isBoxCrazy", true);
        // Frames run before the count begins let one-time allocations happen outside the measured
        // part.
        game.Run(10);
        // The counter covers the calling thread alone, so work on other threads would not show in
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Run(120);
        // Fired inside the measured part, so the state change and the return to Idle have to be
        // free of allocations as well.
        animators[0].SetTrigger("LetterSelected");
        game.Run(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
