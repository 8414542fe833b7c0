using System.Numerics;
using Moonquill.App;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.App;
using Moonquill.Tests.Progression;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Scenes;

/// <summary>
/// The menu, its popups and the map with the player's reduced-motion choice: what moves for its own sake
/// stands still, a popup opens as a quick fade, and with the choice off everything moves as before.
/// </summary>
public sealed class ReducedMotionTests
{
    // The menu's drifting clouds, fog and bats (with their wings), twinkling stars, and the breathing Play button.
    static readonly string[] MenuMovers = ["Cloud0", "Cloud1", "Cloud2", "Fog0", "Fog1", "Bat0", "Bat1", "Bat2", "Star0", "Star5", "Play"];

    // Everything a mover could change on screen: where it is, its size and turn, its picture and opacity.
    static string Look(GameObject obj)
    {
        var t = obj.transform;
        var image = obj.GetComponent<Image>();
        return $"{t.anchoredPosition} {t.localScale} {t.localRotation} {image?.sprite?.GetHashCode()} {image?.color.a}";
    }

    static Dictionary<string, string> Looks(MenuFixture menu, IEnumerable<string> names) => names.ToDictionary(n => n, n => Look(menu.Find(n)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menus_ambient_movers_stand_still_only_while_motion_is_reduced(bool reduced)
    {
        using var menu = new MenuFixture();
        WindowPreferences.ReducedMotion = reduced;
        menu.game.Run(3);
        var before = Looks(menu, MenuMovers);
        menu.game.RunSeconds(1.3f);
        var after = Looks(menu, MenuMovers);
        foreach (var name in MenuMovers)
        {
            if (reduced) Assert.True(before[name] == after[name], $"{name} moved: {before[name]} -> {after[name]}");
            else Assert.True(before[name] != after[name], $"{name} stood still with motion on");
        }
    }

    [Fact]
    public void Turning_the_choice_on_while_the_menu_runs_stills_it_at_once_and_turning_it_off_lets_it_move_again()
    {
        using var menu = new MenuFixture();
        menu.game.RunSeconds(0.5f);
        WindowPreferences.ReducedMotion = true;
        menu.game.Run(1);
        var still = Looks(menu, MenuMovers);
        menu.game.RunSeconds(1f);
        Assert.Equal(still, Looks(menu, MenuMovers));
        // At rest the button is its own size and the stars fully lit.
        Assert.Equal(1f, menu.Find("Play").transform.localScale.X);
        Assert.Equal(1f, menu.Find("Star0").GetComponent<Image>()!.color.a);

        WindowPreferences.ReducedMotion = false;
        menu.game.RunSeconds(1f);
        Assert.NotEqual(still["Cloud0"], Look(menu.Find("Cloud0")));
        Assert.NotEqual(still["Play"], Look(menu.Find("Play")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_opens_as_a_quick_fade_without_its_pop_when_motion_is_reduced(bool reduced)
    {
        using var menu = new MenuFixture();
        WindowPreferences.ReducedMotion = reduced;
        menu.Click("SettingsButton");
        var popup = PopupsManager.OpenPopup(Popups.Settings)!;
        var window = popup.transform.Find("Window")!;
        var group = window.gameObject.GetComponent<CanvasGroup>()!;
        var dim = popup.transform.Find("Dim")!.gameObject.GetComponent<Image>()!;
        var scales = new List<float>();
        var firstAlpha = group.alpha;
        for (float t = 0; t < 0.2f; t += Headless.Frame)
        {
            menu.game.Run(1);
            scales.Add(window.localScale.X);
        }
        // A fade all the same: it starts from see-through, and both the window and the dim are in by 0.2 s.
        Assert.True(firstAlpha < 0.5f);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1f, dim.color.a, 3);
        if (reduced) Assert.All(scales, s => Assert.Equal(1f, s));
        else Assert.Contains(scales, s => MathF.Abs(s - 1f) > 0.02f);

        // Closing is a fade too, and the popup still goes after it.
        menu.Click("CloseButton");
        var closing = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            menu.game.Run(1);
            if (GameObject.IsAlive(popup)) closing.Add(window.localScale.X);
        }
        if (reduced) Assert.All(closing, s => Assert.Equal(1f, s));
        menu.game.RunSeconds(0.3f);
        Assert.False(GameObject.IsAlive(popup));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_maps_rays_fog_and_first_visit_scroll_keep_still_only_while_motion_is_reduced(bool reduced)
    {
        using var game = new FlowGame(levels: 6, boardsOf: (level, difficulty) => level == 0 ? (difficulty == 1 ? 2 : 0) : 1);
        WindowPreferences.ReducedMotion = reduced;
        // Right after the tutorial: level 1 is untouched, so the map scrolls to it on this first visit.
        game.Start(LevelSelectScene.Name, prepare: state => state.levelsConfig.LoadNextLevelsUpToN(FlowGame.Locale, 1));
        string[] movers = ["ActiveShine", "Fog"];
        var content = MapManager.Instance.scrollContent;
        var before = movers.ToDictionary(n => n, n => Look(game.Find(n)));
        var scrolledTo = content.anchoredPosition;
        game.Game.RunSeconds(0.6f);
        foreach (var name in movers)
        {
            if (reduced) Assert.Equal(before[name], Look(game.Find(name)));
            else Assert.NotEqual(before[name], Look(game.Find(name)));
        }
        Assert.Equal(reduced, scrolledTo == content.anchoredPosition);
    }
}
