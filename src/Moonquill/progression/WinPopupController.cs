using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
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
    // The particle picture of a lit top star; an unlit one gives off only faint dust.
    public Sprite activeStarParticles = null!;
    public Color activeStarParticlesColor = Color.White;
    public Image topStar2 = null!, topStar3 = null!;
    public ParticleSystem topStar2Particles = null!, topStar3Particles = null!;
    public Text levelText = null!;
    public Image nextButtonStar3 = null!;
    public Sprite activeNextStarSprite = null!;
    public GameObject nextDifficultyButton = null!;
    public GameObject nextLevelButton = null!;
    // Shows the triple-reward offer, or the badge of an owned tripler, from its three flags.
    public Animator windowAnimator = null!;
    public ItemCountController itemController = null!;

    /// <summary>Level and difficulty of the last completed board; the popup shows their win.</summary>
    public static int currentLevel { get => currentLevelValue.Value; set => currentLevelValue.Value = value; }
    static readonly RunValue<int> currentLevelValue = new(() => 0);
    public static int currentDifficulty { get => currentDifficultyValue.Value; set => currentDifficultyValue.Value = value; }
    static readonly RunValue<int> currentDifficultyValue = new(() => 0);

    // The board shown under the popup when it opened: another one there by the time it goes means one of
    // its ways on has started it.
    WordGameManager.BoardState? boardUnder;

    /// <summary>Names the win the next popup shows.</summary>
    public static void SetUp(int level, int difficulty)
    {
        currentLevel = level;
        currentDifficulty = difficulty;
    }

    TripleRewardButtonController? tripleOffer;

    protected override void Awake()
    {
        base.Awake();
        boardUnder = WordGameManager.Exists ? WordGameManager.Instance.ActiveBoardState : null;
        tripleOffer = gameObject.GetComponentInChildren<TripleRewardButtonController>(includeInactive: true);
        if (currentDifficulty > 1)
        {
            LightTopStar(topStar2, topStar2Particles);
            nextButtonStar3.sprite = activeNextStarSprite;
            if (currentDifficulty > 2)
            {
                LightTopStar(topStar3, topStar3Particles);
                OnlyNextLevel();
            }
        }

        if (currentLevel == 0)
        {
            LightTopStar(topStar2, topStar2Particles);
            LightTopStar(topStar3, topStar3Particles);
            OnlyNextLevel();
        }
        levelText.text = LevelCaption.Of(currentLevel, currentDifficulty);

        var gameState = GameStateManager.Instance.gameState;
        var permanentX3 = gameState.gameSettings.PermanentX3;
        windowAnimator.SetBool("TripleRewardPurchase", false);
        windowAnimator.SetBool("TripleRewardIsActive", permanentX3);
        windowAnimator.SetBool("TripleRewardIsPossible", true);

        if (SoundManager.Exists) SoundManager.Instance.OnPlayWinPopupScore();

        // The reward was paid when the difficulty ended; the video adds twice the table on top.
        var tripleItems = TripleRewardItems(gameState);
        tripleItems?.Clear();
        if (!gameState.gameBalanceSettings.levelRewards.TryGetValue(currentLevel, out var byDifficulty)
            || !byDifficulty.TryGetValue(currentDifficulty - 1, out var rewards))
        {
            // Opened without a win to show (every level that can be won has its rewards).
            Log.Warning("The win popup has no reward for level {0} difficulty {1}", currentLevel, currentDifficulty);
            itemController.gameObject.SetActive(false);
            return;
        }
        foreach (var (item, baseAmount) in rewards)
        {
            itemController.SetUp(item, permanentX3 ? 3 * baseAmount : baseAmount);
            tripleItems?.Add(item, 2 * baseAmount);
        }
    }

    static Dictionary<ItemTypes, int>? TripleRewardItems(GameState gameState)
    {
        if (gameState.shopListingConfig?.SKUs.TryGetValue(TripleRewardListing, out var listing) != true) return null;
        return listing!.items ??= new Dictionary<ItemTypes, int>();
    }

    protected override void OnDestroy()
    {
        if (SoundManager.Exists) SoundManager.Instance.OnStopWinPopupScore();
        // Closed for an earned triple reward, the popup hands over to the gift popup, whose taking leads on.
        if (tripleOffer is not { rewardEarned: true }) LeadOn(boardUnder);
        base.OnDestroy();
    }

    /// <summary>
    /// The reward of the shown win as paid in all once its triple-reward listing was bought: three times the
    /// table. Null for any other listing, and for the listing when it holds something else than the twice
    /// the table a win popup puts in it (then what it holds is what was paid).
    /// </summary>
    public static IReadOnlyDictionary<ItemTypes, int>? PaidInAll(string sku)
    {
        if (sku != TripleRewardListing || !GameStateManager.Exists) return null;
        var gameState = GameStateManager.Instance.gameState;
        if (!gameState.gameBalanceSettings.levelRewards.TryGetValue(currentLevel, out var byDifficulty)
            || !byDifficulty.TryGetValue(currentDifficulty - 1, out var table)) return null;
        var onTop = TripleRewardItems(gameState);
        if (onTop == null || onTop.Count != table.Count || table.Any(pair => onTop.GetValueOrDefault(pair.Key) != 2 * pair.Value)) return null;
        return table.ToDictionary(pair => pair.Key, pair => 3 * pair.Value);
    }

    /// <summary>
    /// Closed by its close button or the back key, the win popup (or the gift of a tripled reward after it)
    /// would leave the player on a finished board where nothing but back can be pressed: this leads on as
    /// back would, to the map (after the tutorial, whose boards have no back control, the tutorial's own way
    /// there). Not when one of the popup's ways on has already started something (a board, a delayed start,
    /// a transition), another popup has taken over, a video or store sheet covers the game, or the board
    /// under the popup (when given) is no longer the one shown.
    /// </summary>
    internal static void LeadOn(WordGameManager.BoardState? boardUnder)
    {
        if (PopupsManager.Queue.Count > 0 || OverlayPause.isPaused) return;
        if (SceneTransitionManager.Exists && SceneTransitionManager.Instance.isTransitioning) return;
        if (GameState_LevelsManager.Exists && GameState_LevelsManager.Instance.isDelayedTaskExecuting) return;
        if (!WordGameManager.Exists || (boardUnder != null && WordGameManager.Instance.ActiveBoardState != boardUnder)) return;
        if (currentLevel == 0 && TutorialHooks.OnStartLevel()) return;
        if (WordGameManager.Instance.backToMap is not { isActiveAndEnabled: true, isTransitioning: false } back) return;
        back.PerformTransition();
        back.isTransitioning = true;
    }

    void LightTopStar(Image star, ParticleSystem particles)
    {
        star.sprite = activeStarSprite;
        particles.sprite = activeStarParticles;
        particles.startColor = activeStarParticlesColor;
    }

    // The next-level control takes the middle when there is no harder difficulty to offer.
    void OnlyNextLevel()
    {
        nextDifficultyButton.SetActive(false);
        var t = nextLevelButton.transform;
        t.anchoredPosition = t.anchoredPosition with { X = 0 };
    }
}
