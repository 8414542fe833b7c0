using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>
/// Room a box gives its texts at each text size the player can choose: its size and place at the normal
/// size (as built), the large and the largest. A box in a layout group gets its preferred size so. It
/// follows every change of the text size on the next frame.
/// </summary>
public sealed class TextSizeRoom : Component
{
    /// <summary>A box's size and its place from its anchor.</summary>
    public readonly record struct Place(Vector2 size, Vector2 position);

    // Set by the scene (Give fills them from the box as built); in the order of the text sizes.
    public Place[] places = [];

    int laid = -1;
    float laidScale = float.NaN;

    /// <summary>
    /// Gives the object, as it is placed now (it must already be in its parent), a size at the largest text
    /// size and halfway there at the large one; its place is left alone.
    /// </summary>
    public static TextSizeRoom Give(GameObject obj, Vector2 largestSize)
    {
        var normal = NormalPlace(obj);
        return Give(obj, normal with { size = Vector2.Lerp(normal.size, largestSize, 0.5f) }, normal with { size = largestSize });
    }

    /// <summary>Gives the object, as it is placed now, its size and place at the large and at the largest text size.</summary>
    public static TextSizeRoom Give(GameObject obj, Place large, Place largest)
    {
        var room = new TextSizeRoom { places = [NormalPlace(obj), large, largest] };
        obj.AddComponent(room);
        room.Apply();
        return room;
    }

    /// <summary>The box's place as built: its preferred size when it has one (for a layout group), else its own.</summary>
    public static Place NormalPlace(GameObject obj)
    {
        var t = obj.transform;
        var size = Preferred(obj) is { } element ? new Vector2(element.preferredWidth, element.preferredHeight) : t.sizeDelta;
        return new Place(size, t.anchoredPosition);
    }

    static LayoutElement? Preferred(GameObject obj) =>
        obj.GetComponent<LayoutElement>() is { } element && (element.preferredWidth >= 0 || element.preferredHeight >= 0) ? element : null;

    static readonly TextSize[] Sizes = Enum.GetValues<TextSize>();

    /// <summary>The text size the labels are drawn at now (the one whose factor is nearest theirs).</summary>
    public static TextSize Current => NearestTo(Text.readableScale);

    static TextSize NearestTo(float scale)
    {
        var nearest = TextSize.Normal;
        foreach (var size in Sizes)
            if (MathF.Abs(WindowPreferences.TextScaleOf(size) - scale) < MathF.Abs(WindowPreferences.TextScaleOf(nearest) - scale))
                nearest = size;
        return nearest;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    // Before the frame's layout, so the texts are laid out in the room they will have.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        Apply();
    }

    void Apply()
    {
        // Every frame: nothing to do until the labels' factor changes.
        float scale = Text.readableScale;
        if (scale == laidScale) return;
        laidScale = scale;
        int index = Math.Min((int)NearestTo(scale), places.Length - 1);
        if (index == laid || index < 0) return;
        laid = index;
        var (size, position) = places[index];
        if (Preferred(gameObject) is { } element)
        {
            // A side the element leaves to the layout (no preferred size) stays left to it; a layout that
            // does not size its children takes the box's own size.
            var own = transform.sizeDelta;
            if (size.X >= 0) element.preferredWidth = own.X = size.X;
            if (size.Y >= 0) element.preferredHeight = own.Y = size.Y;
            transform.sizeDelta = own;
        }
        else transform.sizeDelta = size;
        // A box that keeps its place leaves it to whatever else moves it (a shake, a bob, the witch's stage).
        if (places.Any(p => p.position != places[0].position)) transform.anchoredPosition = position;
    }
}
