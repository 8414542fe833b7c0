using Moonquill.Persistence;
using Moonquill.Platform;

namespace Moonquill.App;

/// <summary>
/// The sound volume slider of the settings popup (0 to 10). It listens to its slider by itself; the
/// icon and the track show their inactive pictures while the slider is at 0.
/// </summary>
public sealed class SoundSliderManager : Component
{
    // Set by the scene.
    public Slider m_soundSlider = null!;
    public Image m_soundButton = null!;
    public Image m_soundSliderBackground = null!;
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
        m_soundSlider.onValueChanged.AddListener(listener);
    }

    protected override void Start()
    {
        base.Start();
        // Showing the stored volume is not a change: nothing is saved when the popup opens.
        var stored = GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.soundVolume : 1f;
        m_soundSlider.SetValueWithoutNotify(stored * SliderSteps);
        ShowPictures(m_soundSlider.value != 0);
    }

    protected override void OnDisable()
    {
        if (listener != null) m_soundSlider.onValueChanged.RemoveListener(listener);
        base.OnDisable();
    }

    /// <summary>The slider moved: the pictures follow and the sound manager sets and saves the volume.</summary>
    public void OnSliderValueChanged(float value)
    {
        ShowPictures(value != 0);
        if (SoundManager.Exists) SoundManager.Instance.ChangeSoundVolume(value / SliderSteps);
    }

    void ShowPictures(bool active)
    {
        if (m_soundButton != null) m_soundButton.sprite = active ? activeButtonSprite : inactiveButtonSprite;
        if (m_soundSliderBackground != null) m_soundSliderBackground.sprite = active ? activeSliderBackground : inactiveSliderBackground;
    }
}
