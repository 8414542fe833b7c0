using Moonquill.Persistence;
using Moonquill.Platform;

namespace Moonquill.App;

/// <summary>
/// The music volume slider of the settings popup (0 to 10). It listens to its slider by itself; the
/// icon and the track show their inactive pictures while the slider is at 0.
/// </summary>
public sealed class MusicSliderManager : Component
{
    // Set by the scene.
    public Slider m_musicSlider = null!;
    public Image m_musicButton = null!;
    public Image m_musicSliderBackground = null!;
    public Sprite activeButtonSprite = null!;
    public Sprite inactiveButtonSprite = null!;
    public Sprite activeSliderBackground = null!;
    public Sprite inactiveSliderBackground = null!;

    const float SliderSteps = 10f;

    Action<float>? listener;

    protected override void OnEnable()
    {
        base.OnEnable();
        listener ??= OnSliderValueChanged;
        m_musicSlider.onValueChanged.AddListener(listener);
    }

    protected override void Start()
    {
        base.Start();
        // Showing the stored volume is not a change: nothing is saved when the popup opens.
        var stored = GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.musicVolume : 1f;
        m_musicSlider.SetValueWithoutNotify(stored * SliderSteps);
        ShowPictures(m_musicSlider.value != 0);
    }

    protected override void OnDisable()
    {
        if (listener != null) m_musicSlider.onValueChanged.RemoveListener(listener);
        base.OnDisable();
    }

    /// <summary>The slider moved: the pictures follow and the sound manager fades the music and saves the volume.</summary>
    public void OnSliderValueChanged(float value)
    {
        ShowPictures(value != 0);
        if (SoundManager.Exists) SoundManager.Instance.ChangeMusicVolume(value / SliderSteps);
    }

    void ShowPictures(bool active)
    {
        if (m_musicButton != null) m_musicButton.sprite = active ? activeButtonSprite : inactiveButtonSprite;
        if (m_musicSliderBackground != null) m_musicSliderBackground.sprite = active ? activeSliderBackground : inactiveSliderBackground;
    }
}
