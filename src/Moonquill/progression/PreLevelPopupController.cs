using System.Numerics;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Progression;

/// <summary>The pre-level popup: which level and difficulty is about to start, its topic, and the witch's ghost warning.</summary>
public sealed class PreLevelPopupController : Component
{
    // Set by the scene.
    public Text levelText = null!;
    public Text levelTopic = null!;
    public GameObject witchHint = null!;
    public Text witchHintText = null!;
    public RectTransform popup = null!;
    public RectTransform background = null!;
    /// <summary>The lit stars of the three difficulties, easiest first; as many show as the difficulty about to start.</summary>
    public GameObject[] difficultyStars = [];
    // Where the window sits and how tall its background is without the witch's hint; they follow the popup's artwork.
    public Vector2 popupPosition;
    public float backgroundHeight = 900;

    /// <summary>The level about to start; whoever opens the popup names it.</summary>
    public static int currentDifficulty { get => currentDifficultyValue.Value; set => currentDifficultyValue.Value = value; }
    static readonly RunValue<int> currentDifficultyValue = new(() => 0);
    public static int currentLevel { get => currentLevelValue.Value; set => currentLevelValue.Value = value; }
    static readonly RunValue<int> currentLevelValue = new(() => 0);
    public static string currentLevelTopic { get => currentLevelTopicValue.Value; set => currentLevelTopicValue.Value = value; }
    static readonly RunValue<string> currentLevelTopicValue = new(() => "");

    protected override void Start()
    {
        base.Start();
        levelText.text = LevelCaption.Of(currentLevel, currentDifficulty);
        levelTopic.text = currentLevelTopic ?? "";
        witchHint.SetActive(false);
        // The tutorial has no difficulty: no star is lit for it.
        int lit = currentLevel == 0 ? 0 : Math.Clamp(currentDifficulty, 1, difficultyStars.Length);
        for (int i = 0; i < difficultyStars.Length; i++) difficultyStars[i].SetActive(i < lit);
        popup.anchoredPosition = popupPosition;
        background.SetSize(background.size with { Y = backgroundHeight });
    }

    public void SetWitchHintText() => witchHintText.text = LocalizationManager.Instance.GetLocalizedString(LocalizationIDs.PRELEVEL_POPUP_GHOSTS_WARNING);
}
