using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>The music slider of the settings popup: shows the music volume and sets it.</summary>
public sealed class MusicSliderManager : Component
{
    // Set by the scene.
    public Slider m_musicSlider = null!;
    public Image m_musicButton = null!;
    public Image m_musicSliderBackground = null!;
    public Sprite? activeButtonSprite, inactiveButtonSprite, activeSliderBackground, inactiveSliderBackground;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_musicSlider.onValueChanged.AddListener(OnSliderValueChanged);
    }

    protected override void Start()
    {
        base.Start();
        // Showing the stored value is not a change: nothing is saved.
        float value = GameStateManager.Instance.gameState.gameSettings.musicVolume * 10f;
        m_musicSlider.SetValueWithoutNotify(value);
        ShowPictures(m_musicSlider.value != 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_musicSlider.onValueChanged.RemoveListener(OnSliderValueChanged);
    }

    /// <summary>The slider's change handler (0 to 10): pictures, then the music volume.</summary>
    public void OnSliderValueChanged(float value)
    {
        ShowPictures(value != 0f);
        SoundManager.Instance?.ChangeMusicVolume(value / 10f);
    }

    void ShowPictures(bool active)
    {
        m_musicButton.sprite = active ? activeButtonSprite : inactiveButtonSprite;
        m_musicSliderBackground.sprite = active ? activeSliderBackground : inactiveSliderBackground;
    }
}
