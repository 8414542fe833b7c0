using System.Numerics;
using System.Globalization;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.WordGame;

namespace Moonquill.Scenes;

/// <summary>
/// The word being traced, on a pill above the letter board: it appears with the first letter, pops a
/// little with every letter added, glows mint when the word is one of the board's, and fades away when
/// the finger lifts. A word that is not one of the board's (traced or typed) is refused so that it shows
/// across a room: the pill turns red, shakes hard from side to side and the error sound plays, then it
/// fades. Letters typed in the other alphabet than the board's bring up, for a moment, which letters the
/// board takes. With motion reduced the pill neither pops nor shakes; the red and the sound still say no.
/// </summary>
public sealed class WordPill : Component
{
    const float FadeInSeconds = 0.08f, FadeOutSeconds = 0.25f;
    const float PopSeconds = 0.18f, PopScale = 1.12f;
    // About a tenth of the screen's width each way, a few swings, dying away.
    const float ShakeSeconds = 0.6f, ShakeDistance = 90f, ShakeWaves = 5f;
    const float NoticeSeconds = 1.6f;

    // Set by the scene.
    public LetterBoard letterBoard = null!;
    public Text label = null!;
    public CanvasGroup group = null!;
    public Color tracingColor = Color.White, foundColor = Color.White, noticeColor = Color.White;
    // The pill's own picture and how it is tinted while it refuses a word, with the word in its own colour.
    public Image background = null!;
    public Color refusedTint = Color.White, refusedColor = Color.White;
    // Heard on a refused word when the game has no sound manager to play its error sound.
    public AudioSource? refusedSound;

    Color restTint;

    float shown;
    bool visible;
    float popAge = PopSeconds;
    float shakeAge = ShakeSeconds;
    float noticeAge = NoticeSeconds;
    Vector2 restPosition;

    /// <summary>The word on the pill, empty while nothing is traced.</summary>
    public string Word => visible ? label.text : "";

    /// <summary>The note on the pill of which letters the board takes, empty while none shows.</summary>
    public string Notice => noticeAge < NoticeSeconds ? label.text : "";

    /// <summary>True while the pill shakes off a word that was not found.</summary>
    public bool Shaking => shakeAge < ShakeSeconds;

    protected override void Awake()
    {
        base.Awake();
        group.alpha = 0;
        label.text = "";
        restTint = background.color;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        letterBoard.OnSelectedWordChanged += OnSelectedWordChanged;
        letterBoard.OnWordFound += OnWordFound;
        letterBoard.OnWordRejected += OnWordRejected;
        letterBoard.OnOtherAlphabetTyped += OnOtherAlphabetTyped;
    }

    protected override void OnDisable()
    {
        letterBoard.OnSelectedWordChanged -= OnSelectedWordChanged;
        letterBoard.OnWordFound -= OnWordFound;
        letterBoard.OnWordRejected -= OnWordRejected;
        letterBoard.OnOtherAlphabetTyped -= OnOtherAlphabetTyped;
        noticeAge = NoticeSeconds;
        if (Shaking) transform.anchoredPosition = restPosition;
        shakeAge = ShakeSeconds;
        background.color = restTint;
        base.OnDisable();
    }

    void OnSelectedWordChanged(string word)
    {
        noticeAge = NoticeSeconds;
        if (word.Length == 0)
        {
            // The last word stays on the pill while it fades.
            visible = false;
            return;
        }
        visible = true;
        label.text = word;
        label.color = tracingColor;
        background.color = restTint;
        popAge = 0;
    }

    // Raised just before the traced word is cleared: the pill shows it was right as it fades.
    void OnWordFound(string word, List<LetterTile> tiles, bool last)
    {
        label.color = foundColor;
        popAge = 0;
    }

    void OnWordRejected(string word)
    {
        if (!Shaking) restPosition = transform.anchoredPosition;
        label.text = word;
        label.color = refusedColor;
        background.color = refusedTint;
        shakeAge = 0;
        if (SoundManager.Exists) SoundManager.Instance.OnPlayErrorScore();
        else refusedSound?.Play();
    }

    void OnOtherAlphabetTyped(string alphabet)
    {
        var text = alphabet;
        if (LocalizationManager.Exists)
            text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetLocalizedString(LocalizationIDs.WORD_GAME_PILL_OTHER_ALPHABET), alphabet);
        label.text = text;
        label.color = noticeColor;
        noticeAge = 0;
        popAge = 0;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (noticeAge < NoticeSeconds)
        {
            noticeAge += dt;
            // The word typed so far comes back once the note has been read.
            if (noticeAge >= NoticeSeconds && visible)
            {
                label.text = letterBoard.TypedWord;
                label.color = tracingColor;
            }
        }
        if (Shaking)
        {
            shakeAge = MathF.Min(ShakeSeconds, shakeAge + dt);
            float k = shakeAge / ShakeSeconds;
            float offset = Motion.Reduced ? 0 : ShakeDistance * MathF.Sin(k * ShakeWaves * 2 * MathF.PI) * (1 - k);
            transform.anchoredPosition = restPosition + new Vector2(Shaking ? offset : 0, 0);
        }
        // A rejected word stays on the pill while it shakes, then fades.
        float target = visible || Shaking || noticeAge < NoticeSeconds ? 1 : 0;
        float rate = dt / (target > 0 ? FadeInSeconds : FadeOutSeconds);
        shown = shown < target ? MathF.Min(target, shown + rate) : MathF.Max(target, shown - rate);
        group.alpha = shown;

        popAge = MathF.Min(PopSeconds, popAge + dt);
        float t = popAge / PopSeconds;
        // Up quickly, then settles back: a small bounce per letter.
        float s = Motion.Reduced ? 1 : 1 + (PopScale - 1) * MathF.Sin(MathF.PI * t) * (1 - t * 0.5f);
        transform.localScale = new Vector3(s, s, 1);
    }
}
