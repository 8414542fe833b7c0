/*
 * Drives buttons, toggles and sliders through a headless game with simulated pointer input, then
 * checks their state, callbacks and geometry. The tests mostly get their control from a Build
 * helper, which places it at known canvas coordinates and runs one frame before any input arrives.
 * Callbacks append to a list owned by the test, so the asserts cover both which callbacks ran and
 * in what order. Pointer positions in the tests are worked out from the rectangles in the helpers,
 * so the two must change together.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class ControlTests : IDisposable
{
    readonly Headless game = new();

    public void Dispose()
    {
        // This handler is static and outlives the test, so one left in place would run on clicks
        // in later tests.
        Button.anyClick = null;
        game.Dispose();
    }

    // A 300 x 120 button at (100, 100)-(400, 220).
    (Button button, Image face, GameObject canvas) BuildButton(List<string> log)
    {
        var canvas = game.Canvas();
        var face = new Image();
        var button = new Button { targetGraphic = face, onClick = { () => log.Add("click") } };
        var obj = new GameObject("button") { face, button };
        canvas.Add(obj, Anchor.BottomLeft, new Vector2(300, 120), 100, 100);
        game.Run(1);
        return (button, face, canvas);
    }

    /// <summary>
    /// The press is at the button's centre, (250, 160). The button covers x 100 to 400 and y 100 to
    /// 220, so (380, 200) is still inside and (700, 160) is not.
    /// </summary>
    [Theory]
    [InlineData(250, 160, true)]  // released where it was pressed
    [InlineData(380, 200, true)]  // moved, but released still over the button
    [InlineData(700, 160, false)] // dragged away and released elsewhere
    public void A_button_clicks_only_when_released_over_itself(float releaseX, float releaseY, bool clicks)
    {
        var log = new List<string>();
        BuildButton(log);
        Button.anyClick = () => log.Add("sound");
        game.Drag(new Vector2(250, 160), new Vector2(releaseX, releaseY));
        // The order counts: the shared anyClick handler must run before the button's own onClick.
        Assert.Equal(clicks ? new[] { "sound", "click" } : Array.Empty<string>(), log);
    }

    /// <summary>
    /// The cases switch the button off by its own flag, by a CanvasGroup on its parent canvas, and
    /// by disabling the component. The group case shows that the state is inherited from above.
    /// </summary>
    [Theory]
    [InlineData("flag")]
    [InlineData("group")]
    [InlineData("component")]
    public void A_disabled_button_ignores_presses_and_shows_the_disabled_tint(string how)
    {
        var log = new List<string>();
        var (button, face, canvas) = BuildButton(log);
        switch (how)
        {
            case "flag": button.interactable = false; break;
            case "group": canvas.AddComponent(new CanvasGroup { interactable = false }); break;
            case "component": button.enabled = false; break;
        }
        game.Run(1);
        game.Click(new Vector2(250, 160));
        // Calling Click directly goes round the pointer, so the refusal has to be in the button
        // too and not just in the hit test.
        button.Click();
        Assert.Empty(log);
        // A disabled component leaves its face untinted, while the other two cases show
        // disabledTint.
        Assert.Equal(how == "component" ? Color.White : button.disabledTint, face.stateTint);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void A_held_button_shrinks_on_top_of_any_other_scale_and_springs_back_on_release()
    {
        var (button, _, _) = BuildButton(new List<string>());
        var t = button.transform;
        // Taken before the press, as the reference for the shrunken rectangle.
        var centre = t.worldRect.center;
        game.engine.input.PointerDown(new Vector2(250, 160));
        game.Run(30);
        Assert.Equal(0.92f, t.localScale.X, 3);
        Assert.True(button.isPressed);
        Assert.True(Vector2.Distance(centre, t.worldRect.center) < 0.01f, "shrinks into its middle, not towards its pivot");

        t.localScale = new Vector3(2, 2, 1); // a tween or an animator scales the button meanwhile
        game.Run(30);
        // The press factor multiplies whatever scale was set from outside: 2 x 0.92 = 1.84. Had
        // the button written its own absolute scale, this would read 0.92 again.
        Assert.Equal(1.84f, t.localScale.X, 3);

        game.engine.input.PointerUp(new Vector2(250, 160));
        float peak = 0;
        // Steps one frame at a time so that the overshoot is sampled; a single run of 60 frames
        // would show just the settled scale.
        for (int i = 0; i < 60; i++)
        {
            game.Run(1);
            peak = MathF.Max(peak, t.localScale.X);
        }
        // Compared without tolerance, so the press effect must leave no rounding remainder in the
        // scale.
        Assert.Equal(new Vector3(2, 2, 1), t.localScale);
        Assert.InRange(peak, 2.001f, 2.1f); // springs past the rest size a little, then settles
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var log = new List<string>();
        var (button, _, _) = BuildButton(log);
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same text would not match.
        Action removed = () => log.Add("removed");
        // Sits between the "click" listener from BuildButton and "last", so finding "last" in the
        // log proves that the exception did not end the round.
        button.onClick.AddListener(() => throw new InvalidOperationException("bad listener"));
        button.onClick.AddListener(removed);
        button.onClick.AddListener(() => log.Add("last"));
        button.onClick.RemoveListener(removed);
        game.Click(new Vector2(250, 160));
        Assert.Equal(new[] { "click", "last" }, log);
        Assert.True(game.log.Contains(LogLevel.Error, "bad listener"));
    }

    // Three 100 x 100 toggles side by side at y 100, each with a check mark.
    (Toggle[] toggles, ToggleGroup group) BuildToggles(bool allowSwitchOff, List<string> log)
    {
        var canvas = game.Canvas();
        var group = canvas.AddComponent(new ToggleGroup { allowSwitchOff = allowSwitchOff });
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var check = new GameObject("check") { new Image() };
            // A copy for each pass: the lambda would otherwise share the loop variable and log 3
            // for each toggle once the loop is over.
            int index = i;
            toggles[i] = new Toggle { group = group, isOn = i == 0 };
            toggles[i].onValueChanged.AddListener(on => log.Add($"{index}:{on}"));
            var obj = new GameObject("toggle" + i) { new Image(), toggles[i] };
            obj.Add(check, Anchor.Stretch);
            toggles[i].graphic = check.GetComponent<Image>();
            canvas.Add(obj, Anchor.BottomLeft, new Vector2(100, 100), 100 + i * 200, 100);
        }
        game.Run(1);
        // Drops whatever the set-up and the first frame logged, so a test sees just the changes it
        // causes.
        log.Clear();
        return (toggles, group);
    }

    /// <summary>
    /// Toggle 2 covers x 500 to 600 and y 100 to 200, so its centre is (550, 150).
    /// </summary>
    static Vector2 ToggleCenter(int i) => new(150 + i * 200, 150);

    [Theory]
    [InlineData(false, true)]  // the only toggle that is on stays on
    [InlineData(true, false)]  // or may be switched off
    public void Toggles_in_a_group_are_exclusive(bool allowSwitchOff, bool staysOn)
    {
        var log = new List<string>();
        var (toggles, group) = BuildToggles(allowSwitchOff, log);

        game.Click(ToggleCenter(2));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The toggle that goes off reports before the one that goes on.
        Assert.Equal(new[] { "0:False", "2:True" }, log);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.graphic!.enabled));

        log.Clear();
        // The second click lands on the toggle that is already on, which is where allowSwitchOff
        // makes the difference.
        game.Click(ToggleCenter(2));
        Assert.Equal(staysOn, toggles[2].isOn);
        Assert.Equal(staysOn ? Array.Empty<string>() : new[] { "2:False" }, log);
        Assert.Equal(staysOn, group.AnyTogglesOn());
    }

    [Fact]
    public void Setting_a_toggle_without_notice_still_keeps_the_group_exclusive_but_tells_no_one()
    {
        var log = new List<string>();
        var (toggles, _) = BuildToggles(false, log);
        toggles[1].SetIsOnWithoutNotify(true);
        // Toggle 0 was on from the set-up, so the silent change must also have switched it off.
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        Assert.Empty(log);
    }

    [Fact]
    public void A_group_that_must_keep_one_on_switches_its_first_toggle_on_when_none_is()
    {
        // Neither toggle is on and allowSwitchOff keeps its default, so the group itself has to
        // choose during the first frame.
        var canvas = game.Canvas();
        var group = new ToggleGroup();
        var toggles = Enumerable.Range(0, 2).Select(_ => new Toggle()).ToArray();
        var holder = new GameObject("holder") { group };
        foreach (var t in toggles)
        {
            t.group = group;
            holder.Add(new GameObject("t") { new Image(), t });
        }
        canvas.Add(holder, Anchor.Center);
        game.Run(1);
        Assert.Equal(new[] { true, false }, toggles.Select(t => t.isOn));
    }

    // A 1000-unit track from x 40 to 1040 at y 500..560, with a 60 x 60 handle and a fill.
    Slider BuildSlider(float min, float max, bool wholeNumbers, List<float> log)
    {
        var canvas = game.Canvas();
        var fill = new GameObject("fill") { new Image() };
        var handle = new GameObject("handle") { new Image() };
        var slider = new Slider { minValue = min, maxValue = max, wholeNumbers = wholeNumbers };
        var obj = new GameObject("slider") { new Image(), slider };
        obj.Add(fill, Anchor.StretchLeft, new Vector2(0, 0));
        obj.Add(handle, Anchor.MiddleLeft, new Vector2(60, 60));
        // With the pivot in the middle, the handle's centre lies on its anchor, so the anchor's x
        // is the value's place along the track.
        handle.transform.pivot = new Vector2(0.5f, 0.5f);
        slider.fillRect = fill.transform;
        slider.handleRect = handle.transform;
        canvas.Add(obj, Anchor.BottomLeft, new Vector2(1000, 60), 40, 500);
        // Added after the range is set, and the log is not cleared afterwards, so the first frame
        // must not notify or the tests' exact lists would fail.
        slider.onValueChanged.AddListener(log.Add);
        game.Run(1);
        return slider;
    }

    [Theory]
    [InlineData(0.25f, 10, false, 2.5f)]
    [InlineData(0.44f, 10, true, 4f)]
    [InlineData(0.46f, 10, true, 5f)]  // 4.6 rounds up
    [InlineData(0.999f, 10, true, 10f)]
    [InlineData(0.5f, 1, true, 1f)]    // 0.5 rounds away from zero
    public void Pressing_the_track_sets_the_value_under_the_pointer(float fraction, float max, bool whole, float expected)
    {
        var log = new List<float>();
        var slider = BuildSlider(0, max, whole, log);
        // The track starts at x 40, so fraction 0.25 is x 290. At value 0 the handle covers x 10
        // to 70, so each case presses the bare track and not the handle.
        game.Click(new Vector2(40 + 1000 * fraction, 530));
        Assert.Equal(expected, slider.value, 4);
        // One entry: the press sets the value, and the release at the same point must not notify
        // again.
        Assert.Equal(new[] { expected }, log);
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(slider.normalizedValue, slider.handleRect!.anchorMin.X, 4);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_by_the_drag_without_jumping_to_the_grab_point()
    {
        var log = new List<float>();
        var slider = BuildSlider(0, 100, false, log);
        slider.value = 50; // handle centre at x 540
        // The grab at x 560 is 20 units right of the handle's centre but still on the handle.
        // Moving 200 of 1000 units adds 20 to 50, giving 70; jumping to the grab point would give
        // (560 - 40) / 10 = 52. The last point is far past the track's end, so the value stops at
        // 100.
        game.Drag(new Vector2(560, 530), new Vector2(760, 530), new Vector2(2000, 530));
        Assert.Equal(100f, slider.value, 3);
        Assert.Contains(70f, log.Select(v => MathF.Round(v, 3))); // 200 units right of the grab point
        Assert.DoesNotContain(52f, log.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Values_set_in_code_are_kept_inside_the_range_and_whole_and_notify_only_when_asked()
    {
        var log = new List<float>();
        var slider = BuildSlider(0, 10, true, log);
        slider.value = 3.4f;
        slider.value = 42;
        slider.SetValueWithoutNotify(-5);
        slider.value = float.NaN;
        // 3.4 is rounded to 3 and 42 is held to 10. The silent -5 becomes 0 without an entry, and
        // NaN neither changes that 0 nor notifies.
        Assert.Equal(new[] { 3f, 10f }, log);
        Assert.Equal(0f, slider.value);
        // The new maximum applies to the next value set: 7 becomes 2, which puts the handle at the
        // far end, 1.
        slider.maxValue = 2;
        slider.value = 7;
        Assert.Equal(2f, slider.value);
        Assert.Equal(1f, slider.handleRect!.anchorMax.X);
    }
}
