using System.Numerics;

namespace Moonquill.Platform.Core;

/// <summary>
/// What is on the screen, as the frame loop sees it: the engine calls these at their points of a frame and
/// knows nothing of canvases, layout or drawing. The ui area's <c>CanvasWalk</c> is the one every engine has.
/// </summary>
public interface IScreenPass
{
    /// <summary>Finds what is shown now and fits it to the screen: at the start of a frame and after a scene load.</summary>
    void Refresh();

    /// <summary>Lays out what is shown, after LateUpdate.</summary>
    void Layout();

    /// <summary>Fills the list with the objects under a point of the screen that take pointer hits, topmost first.</summary>
    void Raycast(Vector2 screenPosition, List<GameObject> into);
}
