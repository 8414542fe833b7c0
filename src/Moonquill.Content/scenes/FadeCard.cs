using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// What the screen shows between two scenes, in the middle of the fade: the menu's night sky and the
/// title's emblem, whose crescent is the sky's one moon, so a scene that takes a moment to get ready is
/// waited for under the game's own sky, never a black screen. Only pictures the menu shows (ready from the start) are used.
/// </summary>
public static class FadeCard
{
    public static readonly Prefab Template = new("FadeCard", Build);

    static GameObject Build()
    {
        var card = new GameObject("FadeCard") { new CanvasGroup { blocksRaycasts = false, interactable = false } };
        card.Add(new GameObject("Sky") { new Image { sprite = Sprites.NightSky, raycastTarget = false } }, Anchor.Stretch);
        card.Add(new GameObject("Emblem") { Controls.Picture(Sprites.TitleEmblem), new Pulse { period = 1.4f, scale = 0.05f } },
            Anchor.Center, new Vector2(420, 420), 0, 40);
        return card;
    }
}
