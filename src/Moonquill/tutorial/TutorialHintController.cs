using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Core;

namespace Moonquill.Tutorials;

/// <summary>The panel on the board screen that tells the player what to do on a tutorial board.</summary>
public sealed class TutorialHintController : SingletonComponent<TutorialHintController>
{
    // Set by the scene.
    public GameObject hint = null!;
    public LocalizeableText hintText = null!;

    protected override void Awake()
    {
        base.Awake();
        HideHint();
    }

    /// <summary>Shows the panel with a text of the string table, in the current locale.</summary>
    public void SetHintText(LocalizationIDs id)
    {
        hintText.id = id;
        hintText.ChangeText();
        hint.SetActive(true);
    }

    public void HideHint() => hint.SetActive(false);
}
