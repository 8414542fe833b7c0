using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>
/// One letter tile: on the letter board while it waits to be traced, and in the word grid once its word
/// is found or a booster reveals its letter. Its looks are normal, selected and hinted; a hinted letter also
/// wears its mark, so it is told from a found one by shape and not by the letter's hue alone.
/// </summary>
public sealed class LetterTile : Component
{
    const float LongestFitSoundDelay = 0.6f;

    // Set by the scene.
    public Image backgroundImage = null!;
    public Text letterText = null!;
    public Color backgroundNormalColor = Color.White, backgroundSelectedColor = Color.White, backgroundHintedColor = Color.White;
    public Color letterNormalColor = Color.Black, letterSelectedColor = Color.Black, letterHintedColor = Color.Black;
    public Animator? _animator;
    public Sprite[] normalSprites = [], selectedSprites = [], hintedSprites = [];
    public AnimatorController[] animators = [];
    public AudioSource? clickSound;
    public AudioSource? fitSound;
    public Prefab? fitParticleEffect;
    public GameObject ghost = null!;
    /// <summary>Shown while the letter is hinted (revealed by a booster).</summary>
    public GameObject? hintMark;

    public int spriteNum;
    public int TileIndex;
    public bool Selected;
    public bool Hinted;
    public bool Found;
    public char Letter;

    public Text LetterText => letterText;

    protected override void Awake()
    {
        base.Awake();
        if (_animator != null && animators.Length > 0)
            _animator.runtimeAnimatorController = animators[EngineRandom.Range(0, animators.Length)];
        spriteNum = EngineRandom.Range(0, 3);
        backgroundImage.overrideSprite = SpriteOf(normalSprites);
    }

    /// <summary>Shows picture number n of each look from now on, keeping the look the tile has.</summary>
    public void UsePicture(int n)
    {
        spriteNum = n;
        backgroundImage.overrideSprite = SpriteOf(Selected ? selectedSprites : normalSprites);
        backgroundImage.sprite = SpriteOf(Hinted ? hintedSprites : normalSprites);
    }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        backgroundImage.overrideSprite = SpriteOf(selected ? selectedSprites : normalSprites);
        backgroundImage.color = selected ? backgroundSelectedColor : backgroundNormalColor;
        letterText.color = selected ? letterSelectedColor : letterNormalColor;
        if (!selected) return;
        _animator?.SetTrigger("LetterSelected");
        clickSound?.Play();
    }

    public void SetHinted(bool hinted)
    {
        Hinted = hinted;
        // The base picture, not the override: a hinted letter keeps the look its selection gave it.
        backgroundImage.sprite = SpriteOf(hinted ? hintedSprites : normalSprites);
        backgroundImage.color = hinted ? backgroundHintedColor : backgroundNormalColor;
        letterText.color = hinted ? letterHintedColor : letterNormalColor;
        hintMark?.SetActive(hinted);
    }

    public void ShowGhost()
    {
        ghost.SetActive(true);
        letterText.enabled = false;
    }

    public void HideGhost()
    {
        ghost.SetActive(false);
        letterText.enabled = true;
    }

    /// <summary>The tile has landed in the word grid.</summary>
    public void OnWordGridFit(bool randomDelay)
    {
        // Letters shown together (a resumed board) land in a patter rather than one bang.
        if (randomDelay) Invoke(nameof(PlayFitSound), EngineRandom.Range(0f, LongestFitSoundDelay));
        else PlayFitSound();
        if (fitParticleEffect != null) fitParticleEffect.Instantiate(transform);
    }

    void PlayFitSound() => fitSound?.Play();

    Sprite? SpriteOf(Sprite[] set) => spriteNum < set.Length ? set[spriteNum] : null;
}
