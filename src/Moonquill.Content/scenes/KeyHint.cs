using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The key of a control, shown on a small key cap above it while the mouse rests on it; the key itself
/// presses the control (see <see cref="KeyShortcut"/>).
/// </summary>
public sealed class KeyHint : Component
{
    const float DelaySeconds = 0.35f;
    static readonly Vector2 CapSize = new(110, 76);
    const float CapGap = 14;

    // Set by the scene.
    public Selectable control = null!;
    public GameObject cap = null!;

    float hoveredFor;

    protected override void OnEnable()
    {
        base.OnEnable();
        hoveredFor = 0;
        cap.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        hoveredFor = control.isHovered && !control.isPressed ? hoveredFor + Time.unscaledDeltaTime : 0;
        bool show = hoveredFor >= DelaySeconds;
        if (cap.activeSelf != show) cap.SetActive(show);
    }

    /// <summary>
    /// Gives a control its key (none: the hint only tells, as for the back key) and the cap that names it,
    /// above the control or, for one along the top of the screen, below it; for one right under the
    /// letter board, on its own lower left corner, so the cap covers no tile.
    /// </summary>
    public static void AddTo(GameObject button, Key? key, string caption, bool below = false, bool onCorner = false)
    {
        if (key is { } k) button.AddComponent(new KeyShortcut { key = k });
        var label = Controls.Label(caption, 40, Palette.TextLight);
        label.raycastTarget = false;
        label.wrap = false;
        var cap = new GameObject("KeyHint") { new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, color = Palette.NightDeep with { a = 0.92f }, raycastTarget = false } };
        cap.Add(new GameObject("Key") { label }, Anchor.Stretch, new Vector2(-16, -8));
        if (onCorner) button.Add(cap, Anchor.BottomLeft, CapSize, CapSize.X / 2 - CapGap, CapSize.Y / 2 - CapGap / 2);
        else if (below) button.Add(cap, Anchor.BottomCenter, CapSize, 0, -CapSize.Y - CapGap);
        else button.Add(cap, Anchor.TopCenter, CapSize, 0, CapSize.Y + CapGap);
        button.AddComponent(new KeyHint { control = button.GetComponent<Selectable>()!, cap = cap });
    }
}
