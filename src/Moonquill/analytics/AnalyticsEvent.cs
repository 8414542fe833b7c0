/*
 * Reports game happenings to two analytics services, either through the static operations or
 * through a component that sends what its fields hold. Both services and the readiness flag are
 * read afresh on each call through the private properties, so a service replaced in between is
 * picked up by the next event. While the flag is false, calls meant for the event-analytics
 * service are dropped, not queued; calls to the game-analytics service do not look at it. Numbers
 * become text through the helpers at the end, which use the invariant culture, so names do not
 * vary with the player's locale.
 */
using System.Globalization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Analytics;

/// <summary>
/// The game's analytics: class-wide operations, one per kind of event, each sending fixed names and
/// parameters to the game-analytics service and, once it is ready (<see cref="GameStateManager.firebaseInit"/>),
/// to the event-analytics service. As a component it sends the event configured in the scene when a
/// control calls <see cref="SendAnalyticsEvent"/>.
/// </summary>
public sealed class AnalyticsEvent : Component
{
    // Set by the scene.
    public string EventName = "";
    /// <summary>
    /// Parallel arrays: the name at an index belongs to the value at the same index, and likewise
    /// for the two text arrays below.
    /// </summary>
    public string[] intParametersNames = [];
    public int[] intParameters = [];
    public string[] stringParametersNames = [];
    public string[] stringParameters = [];

    static IGameAnalyticsService Game => AnalyticsServices.gameAnalytics;
    static IEventAnalyticsService Events => AnalyticsServices.eventAnalytics;
    /// <summary>
    /// Turned true by AnalyticsStartup once its dependency check answers available; every use of
    /// Events in this class is guarded by it.
    /// </summary>
    static bool EventsReady => GameStateManager.firebaseInit;

    public void SendAnalyticsEvent()
    {
        // A null array counts as empty, and the shorter array decides: three names with two values
        // give 2, so the third name is left out and indexing stays in range.
        var ints = Math.Min(intParametersNames?.Length ?? 0, intParameters?.Length ?? 0);
        var texts = Math.Min(stringParametersNames?.Length ?? 0, stringParameters?.Length ?? 0);
        if (ints != (intParametersNames?.Length ?? 0) || ints != (intParameters?.Length ?? 0)
            || texts != (stringParametersNames?.Length ?? 0) || texts != (stringParameters?.Length ?? 0))
        {
            Log.Warning("Analytics event {0} on {1} has parameter names and values of different counts; only the pairs are sent", EventName, name);
        }

        // Without a single pair the bare name goes to both services; returning here keeps the code
        // below to the case with parameters.
        if (ints == 0 && texts == 0)
        {
            if (EventsReady) Events.LogEvent(EventName);
            Game.NewDesignEvent(EventName);
            return;
        }

        if (EventsReady)
        {
            // Numbers come first, then texts, all in one event.
            var parameters = new List<EventParameter>(ints + texts);
            for (var i = 0; i < ints; i++) parameters.Add(new(intParametersNames![i], intParameters![i]));
            for (var i = 0; i < texts; i++) parameters.Add(new(stringParametersNames![i], stringParameters![i]));
            Events.LogEvent(EventName, parameters);
        }
        // Here only the first number and the first text are used, each in its own design event:
        // "Shop" with numbers 3 and 7 and text "gold" sends "Shop" with 3, then "Shop_gold".
        if (ints > 0) Game.NewDesignEvent(EventName, intParameters![0]);
        if (texts > 0) Game.NewDesignEvent(Format("{0}_{1}", EventName, stringParameters![0]));
    }

    public static void ParameterlessEvent(string name)
    {
        Game.NewDesignEvent(name);
        if (EventsReady) Events.LogEvent(name);
    }

    public static void SimpleEvent(string name, string paramName, int arg)
    {
        Game.NewDesignEvent(name, arg);
        if (EventsReady) Events.LogEvent(name, paramName, arg);
    }

    public static void SimpleEvent(string name, string paramName, string arg)
    {
        // The text is joined to the name, so "Open" with "Map" becomes "Open_Map"; paramName
        // reaches only the event-analytics service.
        Game.NewDesignEvent(Format("{0}_{1}", name, arg));
        if (EventsReady) Events.LogEvent(name, paramName, arg);
    }

    /// <summary>
    /// Goes to the event-analytics service alone, so a start that comes before the flag is set is
    /// not recorded.
    /// </summary>
    public static void TutorialStart()
    {
        if (EventsReady) Events.LogEvent("TutorialStart");
    }

    public static void TutorialStep(int step)
    {
        Game.NewProgressionEvent(ProgressionStatus.Complete, "0", Text(step));
        // The step is part of the event's name, not a parameter: step 3 logs "TutorialStep3".
        if (EventsReady) Events.LogEvent(Format("TutorialStep{0}", step));
    }

    public static void TutorialComplete()
    {
        if (EventsReady) Events.LogEvent("TutorialComplete");
    }

    public static void LevelComplete(int level)
    {
        // As with tutorial steps, each level gets its own event name, such as "LevelComplete12".
        if (EventsReady) Events.LogEvent(Format("LevelComplete{0}", level));
    }

    public static void BoardStart(int level, int libLevel, int diff, int board)
    {
        // Level, difficulty and board form the progression key, in that order; libLevel is sent
        // only in the event below.
        Game.NewProgressionEvent(ProgressionStatus.Start, Text(level), Text(diff), Text(board));
        if (EventsReady)
        {
            Events.LogEvent("BoardStart",
            [
                new(EventParameter.StandardLevel, level),
                new("LibraryLevel", libLevel),
                new("Difficulty", diff),
                new("Board", board),
            ]);
        }
    }

    public static void BoardComplete(int level, int libLevel, int diff, int board, int randomLetterCheatsUsed, int firstLetterCheatsUsed, int totalBoardTime)
    {
        // Uses the same three parts in the same order as BoardStart, so a board's start and
        // completion carry the same key; change both together.
        Game.NewProgressionEvent(ProgressionStatus.Complete, Text(level), Text(diff), Text(board));
        if (EventsReady)
        {
            Events.LogEvent("BoardComplete",
            [
                new(EventParameter.StandardLevel, level),
                new("LibraryLevel", libLevel),
                new("Difficulty", diff),
                new("Board", board),
                new("randomLetterCheatsUsed", randomLetterCheatsUsed),
                new("firstLetterCheatsUsed", firstLetterCheatsUsed),
                new("totalBoardTime", totalBoardTime),
            ]);
        }
    }

    public static void ConsumableUse(int level, int libLevel, int diff, int board, string consumable, int timeSinceStart)
    {
        // Records one unit used up; the consumable's name is passed twice, as the second and the
        // last argument.
        Game.NewResourceEvent(ResourceFlow.Sink, consumable, 1, "consumable", consumable);
        if (EventsReady)
        {
            Events.LogEvent("ConsumableUse",
            [
                new(EventParameter.StandardLevel, level),
                new("LibraryLevel", libLevel),
                new("Difficulty", diff),
                new("Board", board),
                new(EventParameter.StandardItemName, consumable),
                new("timeSinceStart", timeSinceStart),
            ]);
        }
    }

    /// <summary>
    /// Goes to the game-analytics service only, so it does not depend on the readiness flag.
    /// </summary>
    public static void IAPpurchase(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Game.NewBusinessEvent(currency, amount, itemType, itemId, cartType, receipt, signature);

    public static void InterstitialShow()
    {
        Game.NewAdEvent(AdAction.Show, AdType.Interstitial, "admob", "");
        if (EventsReady) Events.LogEvent("InterstitialShow");
    }

    public static void RVShow()
    {
        Game.NewAdEvent(AdAction.Show, AdType.RewardedVideo, "admob", "");
        if (EventsReady) Events.LogEvent("RVShow");
    }

    public static void SetScene(string screen, string scene)
    {
        if (EventsReady) Events.SetCurrentScreen(screen, scene);
    }

    static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    static string Format(string format, object arg) => string.Format(CultureInfo.InvariantCulture, format, arg);

    static string Format(string format, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
}
