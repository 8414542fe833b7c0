/*
 * Opens the popups over a booted menu and closes them again through their own buttons. The list of
 * kinds comes from PopupTemplates.All, so a newly added template is tested without a change here.
 * Each popup gets half a second to finish opening before it is checked, and results are read from
 * the queue, the saved settings, the analytics lines and the recorded program launches.
 */
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Popups;

namespace Moonquill.Tests.App;

/// <summary>Every popup template opens over the menu as a modal window and closes again; the consent and rate-us buttons do their part.</summary>
public sealed class PopupTemplatesTests : IDisposable
{
    readonly MenuFixture menu = new();
    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Has to be static, as xUnit reads the rows without an instance of the class and so without a
    /// running game.
    /// </summary>
    public static TheoryData<Popups> Kinds()
    {
        var kinds = new TheoryData<Popups>();
        foreach (var tuple in PopupTemplates.All()) kinds.Add(tuple.name);
        return kinds;
    }

    [Fact]
    public void Each_kind_has_one_template()
    {
        var kinds = PopupTemplates.All().Select(t => t.name).ToList();
        // Distinct keeps the first of each kind in order, so any repeat makes the lists differ: A,
        // B, A would be compared with A, B.
        Assert.Equal(kinds.Distinct(), kinds);
        Assert.Contains(Popups.Settings, kinds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_popup_opens_dimmed_and_animated_and_its_close_button_closes_it(Popups kind)
    {
        PopupsManager.Instance.ShowPopup(kind);
        menu.game.RunSeconds(0.5f);
        var popup = PopupsManager.OpenPopup(kind)!;
        Assert.Empty(menu.game.log.Messages(LogLevel.Error));

        var dim = popup.transform.Find(PopupFrame.DimName)!;
        // As the first child the dimmer lies behind the window, and as a raycast target it keeps
        // presses from the menu below. It must cover the whole popup, which in turn fills the
        // canvas.
        Assert.Equal(0, dim.GetSiblingIndex());
        Assert.True(dim.gameObject.GetComponent<Image>()!.raycastTarget);
        Assert.Equal(popup.transform.worldRect, dim.worldRect);
        Assert.Equal(GameObject.Find(PopupsManager.PopupsCanvasName)!.transform.worldRect, popup.transform.worldRect);
        var animator = popup.GetComponent<Animator>()!;
        Assert.True(animator.IsInState("Open") && animator.HasState("Close"));
        Assert.Equal(kind, popup.GetComponent<ClosePopup>()!.popupType);
        // The opening animation must end with the window at full size.
        Assert.Equal(1f, popup.transform.Find(PopupFrame.WindowName)!.localScale.X, 3);

        menu.Click("CloseButton");
        Assert.Empty(PopupsManager.Queue);
        menu.game.RunSeconds(0.3f);
        Assert.False(GameObject.IsAlive(popup));
    }

    [Fact]
    public void The_consent_popup_reports_itself_and_its_button_gives_and_saves_consent()
    {
        PopupsManager.Instance.ShowPopup(Popups.GDPR);
        menu.game.RunSeconds(0.5f);
        // The request is reported by showing the popup, before any button is pressed.
        Assert.Contains("event-analytics event GDPR_requested {}", menu.analytics.Lines());

        menu.Click("AgreeButton");
        Assert.Empty(PopupsManager.Queue);
        GameStateManager.Load<GameSettings>("GameSettings", out var saved);
        Assert.True(saved.AppodealConsent);
    }

    [Fact]
    public void The_rate_us_button_opens_the_games_page_and_closes_the_popup()
    {
        PopupsManager.Instance.ShowPopup(Popups.RATEUS);
        menu.game.RunSeconds(0.5f);
        menu.Click("RateButton");
        Assert.Empty(PopupsManager.Queue);
        // A desktop has no store app to rate in: the game's own page opens in the browser.
        var (_, arguments) = Assert.Single(menu.launcher.launches);
        Assert.Equal([StoreSettings.DesktopPage], arguments);
    }
}
