using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tutorials;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The guided finger's own canvas, kept with the managers for the whole run: laid out like the board
/// screen's canvas, so a tile's world position is where the fingertip goes, and drawn over the board.
/// </summary>
public static class TutorialOverlay
{
    // Above the board screen, below the popups and the messages for the player.
    public const int SortingOrder = 50;
    // Canvas units per second: from tile to tile in about half a second on the tutorial boards.
    const float FingerSpeed = 600;
    static readonly Vector2 FingerSize = new(180, 220);

    public static GameObject Build()
    {
        var finger = new GameObject("Finger") { new Image { sprite = Sprites.Finger, raycastTarget = false } };
        var canvas = new GameObject("TutorialCanvas")
        {
            new Canvas { sortingOrder = SortingOrder },
            new CanvasScaler { referenceResolution = new Vector2(1080, 1920), matchWidthOrHeight = 0.5f },
            new Tutorial { Finger = finger, FingerSpeed = FingerSpeed },
            new OwnRootCanvas(),
        };
        canvas.Add(finger, Anchor.Center, FingerSize);
        // The fingertip, not the middle of the glove, touches each tile.
        finger.transform.pivot = new Vector2(Sprites.FingerTip.X, 1 - Sprites.FingerTip.Y);
        return canvas;
    }
}
