using System.Globalization;
using System.Numerics;
using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// The level map: one icon per level along the path, the witch in front of the first level the player
/// may not pass yet with her hint, the level to play next marked and scrolled to, and now and then the
/// rate-us popup. Levels open in stages, each held by one condition; passing a stage hands out its levels.
/// </summary>
public sealed class MapManager : SingletonComponent<MapManager>
{
    public const int UNLOCK_1 = 1;
    public const int UNLOCK_2 = 2;
    public const int UNLOCK_3 = 4;
    public const int UNLOCK_4 = 7;
    public const int starsToEarnForUnlock5 = 9;
    public const int UNLOCK_5 = 11;
    public const int threeStarredLevelsForUnlock6 = 1;
    public const int UNLOCK_6 = 16;
    public const int ghostsDrivenOutForUnlock7 = 13;
    public const int UNLOCK_7 = 21;
    public const int starsToEarnForUnlock8 = 34;
    public const int UNLOCK_8 = 25;
    public const int UNLOCK_9 = 31;
    public const int threeStarredLevelsForUnlock9 = 7;
    public const int UNLOCK_10 = 32;
    public const int UNLOCK_11 = 49;
    public const int UNLOCK_FINAL = 49;

    const float FirstVisitScrollSeconds = 1.5f;
    const int RateUsAlways = 30, RateUsNever = 10;
    static readonly TimeSpan RateUsSettleTime = TimeSpan.FromHours(24);
    const double RateUsEveryDays = 14;

    // Set by the scene.
    public Prefab? levelIconTemplate;
    public RectTransform[] levels = [];
    public GameObject witch = null!;
    public Text witchText = null!;
    public RectTransform scrollContent = null!;
    // Where the witch stands from the gate's slot (beside it, on the side towards the middle of the map),
    // and how far above the middle of the view the marked slot comes to rest; both follow our map artwork.
    public Vector2 witchOffsetLeft, witchOffsetRight;
    public float scrollBase;
    // How far above her feet the witch's speech bubble reaches, how tall it is and how far the scene may
    // bring it down beside her; how much of the view's top and bottom the screen's strips cover (the top
    // with the gift hanging below its strip), and how far an icon reaches from its middle with a margin.
    // With no reach set the witch does not move the scroll.
    public float witchReach, witchWordsHeight, witchWordsDrop, topClearance, bottomClearance, iconReach;

    public readonly Dictionary<int, LevelButtonController> levelButtons = new();

    /// <summary>The level whose icon is marked as the one to play (0 while none is).</summary>
    public static int activeLevelNumber { get => activeLevelNumberValue.Value; set => activeLevelNumberValue.Value = value; }
    static readonly RunValue<int> activeLevelNumberValue = new(() => 0);

    /// <summary>The hint the witch says now, as its id and arguments; NONE while she is away.</summary>
    public LocalizationIDs witchHint { get; private set; }
    public (int, int)? witchHintArguments { get; private set; }
    public int witchGate { get; private set; } = -1;

    static GameState State => GameStateManager.Instance.gameState;
    static string Locale => State.gameSettings.currentLocale;
    static List<LevelState> Levels => State.levelsConfig.levels[Locale];

    protected override void Awake()
    {
        base.Awake();
        if (levels.Length > 0 && levelIconTemplate != null)
        {
            for (var n = 1; n <= levels.Length; n++)
            {
                var icon = Instantiate(levelIconTemplate, levels[n - 1]);
                var button = icon.GetComponent<LevelButtonController>()!;
                button.levelNumber = n;
                levelButtons[n] = button;
                icon.SetActive(true);
            }
        }
    }

    // Positions along the map are known once the first frame has sized the canvas.
    protected override void Start()
    {
        base.Start();
        if (GameStateManager.firebaseInit)
        {
            var scene = SceneManager.GetActiveScene().name;
            AnalyticsEvent.SetScene(scene, scene);
        }
        OnLocaleChanged("");
        RateUsRule();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen<string>(EventNames.OnLocaleChanged, OnLocaleChanged);
        this.Listen(EventNames.CheckLevelsUnlock, CheckLevelsUnlock);
    }

    public void OnLocaleChanged(string blah)
    {
        CheckLevelsUnlock();
        var levels = Levels;
        if (levels.Count < 2) return;
        foreach (var status in new[] { LevelStateStatus.Untouched, LevelStateStatus.OneStarComplete, LevelStateStatus.TwoStarComplete })
        {
            var found = levels.FindIndex(1, l => l.status == status);
            if (found < 0) continue;
            SetActiveLevelStatus(found);
            return;
        }
    }

    /// <summary>Marks a level's icon as the one to play and scrolls to it.</summary>
    public void SetActiveLevelStatus(int level)
    {
        if (activeLevelNumber != 0 && levelButtons.TryGetValue(activeLevelNumber, out var previous)) previous.RemoveActiveLevelStatus();
        if (!levelButtons.TryGetValue(level, out var button)) return;
        button.SetActiveLevelStatus();
        activeLevelNumber = level;

        var slotY = levels[level - 1].localPosition.Y;
        var targetY = RestingPlace(ScrollTarget(slotY), slotY);
        var target = scrollContent.anchoredPosition with { Y = scrollContent.anchoredPosition.Y + targetY - scrollContent.localPosition.Y };
        scrollContent.KillTweens();
        if (level == 1 && Levels[1].status == LevelStateStatus.Untouched && !Motion.Reduced)
            scrollContent.TweenAnchoredPosition(target, FirstVisitScrollSeconds).SetEase(Ease.InOutQuad);
        else
            scrollContent.anchoredPosition = target;
    }

    /// <summary>Shows the witch in front of the slot of that index: the icon of the level after it.</summary>
    public void PlaceWitchToLevelIcon(int level)
    {
        if (level < 0 || level >= levels.Length) return;
        var slot = levels[level].localPosition;
        var standsLeft = slot.X >= 0;
        var offset = standsLeft ? witchOffsetLeft : witchOffsetRight;
        witch.SetActive(true);
        witch.transform.localPosition = new Vector3(slot.X + offset.X, slot.Y + offset.Y, 0);
    }

    /// <summary>
    /// The unlock ladder: hands out every stage whose condition is met and puts the witch at the first that
    /// holds. Then every icon shows the level list as it now is, whatever the stages passed.
    /// </summary>
    public void CheckLevelsUnlock()
    {
        RunLadder();
        foreach (var button in levelButtons.Values) button.Refresh();
    }

    void RunLadder()
    {
        var u = Levels.Count - 1;
        Log.Info("Levels unlocked: {0}", u);
        witch.SetActive(false);
        witchHint = LocalizationIDs.NONE;
        witchHintArguments = null;
        witchGate = -1;
        if (u <= 0 || u > UNLOCK_FINAL) return;

        var stages = Stages();
        var first = stages.FindIndex(s => u >= s.enteredFrom && u <= s.enteredTo);
        for (var i = first; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (stage.holds())
            {
                Hold(stage.gate, stage.hint, stage.arguments?.Invoke());
                return;
            }
            State.levelsConfig.LoadNextLevelsUpToN(Locale, stage.target);
        }
    }

    public int countEarnedStars() => Levels.Where(l => l.libraryLevelId != 0).Sum(l => Stars(l.status));

    public int countThreeStarredLevels() => Levels.Count(l => l.libraryLevelId != 0 && l.status == LevelStateStatus.ThreeStarCompleted);

    sealed record Stage(int enteredFrom, int enteredTo, Func<bool> holds, int gate, LocalizationIDs hint,
        Func<(int, int)>? arguments, int target);

    List<Stage> Stages() =>
    [
        new(1, 1, () => StatusOf(1) == LevelStateStatus.Untouched, UNLOCK_1, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_1, null, UNLOCK_2),
        new(2, 2, () => State.gameSettings.lastFreeBoxGatherTime == DateTime.MinValue, UNLOCK_2, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_2, null, UNLOCK_3),
        new(3, 4, () => Owned(ItemTypes.ConsumableDriveAwayGhosts) == 0, UNLOCK_3, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_3, null, UNLOCK_4),
        new(5, 7, () => countEarnedStars() < starsToEarnForUnlock5, UNLOCK_4, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_4,
            () => (countEarnedStars(), starsToEarnForUnlock5 - countEarnedStars()), UNLOCK_5),
        new(8, 11, () => countThreeStarredLevels() < threeStarredLevelsForUnlock6, UNLOCK_5, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_5, null, UNLOCK_6),
        new(12, 16, () => GhostDrives() < ghostsDrivenOutForUnlock7, UNLOCK_6, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_6,
            () => (GhostDrives(), ghostsDrivenOutForUnlock7 - GhostDrives()), UNLOCK_7),
        new(17, 21, () => countEarnedStars() < starsToEarnForUnlock8, UNLOCK_7, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_7,
            () => (countEarnedStars(), starsToEarnForUnlock8 - countEarnedStars()), UNLOCK_8),
        new(22, 25, () => countThreeStarredLevels() < threeStarredLevelsForUnlock9, UNLOCK_8, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_8,
            () => (countThreeStarredLevels(), threeStarredLevelsForUnlock9 - countThreeStarredLevels()), UNLOCK_9),
        new(26, 31, () => StatusOf(31) == LevelStateStatus.Untouched, UNLOCK_9, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_9, null, UNLOCK_10),
        new(32, 32, () => StatusOf(16) == LevelStateStatus.Untouched && StatusOf(27) == LevelStateStatus.Untouched,
            UNLOCK_10, LocalizationIDs.LEVEL_SELECT_WITCH_HINT_10, null, UNLOCK_11),
        new(33, UNLOCK_FINAL, () => false, -1, LocalizationIDs.NONE, null, UNLOCK_FINAL),
    ];

    // The content's local y that brings a slot to rest at the scroll base, kept within the ends of the map
    // so the view never shows past them (the first and last levels rest wherever the ends allow).
    float ScrollTarget(float slotY)
    {
        var target = scrollBase - slotY;
        var viewport = scrollContent.parent;
        if (viewport == null) return target;
        var view = viewport.rect;
        var map = scrollContent.rect;
        float lowest = view.yMax - map.yMax, highest = view.yMin - map.yMin;
        return lowest <= highest ? Math.Clamp(target, lowest, highest) : lowest;
    }

    // Where the map comes to rest: as near the wanted place as it can be with the marked level (and the
    // level just played, when both fit) clear of the strips, and the witch's words wholly clear of the
    // strip at the top (the scene may bring them down beside her a little), or else the witch wholly above
    // the view: never words cut off by the strip or the edge while she shows.
    float RestingPlace(float targetY, float slotY)
    {
        if (scrollContent.parent is not { } viewport || (bottomClearance <= 0 && topClearance <= 0)) return targetY;
        var view = viewport.rect;
        var map = scrollContent.rect;
        float lowest = view.yMax - map.yMax, highest = view.yMin - map.yMin;
        if (lowest > highest) return targetY;

        // The content positions that keep one icon clear of both strips.
        (float lo, float hi) IconClear(float y) => (view.yMin + bottomClearance - y, view.yMax - topClearance - iconReach - y);
        var (lo, hi) = IconClear(slotY);
        lo = MathF.Max(lo, lowest);
        hi = MathF.Min(hi, highest);
        if (lo > hi) return Math.Clamp(targetY, lowest, highest);
        var played = WordGameManager.currentLevel;
        if (played >= 1 && played <= levels.Length && played != activeLevelNumber)
        {
            var (playedLo, playedHi) = IconClear(levels[played - 1].localPosition.Y);
            if (MathF.Max(lo, playedLo) <= MathF.Min(hi, playedHi)) (lo, hi) = (MathF.Max(lo, playedLo), MathF.Min(hi, playedHi));
        }
        if (!witch.activeSelf || witchReach <= 0) return Math.Clamp(targetY, lo, hi);

        var wordsTop = witch.transform.localPosition.Y + witchReach;
        // Clear below the strip, after the scene's drop; or wholly above the top of the view.
        var clearBelow = view.yMax - topClearance - wordsTop + witchWordsDrop;
        // The map places her by her feet.
        var hiddenAbove = view.yMax - witch.transform.localPosition.Y;
        if (lo <= MathF.Min(hi, clearBelow)) return Math.Clamp(targetY, lo, MathF.Min(hi, clearBelow));
        if (MathF.Max(lo, hiddenAbove) <= hi) return Math.Clamp(targetY, MathF.Max(lo, hiddenAbove), hi);
        // Neither fits with the marked level in view: the words as far down in the view as the level allows.
        return lo;
    }

    void Hold(int gate, LocalizationIDs hint, (int, int)? arguments)
    {
        PlaceWitchToLevelIcon(gate);
        witchGate = gate;
        witchHint = hint;
        witchHintArguments = arguments;
        var text = LocalizationManager.Instance.GetLocalizedString(hint);
        if (arguments is var (a, b))
        {
            try { text = string.Format(CultureInfo.InvariantCulture, text, a, b); }
            catch (FormatException) { Log.Error("The witch's hint {0} is not a format for two numbers: {1}", hint, text); }
        }
        witchText.text = text;
    }

    void RateUsRule()
    {
        var s = GameState_LevelsManager.boardsCompleteThisSession;
        var now = DateTime.UtcNow;
        var settings = State.gameSettings;
        if (s <= RateUsNever) return;
        if (s <= RateUsAlways && now < SafeAdd(settings.trueFirstTimeOpen, RateUsSettleTime)) return;
        if ((now - settings.haveOfferedRateUsAndroid).TotalDays < RateUsEveryDays) return;
        PopupsManager.Instance?.ShowPopup(Popups.RATEUS);
        settings.haveOfferedRateUsAndroid = now;
        GameStateManager.Instance.SaveGameSettings();
    }

    // A level that does not exist yet counts as untouched.
    static LevelStateStatus StatusOf(int level)
    {
        var levels = Levels;
        return level < levels.Count ? levels[level].status : LevelStateStatus.Untouched;
    }

    static int Stars(LevelStateStatus status) => status switch
    {
        LevelStateStatus.OneStarComplete => 1,
        LevelStateStatus.TwoStarComplete => 2,
        LevelStateStatus.ThreeStarCompleted => 3,
        _ => 0,
    };

    static int Owned(ItemTypes item) => State.inventory.items.TryGetValue(item, out var count) ? count : 0;

    static int GhostDrives() => State.gameSettings.tutorialStatus.ConsumableDriveAwayGhosts_useCount;

    static DateTime SafeAdd(DateTime time, TimeSpan span) => time > DateTime.MaxValue - span ? DateTime.MaxValue : time + span;
}
