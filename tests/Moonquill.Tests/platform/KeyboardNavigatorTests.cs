/*
 * Drives the keyboard focus through simulated key presses and checks the focused control, the
 * buttons pressed and the drawing order of the focus ring. BuildScreen lays out four controls and
 * fills the fields, so a test that reads toggle or slider must call it first. Each press is
 * followed by one frame, after which Focused reads the navigator's current control by name. Button
 * clicks gather in the pressed list.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class KeyboardNavigatorTests : IDisposable
{
    readonly Headless game = new();
    readonly List<string> pressed = new();
    public void Dispose() => game.Dispose();

    GameObject canvas = null!;
    Toggle toggle = null!;
    Slider slider = null!;

    // Two buttons on a row at the top, a toggle below them, a slider at the bottom.
    void BuildScreen()
    {
        canvas = game.Canvas();
        AddButton(canvas, "Left", 300, 1600);
        AddButton(canvas, "Right", 780, 1600);
        toggle = new Toggle();
        var t = new GameObject("Toggle") { new Image(), toggle };
        canvas.Add(t, Anchor.BottomLeft, new Vector2(200, 200), 440, 1000);
        slider = new Slider { maxValue = 10, wholeNumbers = true };
        canvas.Add(new GameObject("Slider") { new Image(), slider }, Anchor.BottomLeft, new Vector2(600, 100), 240, 400);
        game.Run(1);
    }

    /// <summary>
    /// Takes the button's centre: half of the 200 x 120 size is subtracted because the anchor
    /// places the lower left corner. Each click adds the name to the pressed list.
    /// </summary>
    Button AddButton(GameObject parent, string name, float x, float y, Key? shortcut = null)
    {
        var button = new Button();
        button.onClick.AddListener(() => pressed.Add(name));
        var obj = new GameObject(name) { new Image(), button };
        if (shortcut is { } k) obj.AddComponent(new KeyShortcut { key = k });
        parent.Add(obj, Anchor.BottomLeft, new Vector2(200, 120), x - 100, y - 60);
        return button;
    }

    void Press(Key key, bool shift = false)
    {
        game.engine.input.PressKey(key, shift);
        game.Run(1);
    }

    /// <summary>
    /// Null while no control has the focus.
    /// </summary>
    string? Focused => game.engine.keyboard.focusedControl?.gameObject.name;

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_shift_tab_walks_back()
    {
        BuildScreen();
        Assert.Null(Focused);
        var seen = new List<string?>();
        // Five presses for four controls, so the last one shows the walk wrapping round to "Left".
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["Left", "Right", "Toggle", "Slider", "Left"], seen);
        Press(Key.Tab, shift: true);
        Assert.Equal("Slider", Focused);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_arrows_move_the_ring_or_the_slider()
    {
        BuildScreen();
        // With nothing focused, an arrow does not move; it gives the first control the focus.
        Press(Key.Down);
        Assert.Equal("Left", Focused);
        Press(Key.Right);
        Assert.Equal("Right", Focused);
        Press(Key.Enter);
        Assert.Equal(["Right"], pressed);

        Press(Key.Down);
        Assert.Equal("Toggle", Focused);
        Press(Key.Space);
        Assert.True(toggle.isOn);

        Press(Key.Down);
        Assert.Equal("Slider", Focused);
        // On a slider, left and right change the value and leave the ring where it is. In whole
        // steps that is 0 + 1 + 1 - 1 = 1.
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        Assert.Equal(1, slider.value);
        Assert.Equal("Slider", Focused);
    }

    [Fact]
    public void Only_the_top_popup_is_in_reach_and_its_shortcut_takes_enter()
    {
        BuildScreen();
        var popup = new GameObject("Popup") { new FocusScope() };
        canvas.Add(popup, Anchor.Stretch);
        AddButton(popup, "Ok", 540, 800, Key.Enter);
        // A child of the canvas and not of the popup, so its shortcut is out of reach until the
        // popup is switched off.
        AddButton(canvas, "Behind", 540, 200, Key.Digit1);
        game.Run(1);

        Press(Key.Digit1);
        Assert.Empty(pressed);
        // No control is focused here, so Enter reaches the popup button through its shortcut.
        Press(Key.Enter);
        Assert.Equal(["Ok"], pressed);
        // The second Tab has just one control in the scope to go to, so it comes back to "Ok" and
        // does not leave the popup.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Ok", Focused);

        popup.SetActive(false);
        Press(Key.Digit1);
        Assert.Equal(["Ok", "Behind"], pressed);
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_ring_and_an_escape_nothing_takes_is_the_back_key()
    {
        BuildScreen();
        Press(Key.Tab);
        Assert.Equal("Left", Focused);
        // (40, 40) is on no control, so the ring goes because of the pointer press itself and no
        // button is clicked.
        game.Click(new Vector2(40, 40));
        Assert.Null(Focused);
        // Enter without a ring presses nothing.
        Press(Key.Enter);
        Assert.Empty(pressed);

        Press(Key.Escape);
        Assert.True(game.engine.input.backKeyDown);
    }

    /// <summary>
    /// Records the tint of each sprite in the order drawn, so a lower index means further behind.
    /// Text and clipping are ignored, as the test tells pictures apart by colour alone.
    /// </summary>
    sealed class DrawOrder : IRenderer
    {
        public readonly List<Color> tints = new();
        public void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint) => tints.Add(tint);
        public void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint) => tints.Add(tint);
        public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color) { }
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_ring_is_drawn_over_its_control_but_under_what_is_drawn_over_it_and_under_popups()
    {
        // The picture is static, so it is kept here and put back in the finally block even when an
        // assert fails.
        var saved = KeyboardNavigator.ringPicture;
        KeyboardNavigator.ringPicture = null;
        try
        {
            canvas = game.Canvas();
            var face = new Color(0.2f, 0.3f, 0.4f, 1);
            var control = new GameObject("Control") { new Image { color = face }, new Button() };
            canvas.Add(control, Anchor.BottomLeft, new Vector2(200, 120), 400, 800);
            // A speech bubble drawn after the control, over a corner of it.
            var over = new Color(0.9f, 0.1f, 0.1f, 1);
            // Covers x 550 to 650 and y 880 to 980, so it overlaps the control's upper right
            // corner by 50 x 40 units.
            canvas.Add(new GameObject("Bubble") { new Image { color = over, raycastTarget = false } }, Anchor.BottomLeft, new Vector2(100, 100), 550, 880);
            var popupColor = new Color(0.1f, 0.1f, 0.9f, 1);
            var popups = game.Canvas("Popups", sortingOrder: 10);
            // Nowhere near the control: the ring must come before the higher canvas even where the
            // two do not touch.
            popups.Add(new GameObject("Elsewhere") { new Image { color = popupColor } }, Anchor.BottomLeft, new Vector2(100, 100), 0, 0);
            game.Run(1);
            Press(Key.Tab);
            Assert.Equal("Control", Focused);

            var order = new DrawOrder();
            game.engine.Render(order);
            // Leaves alpha out, so a ring drawn partly transparent is still recognised.
            bool IsRing(Color c) => c.r == KeyboardNavigator.ringColor.r && c.g == KeyboardNavigator.ringColor.g && c.b == KeyboardNavigator.ringColor.b;
            int ring = order.tints.FindIndex(IsRing);
            // Also fails when no ring is drawn, because FindIndex then gives -1.
            Assert.True(ring > order.tints.IndexOf(face), "the ring is drawn before its control");
            Assert.True(ring < order.tints.IndexOf(over), "the ring is drawn over what lies over its control");
            // Uses the last match because the ring may take several draws, and all of them must
            // come before the popup.
            Assert.True(order.tints.FindLastIndex(IsRing) < order.tints.IndexOf(popupColor), "the ring is drawn over a popup");
        }
        finally
        {
            KeyboardNavigator.ringPicture = saved;
        }
    }
}
