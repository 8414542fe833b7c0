using System.Collections;
using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.WordGame;

/// <summary>
/// What the player sees of a won board: its last word flies into the word grid, the grid flourishes, and
/// only when that beat is over does the game go on (the next board deals in, or the win popup opens). The
/// win itself has been counted and saved before any of it, so leaving, restarting or a crash during the
/// beat loses nothing; a player who leaves simply does not see the rest.
/// </summary>
public sealed class BoardWinBeat : Component
{
    /// <summary>From the landing of the last letters to what comes next: the pause between two boards.</summary>
    public const float BeatSeconds = 0.5f;

    // Set by the board controller.
    public WordGrid wordGrid = null!;

    Action? waitingPopup;
    Coroutine? beat;

    /// <summary>True from the last word found until its letters have landed.</summary>
    public bool LastWordInFlight { get; private set; }

    /// <summary>True from the last word found until the beat after its landing is over.</summary>
    public bool Playing { get; private set; }

    /// <summary>True once a change to another screen has been asked for: the player is on the way out.</summary>
    public bool Leaving { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen<string>(EventNames.SceneChangeRequested, OnSceneChangeRequested);
    }

    /// <summary>The board's last word was found; its letters are on their way.</summary>
    public void LastWordFound()
    {
        Stop();
        LastWordInFlight = true;
        Playing = true;
    }

    /// <summary>The last letters have landed (or a board already won was opened): the grid flourishes.</summary>
    public void Landed()
    {
        LastWordInFlight = false;
        Playing = true;
        wordGrid.Flourish();
        if (beat is { isDone: false }) StopCoroutine(beat);
        beat = StartCoroutine(Beat());
    }

    /// <summary>Opens the win popup at the end of the beat, or at once when no beat is playing.</summary>
    public void ShowPopupAfterBeat(Action show)
    {
        if (!Playing)
        {
            show();
            return;
        }
        waitingPopup = show;
    }

    /// <summary>Another board is set up: whatever was left of the last one's beat is dropped.</summary>
    public void Stop()
    {
        if (beat is { isDone: false }) StopCoroutine(beat);
        beat = null;
        waitingPopup = null;
        LastWordInFlight = false;
        Playing = false;
    }

    // The level flow asks for this very screen when it starts a board; only another one means leaving.
    void OnSceneChangeRequested(string scene)
    {
        if (scene != SceneManager.GetActiveScene().name) Leaving = true;
    }

    IEnumerator Beat()
    {
        yield return new WaitForSeconds(BeatSeconds);
        Playing = false;
        var show = waitingPopup;
        waitingPopup = null;
        // A player on the way out (the back key during the beat) has the win saved; no popup calls them back.
        if (show == null || Leaving) yield break;
        show();
    }
}
