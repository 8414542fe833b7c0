using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Progression;

/// <summary>
/// One level's icon on the map: locked, playable with its stars, or done at every difficulty; a ghost
/// marker while the difficulty to play still has ghosts; the shine on the level to play next. A tap
/// starts the level where the player left it.
/// </summary>
public sealed class LevelButtonController : Component
{
    const int SpecialLevelA = 16, SpecialLevelB = 27;

    // Set by the scene.
    public Sprite lockedButtonSprite = null!;
    public Sprite inprogressButtonSprite = null!;
    public Sprite completedButtonSprite = null!;
    public Sprite insaneButtonSprite = null!;
    public Sprite earnedStarSprite = null!;
    public Image buttonImage = null!;
    public Image star1Image = null!, star2Image = null!, star3Image = null!;
    public GameObject[] lockImage = [];
    public GameObject activeShine = null!;
    public GameObject tick = null!;
    public GameObject ghosts = null!;
    // The level number over the face; dark on the playable face, light on the others.
    public Text numberText = null!;
    public Color numberOnPlayable = Color.Black, numberOnOthers = Color.White;
    // The keyboard's way to the icon: Enter plays the marked level, and Tab walks the levels in order.
    public KeyShortcut? playShortcut;
    public FocusOrder? focusOrder;

    public int levelNumber;
    public int lockNumber = int.MinValue;

    // The pictures the stars had before any refresh: an unearned star shows its template's picture again
    // when the icon is refreshed for a level with fewer stars (another language's level, say).
    Sprite?[]? unearnedStars;

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen<string>(EventNames.OnLocaleChanged, OnLocaleChanged);
    }

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    public void OnLocaleChanged(string blah) => Refresh();

    public void Refresh()
    {
        if (lockNumber < 0 && lockImage.Length > 0) lockNumber = EngineRandom.Range(0, lockImage.Length);

        var stars = Stars();
        unearnedStars ??= Array.ConvertAll(stars, s => s.sprite);

        // Start from the locked look with nothing on it, so no mark of what the icon showed before stays.
        buttonImage.sprite = lockedButtonSprite;
        ShowLock(true);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].sprite = unearnedStars[i];
            stars[i].gameObject.SetActive(false);
        }
        tick.SetActive(false);
        ghosts.SetActive(false);
        numberText.text = levelNumber.ToString(CultureInfo.InvariantCulture);
        if (focusOrder != null) focusOrder.order = levelNumber;
        numberText.gameObject.SetActive(false);

        var level = LevelState(levelNumber);
        if (level == null) return;

        switch (level.status)
        {
            case LevelStateStatus.Untouched:
                Playable(0);
                GhostCheck(level, 1);
                break;
            case LevelStateStatus.OneStarComplete:
                Playable(1);
                GhostCheck(level, 2);
                break;
            case LevelStateStatus.TwoStarComplete:
                Playable(2);
                GhostCheck(level, 3);
                break;
            case LevelStateStatus.ThreeStarCompleted:
                Playable(3);
                buttonImage.sprite = completedButtonSprite;
                tick.SetActive(true);
                break;
        }
        if (levelNumber is SpecialLevelA or SpecialLevelB) buttonImage.sprite = insaneButtonSprite;
        numberText.color = buttonImage.sprite == inprogressButtonSprite ? numberOnPlayable : numberOnOthers;
    }

    public void SetActiveLevelStatus()
    {
        activeShine.SetActive(true);
        if (playShortcut != null) playShortcut.enabled = true;
    }

    public void RemoveActiveLevelStatus()
    {
        activeShine.SetActive(false);
        if (playShortcut != null) playShortcut.enabled = false;
    }

    /// <summary>
    /// The icon's tap: the difficulty after the earned stars, at its first unfinished board. A locked or a
    /// finished level opens nothing; a message says why.
    /// </summary>
    public void StartLevel()
    {
        var level = LevelState(levelNumber);
        if (level == null)
        {
            var hint = MapManager.Exists && MapManager.Instance.witch.activeSelf ? MapManager.Instance.witchText.text : "";
            Tell(LocalizationIDs.LEVEL_SELECT_LEVEL_LOCKED, hint);
            return;
        }
        var difficulty = level.status switch
        {
            LevelStateStatus.Untouched => 1,
            LevelStateStatus.OneStarComplete => 2,
            LevelStateStatus.TwoStarComplete => 3,
            _ => 0,
        };
        if (difficulty == 0)
        {
            Tell(LocalizationIDs.LEVEL_SELECT_LEVEL_FINISHED, "");
            return;
        }
        GameState_LevelsManager.Instance.StartFirstUnfinishedBoard(levelNumber, difficulty);
    }

    void Tell(LocalizationIDs id, string more)
    {
        if (!LocalizationManager.Exists) return;
        var text = LocalizationManager.Instance.GetLocalizedString(id);
        Toast.Show(string.Format(CultureInfo.InvariantCulture, text, levelNumber, more).Trim());
    }

    void Playable(int stars)
    {
        buttonImage.sprite = inprogressButtonSprite;
        ShowLock(false);
        numberText.gameObject.SetActive(true);
        if (stars == 0) return;
        var images = Stars();
        for (var i = 0; i < images.Length; i++)
        {
            if (i < stars) images[i].sprite = earnedStarSprite;
            images[i].gameObject.SetActive(true);
        }
    }

    Image[] Stars() => [star1Image, star2Image, star3Image];

    void ShowLock(bool shown)
    {
        for (var i = 0; i < lockImage.Length; i++)
            lockImage[i].SetActive(shown && i == lockNumber);
    }

    void GhostCheck(LevelState level, int difficulty)
    {
        if (difficulty > level.boards.Count) return;
        foreach (var board in level.boards[difficulty - 1])
        {
            if (board.tileGhosts != null && Array.IndexOf(board.tileGhosts, true) >= 0)
            {
                ghosts.SetActive(true);
                return;
            }
        }
    }

    static LevelState? LevelState(int number)
    {
        if (!GameStateManager.Exists) return null;
        var gameState = GameStateManager.Instance.gameState;
        var locale = gameState.gameSettings.currentLocale;
        if (gameState.levelsConfig == null || locale == null || !gameState.levelsConfig.levels.TryGetValue(locale, out var levels)) return null;
        return number >= 0 && number < levels.Count ? levels[number] : null;
    }
}
