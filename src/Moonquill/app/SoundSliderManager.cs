using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>The sound slider of the settings popup: shows the master volume and sets it.</summary>
public sealed class SoundSliderManager : Component
{
    // Set by the scene.
    public Slider m_soundSlider = null!;
    public Image m_soundButton = null!;
    public Image m_soundSliderBackground = null!;
    public Sprite? activeButtonSprite, inactiveButtonSprite, activeSliderBackground, inactiveSliderBackground;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_soundSlider.onValueChanged.AddListener(OnSliderValueChanged);
    }

    protected override void Start()
    {
        base.Start();
        // Showing the stored value is not a change: nothing is saved.
        float value = GameStateManager.Instance.gameState.gameSettings.soundVolume * 10f;
        m_soundSlider.SetValueWithoutNotify(value);
        ShowPictures(m_soundSlider.value != 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_soundSlider.onValueChanged.RemoveListener(OnSliderValueChanged);
    }

    /// <summary>The slider's change handler (0 to 10): pictures, then the master volume.</summary>
    public void OnSliderValueChanged(float value)
    {
        ShowPictures(value != 0f);
        SoundManager.Instance?.ChangeSoundVolume(value / 10f);
    }

    void ShowPictures(bool active)
    {
        m_soundButton.sprite = active ? activeButtonSprite : inactiveButtonSprite;
        m_soundSliderBackground.sprite = active ? activeSliderBackground : inactiveSliderBackground;
    }
}
