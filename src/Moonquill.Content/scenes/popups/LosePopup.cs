using Moonquill.Platform.UI;
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Scenes.Art;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The popup for a lost board: a ghost, a line, and the ways on (the board again, or back to the map).
/// Nothing opens it yet; the game as it stands cannot be lost.
/// </summary>
public static class LosePopup
{
    static readonly Vector2 WindowSize = new(820, 860);
    const float ButtonSize = 190;

    public static readonly Prefab Template = new("LosePopup", Build);

    static GameObject Build()
    {
        // No line of the string table fits, so the popup carries its own two.
        bool russian = UiText.Locale == "ruRU";
        var parts = PopupFrame.Build(PopupKind.Lose, WindowSize, russian ? "Не вышло!" : "Oh no!");
        var content = parts.content;
        content.Add(new GameObject("Ghost") { Controls.Picture(Sprites.Ghosts[1]) }, Anchor.TopCenter, new Vector2(260, 260), 0, -10);
        var text = Controls.Label(russian ? "Призраки оказались хитрее.\nПопробуешь ещё раз?" : "The ghosts got the better of you.\nTry again?", 44, Palette.TextLight, bold: false);
        content.Add(new GameObject("Text") { text }, Anchor.StretchTop, new Vector2(0, 180), 0, -290);

        var closer = parts.closer;
        var (retry, _) = Controls.IconButton("RetryButton", Sprites.IconRestart, () =>
        {
            closer.Close();
            if (WordGameManager.Exists) WordGameManager.Instance.RestartBoard();
        });
        retry.AddComponent(new KeyShortcut { key = Key.Enter });
        content.Add(retry, Anchor.BottomCenter, new Vector2(ButtonSize, ButtonSize), -130, 10);
        var back = new SceneTransition { scene = SceneNames.LevelSelect, duration = 1, color = Color.Black };
        var (map, _) = Controls.IconButton("MapButton", Sprites.IconBack, () =>
        {
            closer.Close();
            back.PerformTransition();
        });
        map.AddComponent(back);
        content.Add(map, Anchor.BottomCenter, new Vector2(ButtonSize, ButtonSize), 130, 10);
        return parts.root;
    }
}
