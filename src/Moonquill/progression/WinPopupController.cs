using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// Fills the win popup each time a copy of it is made: the stars now earned, the level and difficulty
/// just finished, the reward already paid, the ways on, and the offer to triple the reward.
/// </summary>
public sealed class WinPopupController : SingletonComponent<WinPopupController>
{
    public const string TripleRewardListing = "placeholder_for_level_reward_triple";

    // Set by the scene.
    public Sprite activeStarSprite = null!;
    public Image topStar2 = null!, topStar3 = null!;
    // The sparkles of a lit top star; hidden while the star is unlit.
    public GameObject topStar2Particles = null!, topStar3Particles = null!;
    public Text levelText = null!;
    public Image nextButtonStar3 = null!;
    public Sprite activeNextStarSprite = null!;
    public GameObject nextDifficultyButton = null!;
    public GameObject nextLevelButton = null!;
    public ItemCountController itemController = null!;
    // What the window's animation shows for its three flags: the video offer, and the badge of an owned tripler.
    public GameObject tripleRewardOffer = null!;
    public GameObject tripleRewardActive = null!;

    /// <summary>Level and difficulty of the last completed board; the popup shows their win.</summary>
    public static int currentLevel;
    public static int currentDifficulty;

    readonly Dictionary<string, bool> windowFlags = new();

    /// <summary>Names the win the next popup shows.</summary>
    public static void SetUp(int level, int difficulty)
    {
        currentLevel = level;
        currentDifficulty = difficulty;
    }

    protected override void Awake()
    {
        base.Awake();
        var difficultyWord = FlowServices.LocalizedText(LocalizationIDs.GAME_LEVEL_DIFFICULTY_NORMAL);
        if (currentDifficulty > 1)
        {
            LightTopStar(topStar2, topStar2Particles);
            nextButtonStar3.sprite = activeNextStarSprite;
            difficultyWord = FlowServices.LocalizedText(LocalizationIDs.GAME_LEVEL_DIFFICULTY_HARD);
            if (currentDifficulty > 2)
            {
                LightTopStar(topStar3, topStar3Particles);
                difficultyWord = FlowServices.LocalizedText(LocalizationIDs.GAME_LEVEL_DIFFICULTY_GENIUS);
                OnlyNextLevel();
            }
        }

        string tail;
        if (currentLevel == 0)
        {
            LightTopStar(topStar2, topStar2Particles);
            LightTopStar(topStar3, topStar3Particles);
            OnlyNextLevel();
            tail = " " + FlowServices.LocalizedText(LocalizationIDs.WIN_POPUP_TUTORIAL_LEVEL_NUMBER);
        }
        else
        {
            tail = " #" + currentLevel.ToString(CultureInfo.InvariantCulture) + ", " + difficultyWord;
        }
        levelText.text = FlowServices.LocalizedText(LocalizationIDs.WIN_POPUP_LEVEL_ID) + tail;

        var gameState = GameStateManager.Instance.gameState;
        var permanentX3 = gameState.gameSettings.PermanentX3;
        SetWindowFlag("TripleRewardPurchase", false);
        SetWindowFlag("TripleRewardIsActive", permanentX3);
        SetWindowFlag("TripleRewardIsPossible", true);

        FlowServices.PlayWinPopupScore();

        // The reward was paid when the difficulty ended; the video would add twice the table on top.
        var tripleItems = FlowServices.tripleRewardListingItems;
        tripleItems.Clear();
        foreach (var (item, baseAmount) in gameState.gameBalanceSettings.levelRewards[currentLevel][currentDifficulty - 1])
        {
            itemController.SetUp(item, permanentX3 ? 3 * baseAmount : baseAmount);
            tripleItems.Add((item, 2 * baseAmount));
        }
    }

    protected override void OnDestroy()
    {
        FlowServices.StopWinPopupScore();
        base.OnDestroy();
    }

    /// <summary>The window's animation flag of that name (false when never set).</summary>
    public bool GetWindowFlag(string name) => windowFlags.TryGetValue(name, out var value) && value;

    void SetWindowFlag(string name, bool value)
    {
        windowFlags[name] = value;
        var active = GetWindowFlag("TripleRewardIsActive");
        tripleRewardActive.SetActive(active);
        tripleRewardOffer.SetActive(!active && GetWindowFlag("TripleRewardIsPossible") && !GetWindowFlag("TripleRewardPurchase"));
    }

    void LightTopStar(Image star, GameObject particles)
    {
        star.sprite = activeStarSprite;
        particles.SetActive(true);
    }

    // The next-level control takes the middle when there is no harder difficulty to offer.
    void OnlyNextLevel()
    {
        nextDifficultyButton.SetActive(false);
        var t = nextLevelButton.transform;
        t.anchoredPosition = t.anchoredPosition with { X = 0 };
    }
}
