/*
 * Checks the exact log lines that analytics calls leave behind, through AnalyticsFile, which
 * points the static services at a scratch log and reads it back as text. The first two theories
 * take a key from Sent, run the delegate stored under that key in Operations, and compare the
 * lines in order. The other two tests build an AnalyticsEvent component, place it in a Headless
 * scene and send from there. The services and GameStateManager.firebaseInit are static, so an
 * AnalyticsFile must exist before anything is sent, and its disposal puts them back.
 */
using Moonquill.Analytics;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Analytics;

/// <summary>The names and parameters each analytics operation sends, before and after the event service is ready.</summary>
public sealed class AnalyticsEventTests
{
    /// <summary>
    /// Theory rows carry only a string, so the call itself is looked up here by that key. A key in
    /// Sent without a match here fails the lookup, while an entry here without a row in Sent is run
    /// by no test.
    /// </summary>
    static readonly Dictionary<string, Action> Operations = new()
    {
        ["ParameterlessEvent"] = () => AnalyticsEvent.ParameterlessEvent("Freebox Collected"),
        ["SimpleEvent number"] = () => AnalyticsEvent.SimpleEvent("Hints", "count", 42),
        ["SimpleEvent text"] = () => AnalyticsEvent.SimpleEvent("requestPurchase", "item", "RV_pack1"),
        ["TutorialStart"] = AnalyticsEvent.TutorialStart,
        ["TutorialStep"] = () => AnalyticsEvent.TutorialStep(2),
        ["TutorialComplete"] = AnalyticsEvent.TutorialComplete,
        ["LevelComplete"] = () => AnalyticsEvent.LevelComplete(7),
        ["BoardStart"] = () => AnalyticsEvent.BoardStart(3, 12, 2, 4),
        ["BoardComplete"] = () => AnalyticsEvent.BoardComplete(3, 12, 2, 4, 1, 2, 95),
        ["ConsumableUse"] = () => AnalyticsEvent.ConsumableUse(3, 12, 2, 4, "ConsumableDriveAwayGhosts", 41),
        ["IAPpurchase"] = () => AnalyticsEvent.IAPpurchase("EUR", 99, "permanent_x3", "permanent_x3", "", "", ""),
        ["InterstitialShow"] = AnalyticsEvent.InterstitialShow,
        ["RVShow"] = AnalyticsEvent.RVShow,
        ["SetScene"] = () => AnalyticsEvent.SetScene("Shop", "LevelSelect"),
    };

    /// <summary>
    /// Lines are compared in sequence, so a row with both services lists the game-analytics line
    /// first. The two services shape the same call differently: SimpleEvent("Hints", "count", 42)
    /// becomes "value":42 for one and "count":42 for the other, and a text value is joined to the
    /// design name, as in requestPurchase_RV_pack1. BoardStart(3, 12, 2, 4) puts 3, 2 and 4 in the
    /// progression, and the 12 appears only in the event as LibraryLevel.
    /// </summary>
    public static readonly TheoryData<string, string[]> Sent = new()
    {
        { "ParameterlessEvent", ["game-analytics design Freebox Collected {}", "event-analytics event Freebox Collected {}"] },
        { "SimpleEvent number", ["game-analytics design Hints {\"value\":42}", "event-analytics event Hints {\"count\":42}"] },
        { "SimpleEvent text", ["game-analytics design requestPurchase_RV_pack1 {}", "event-analytics event requestPurchase {\"item\":\"RV_pack1\"}"] },
        { "TutorialStart", ["event-analytics event TutorialStart {}"] },
        { "TutorialStep", ["game-analytics progression Complete {\"progression01\":\"0\",\"progression02\":\"2\"}", "event-analytics event TutorialStep2 {}"] },
        { "TutorialComplete", ["event-analytics event TutorialComplete {}"] },
        { "LevelComplete", ["event-analytics event LevelComplete7 {}"] },
        { "BoardStart", [
            "game-analytics progression Start {\"progression01\":\"3\",\"progression02\":\"2\",\"progression03\":\"4\"}",
            "event-analytics event BoardStart {\"level\":3,\"LibraryLevel\":12,\"Difficulty\":2,\"Board\":4}"] },
        { "BoardComplete", [
            "game-analytics progression Complete {\"progression01\":\"3\",\"progression02\":\"2\",\"progression03\":\"4\"}",
            "event-analytics event BoardComplete {\"level\":3,\"LibraryLevel\":12,\"Difficulty\":2,\"Board\":4,\"randomLetterCheatsUsed\":1,\"firstLetterCheatsUsed\":2,\"totalBoardTime\":95}"] },
        { "ConsumableUse", [
            "game-analytics resource Sink {\"currency\":\"ConsumableDriveAwayGhosts\",\"amount\":1,\"itemType\":\"consumable\",\"itemId\":\"ConsumableDriveAwayGhosts\"}",
            "event-analytics event ConsumableUse {\"level\":3,\"LibraryLevel\":12,\"Difficulty\":2,\"Board\":4,\"item_name\":\"ConsumableDriveAwayGhosts\",\"timeSinceStart\":41}"] },
        { "IAPpurchase", [
            "game-analytics business permanent_x3 {\"currency\":\"EUR\",\"amount\":99,\"itemType\":\"permanent_x3\",\"itemId\":\"permanent_x3\",\"cartType\":\"\",\"receipt\":\"\",\"signature\":\"\"}"] },
        { "InterstitialShow", [
            "game-analytics ad Show {\"adType\":\"Interstitial\",\"network\":\"admob\",\"placement\":\"\"}", "event-analytics event InterstitialShow {}"] },
        { "RVShow", [
            "game-analytics ad Show {\"adType\":\"RewardedVideo\",\"network\":\"admob\",\"placement\":\"\"}", "event-analytics event RVShow {}"] },
        { "SetScene", ["event-analytics screen Shop {\"screenClass\":\"LevelSelect\"}"] },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public void Each_operation_sends_its_exact_names_and_parameters_once_the_event_service_is_ready(string operation, string[] lines)
    {
        // Must come before the operation runs, since it installs the services and sets the
        // readiness flag that the static calls use.
        using var file = new AnalyticsFile(ready: true);
        Operations[operation]();
        Assert.Equal(lines, file.Lines());
    }

    [Theory]
    [MemberData(nameof(Sent))]
    public void Before_the_event_service_is_ready_only_the_game_analytics_events_go_out(string operation, string[] lines)
    {
        using var file = new AnalyticsFile(ready: false);
        Operations[operation]();
        // The expectation is the same row cut down to its game-analytics lines. BoardStart keeps
        // one of its two, IAPpurchase keeps its only one, and TutorialStart keeps none, which
        // matches because Lines() gives an empty list even when no log file was created.
        Assert.Equal(lines.Where(l => l.StartsWith("game-analytics ", StringComparison.Ordinal)), file.Lines());
    }

    /// <summary>
    /// The event service's line comes first here, the reverse of the static operations. It carries
    /// all the pairs, while the design events use just the first of each kind: stars=3,moves=17
    /// gives "value":3 and no trace of 17, and pack=spooky,mood=eerie gives ButtonTap_spooky alone.
    /// With no pairs at all, one plain design event is sent.
    /// </summary>
    [Theory]
    [InlineData("", "", new[] { "event-analytics event ButtonTap {}", "game-analytics design ButtonTap {}" })]
    [InlineData("stars=3,moves=17", "pack=spooky", new[] {
        "event-analytics event ButtonTap {\"stars\":3,\"moves\":17,\"pack\":\"spooky\"}",
        "game-analytics design ButtonTap {\"value\":3}",
        "game-analytics design ButtonTap_spooky {}" })]
    [InlineData("", "pack=spooky,mood=eerie", new[] {
        "event-analytics event ButtonTap {\"pack\":\"spooky\",\"mood\":\"eerie\"}", "game-analytics design ButtonTap_spooky {}" })]
    [InlineData("stars=3", "", new[] { "event-analytics event ButtonTap {\"stars\":3}", "game-analytics design ButtonTap {\"value\":3}" })]
    public void A_scene_configured_event_sends_all_its_parameters_and_a_design_event_per_kind(string ints, string texts, string[] lines)
    {
        using var file = new AnalyticsFile(ready: true);
        using var game = new Headless();
        var intPairs = Pairs(ints);
        var textPairs = Pairs(texts);
        // Names and values are parallel arrays matched by index, so stars=3,moves=17 becomes
        // ["stars", "moves"] beside [3, 17].
        var component = new AnalyticsEvent
        {
            EventName = "ButtonTap",
            intParametersNames = intPairs.Select(p => p.name).ToArray(),
            intParameters = intPairs.Select(p => int.Parse(p.value)).ToArray(),
            stringParametersNames = textPairs.Select(p => p.name).ToArray(),
            stringParameters = textPairs.Select(p => p.value).ToArray(),
        };
        game.engine.ActiveScene.Add(new GameObject("Button") { component });
        component.SendAnalyticsEvent();
        Assert.Equal(lines, file.Lines());

        // Readiness is withdrawn between two sends of the same component, to show that the flag is
        // read at each send. The log only grows, so the second expectation is the first send's
        // lines followed by the game-analytics ones again: the row with stars, moves and pack goes
        // from three lines to five.
        GameStateManager.firebaseInit = false;
        component.SendAnalyticsEvent();
        Assert.Equal(lines.Concat(lines.Where(l => l.StartsWith("game-analytics ", StringComparison.Ordinal))), file.Lines());
    }

    /// <summary>
    /// Two names against one value leave the single pair a=5 and drop b. The null name array leaves
    /// "lonely" without a name, so it appears neither as a parameter nor as a design event. The
    /// mismatch does not throw; it logs a warning naming the event and its game object.
    /// </summary>
    [Fact]
    public void A_scene_event_with_unpaired_parameter_names_sends_the_pairs_and_says_so()
    {
        using var file = new AnalyticsFile(ready: true);
        using var game = new Headless();
        var component = new AnalyticsEvent { EventName = "Tap", intParametersNames = ["a", "b"], intParameters = [5], stringParametersNames = null!, stringParameters = ["lonely"] };
        game.engine.ActiveScene.Add(new GameObject("Button") { component });
        component.SendAnalyticsEvent();
        Assert.Equal(["event-analytics event Tap {\"a\":5}", "game-analytics design Tap {\"value\":5}"], file.Lines());
        Assert.True(game.log.Contains(LogLevel.Warning, "Analytics event Tap on Button has parameter names and values of different counts"));
    }

    /// <summary>
    /// Turns "stars=3,moves=17" into ("stars", "3") and ("moves", "17"). A list of length zero
    /// returns early, because Split would still yield one element, and with no '=' in it p[1] would
    /// be out of range.
    /// </summary>
    static List<(string name, string value)> Pairs(string list) =>
        list.Length == 0 ? new() : list.Split(',').Select(p => p.Split('=')).Select(p => (p[0], p[1])).ToList();
}
